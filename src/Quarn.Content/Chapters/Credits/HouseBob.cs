using System.Numerics;
using Kiln;

namespace Quarn.Content.Chapters.Credits;

/// <summary>A lantern house riding the evening swell: it bobs, rocks a little and drifts slowly on.</summary>
public sealed class HouseBob : Component
{
    public float Phase { get; set; }
    public Vector3 Drift { get; set; }
    public float Yaw { get; set; }

    Vector3 _origin;

    protected override void OnStart() => _origin = Transform.Position;

    protected override void OnUpdate()
    {
        var t = (float)Time.GameTime;
        var bob = MathF.Sin(t * 0.7f + Phase) * 0.06f;
        Transform.Position = _origin + Drift * t + new Vector3(0f, bob, 0f);
        Transform.Rotation = Euler.ToRotation(MathF.Sin(t * 0.5f + Phase) * 3f, Yaw + t * 0.6f, MathF.Cos(t * 0.45f + Phase) * 3f);
    }
}
