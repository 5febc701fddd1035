using System.Numerics;
using Kiln;

namespace Quarn.Content.Chapters.Five;

/// <summary>Lets a floating thing rise and sink about where it was put, slowly, each at its own pace.</summary>
public sealed class Drift : Component
{
    Vector3 _home;

    /// <summary>How far it rises above and sinks below its place.</summary>
    public float Amplitude { get; set; } = 0.4f;

    public float PeriodSec { get; set; } = 9f;

    /// <summary>Where in its swing it starts, 0 to 1.</summary>
    public float Phase { get; set; }

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        var swing = MathF.Sin(MathF.Tau * ((float)Time.GameTime / PeriodSec + Phase));
        Transform.LocalPosition = _home + new Vector3(0f, Amplitude * swing, 0f);
    }
}
