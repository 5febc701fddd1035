namespace Kiln.Xr;

/// <summary>
/// Marks an object that the headset runtime moves: each frame, before physics, its local pose is set to the
/// platform's pose of <see cref="Node"/>. Place these under the player's tracking-space root.
/// </summary>
public sealed class TrackedPose : Component
{
    public XrNode Node { get; set; }

    protected override void OnEnable() => Engine.Current.TrackedPoses.Add(this);

    protected override void OnDisable() => Engine.Current.TrackedPoses.Remove(this);
}
