namespace Kiln.Animation;

/// <summary>An event a clip raises by name when its playback passes <see cref="Time"/> (seconds into the clip).</summary>
public readonly record struct ClipEvent(float Time, string Name);

/// <summary>A named animation: bone tracks over <see cref="Length"/> seconds and events along the way.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string Name { get; } = name;

    public float Length { get; } = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip must last some time.");

    public bool Loop { get; } = loop;

    public List<BoneTrack> Tracks { get; } = [];

    public List<ClipEvent> Events { get; } = [];
}
