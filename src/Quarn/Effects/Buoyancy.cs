using System.Numerics;
using Kiln;

namespace Quarn.Effects;

/// <summary>
/// Makes an object bob on the water: it starts under the surface, rises through it and swings about the
/// waterline in ever smaller swings, from <see cref="PeakHeight"/> down to <see cref="RecurringHeight"/>.
/// Removing the component leaves the object where it is.
/// </summary>
public sealed class Buoyancy : Component
{
    /// <summary>Seconds of one whole swing at a speed modifier of 1.</summary>
    public const float SWING_PERIOD_SEC = 2.6f;
    /// <summary>Seconds over which the swings shrink to about a third of their excess over the smallest.</summary>
    public const float SETTLE_SEC = 3f;

    float _waterline;
    float _time;
    bool _floating;
    int _lastHalfSwing;

    public float PeakHeight { get; set; } = 1f;

    public float RecurringHeight { get; set; } = 0.03f;

    public float SpeedModifier { get; set; } = 1f;

    /// <summary>Raised each time the object crosses the surface, with the point of the surface where it did.</summary>
    public event Action<Vector3>? WaterlineBreached;

    /// <summary>Sinks the object below <paramref name="height"/> and lets it float up through the surface.</summary>
    public void SetWaterline(float height)
    {
        _waterline = height;
        _time = 0f;
        _lastHalfSwing = 0;
        _floating = true;
        Place();
    }

    /// <summary>Height over the waterline after <paramref name="seconds"/>: a damped swing that begins at its lowest.</summary>
    public float OffsetAt(float seconds)
    {
        var amplitude = RecurringHeight + (PeakHeight - RecurringHeight) * MathF.Exp(-seconds / SETTLE_SEC);
        return -amplitude * MathF.Cos(Phase(seconds));
    }

    float Phase(float seconds) => seconds * SpeedModifier * MathF.Tau / SWING_PERIOD_SEC;

    protected override void OnUpdate()
    {
        if (!_floating)
            return;
        _time += Time.Delta;
        Place();
        // The surface is crossed a quarter swing after every extreme.
        var halfSwing = (int)MathF.Floor((Phase(_time) / MathF.PI) + 0.5f);
        if (halfSwing == _lastHalfSwing)
            return;
        _lastHalfSwing = halfSwing;
        var p = Transform.Position;
        WaterlineBreached?.Invoke(new Vector3(p.X, _waterline, p.Z));
    }

    void Place()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, _waterline + OffsetAt(_time), p.Z);
    }
}
