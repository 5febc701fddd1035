using Kiln.Audio;

namespace Quarn;

/// <summary>Every clip and sting that <see cref="Audio"/> plays, and how loud each kind of effect is; handed over whole by the scene.</summary>
public sealed record AudioBank
{
    public AudioTrack PuzzleComplete { get; init; } = new();

    public AudioTrack ChapterIntro { get; init; } = new();

    public float GrabAmplitude { get; init; } = 1f;

    public float SnapAmplitude { get; init; } = 1f;

    /// <summary>The loudness of the plain click and the other one-off effects.</summary>
    public float PlainClickAmplitude { get; init; } = 1f;

    /// <summary>Reach whooshes from near to far.</summary>
    public IReadOnlyList<AudioClip> GrabSounds { get; init; } = [];

    public AudioClip? GrabHit { get; init; }

    /// <summary>Snap clicks, played in turn.</summary>
    public IReadOnlyList<AudioClip> SnapClicks { get; init; } = [];

    public AudioClip? PlainClick { get; init; }

    public AudioClip? Debug { get; init; }

    public AudioClip? ChapterUnlock { get; init; }

    public AudioClip? TutorialStep { get; init; }

    public IReadOnlyList<AudioClip> GeodeImpacts { get; init; } = [];

    public IReadOnlyList<AudioClip> StoneImpacts { get; init; } = [];

    public IReadOnlyList<AudioClip> DirtImpacts { get; init; } = [];

    public IReadOnlyList<AudioClip> WoodImpacts { get; init; } = [];

    public AudioClip? PlatformOpen { get; init; }

    public AudioClip? PlatformClose { get; init; }
}
