using System.Numerics;
using Kiln;

namespace Quarn.Content.Scenes.Intro;

/// <summary>A lantern riding the swell: it bobs, rocks a little and drifts slowly on.</summary>
public sealed class LanternDrift : Component
{
    public float Phase;
    public Vector3 Drift;

    Vector3 _origin;

    protected override void OnStart() => _origin = Transform.Position;

    protected override void OnUpdate()
    {
        var t = (float)Time.GameTime;
        var bob = MathF.Sin(t * 0.8f + Phase) * 0.05f;
        Transform.Position = _origin + Drift * t + new Vector3(0f, bob, 0f);
        Transform.Rotation = Euler.ToRotation(MathF.Sin(t * 0.6f + Phase) * 4f, Phase * 57f, MathF.Cos(t * 0.5f + Phase) * 4f);
    }
}
