/*
 * Drives the shapes of the motion scene with tweens that are started anew when they complete.
 * OnStart launches a Bounce for each lane and one Fly; their Complete handlers call the same
 * method again, Fly with its ends swapped. _running keeps the current tween per transform so that
 * OnDestroy can abort it. Lanes, Flyer and Trail must be set before OnStart, with the shapes
 * already at their resting place.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Ostrel.Source.Util;
using Quarn.Util;

namespace Quarn.Content.Scenes.Dev;

/// <summary>Keeps the viewer's shapes moving: each lane rises and settles on its curve, the flyer shuttles on relocation paths.</summary>
sealed class MotionDemo : Component
{
    const float RISE = 1.6f;
    const float RISE_SEC = 1.4f;
    const int HOLD_MS = 500;
    const int TRAIL_LENGTH = 120;

    static readonly Vector3 FlightA = new(-3f, 0.6f, 3.5f);
    static readonly Vector3 FlightB = new(3f, 1.4f, 3.5f);

    readonly Dictionary<Transform, BaseTween> _running = [];
    readonly Queue<Vector3> _trail = new();

    public (Transform Shape, Curve Curve)[] Lanes { get; set; } = [];

    public Transform Flyer { get; set; } = null!;

    public LineRenderer Trail { get; set; } = null!;

    protected override void OnStart()
    {
        foreach (var (shape, curve) in Lanes)
            Bounce(shape, curve);
        Fly(FlightA, FlightB);
    }

    protected override void OnDestroy()
    {
        foreach (var tween in _running.Values)
            tween.Abort();
        _running.Clear();
    }

    void Bounce(Transform shape, Curve curve)
    {
        // Read afresh each round; the chain ends at this height, so the next round starts from it
        // again. One round lasts 1.4 + 0.5 + 1.4 + 0.5 = 3.8 s.
        var low = shape.Position;
        var config = new TweenConfig { DurationSec = RISE_SEC, Curve = curve };
        var bounce = Tween.Chain(
            Tween.Position(shape, low + Vector3.UnitY * RISE, config, autoRun: false),
            Tween.Delay(HOLD_MS, autoRun: false),
            Tween.Position(shape, low, config, autoRun: false),
            Tween.Delay(HOLD_MS, autoRun: false));
        bounce.Complete += () => Bounce(shape, curve);
        _running[shape] = bounce.Run();
    }

    void Fly(Vector3 from, Vector3 to)
    {
        var flight = SplineUtil.RelocationTween(from, to, Follow);
        flight.Complete += () => Fly(to, from);
        _running[Flyer] = flight;
    }

    void Follow(Vector3 position)
    {
        Flyer.Position = position;
        Flyer.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, position.X * 0.6f);
        _trail.Enqueue(position);
        // Drops the oldest point once there are more than 120, so the line gets the latest
        // positions, oldest first.
        if (_trail.Count > TRAIL_LENGTH)
            _trail.Dequeue();
        Trail.SetPoints([.. _trail]);
    }
}
