using System.Numerics;
using Kiln;
using Kiln.Xr;

namespace Quarn.Content.Bot;

/// <summary>
/// One scripted controller: a world pose that glides toward its aim (easing in at the start of each leg,
/// slowing into the target, never faster than a calm reach), and a trigger.
/// </summary>
internal sealed class BotHand(XrNode node, XrController controller, Vector3 rest)
{
    public const float REACH_SPEED = 0.6f;
    public const float MAX_TURN_DEG = 180f;
    /// <summary>Per second: how strongly the hand slows into its aim.</summary>
    public const float GAIN = 6f;
    public const float RAMP_SEC = 0.3f;

    const float DEG = 180f / MathF.PI;

    float _ramp;
    float _rampSec = RAMP_SEC;

    public Vector3 Rest { get; } = rest;

    public Vector3 Position { get; private set; } = rest;

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public Vector3 AimPosition { get; private set; } = rest;

    public Quaternion AimRotation { get; private set; } = Quaternion.Identity;

    public bool Trigger { get; set; }

    /// <summary>The primary face button (the menu on the desktop's M).</summary>
    public bool Primary { get; set; }

    /// <summary>The secondary face button (the hint on the desktop's H).</summary>
    public bool Secondary { get; set; }

    /// <summary>Metres per second at most; slower for fine work.</summary>
    public float MaxSpeed { get; set; } = REACH_SPEED;

    public void Aim(Vector3 position, Quaternion rotation)
    {
        AimPosition = position;
        AimRotation = Quaternion.Normalize(rotation);
    }

    public void Aim(Vector3 position) => Aim(position, AimRotation);

    /// <summary>The next motion starts gently again (over <paramref name="rampSec"/>: short for a swing), at most this fast.</summary>
    public void NewLeg(float maxSpeed = REACH_SPEED, float rampSec = RAMP_SEC)
    {
        _ramp = 0f;
        _rampSec = rampSec;
        MaxSpeed = maxSpeed;
    }

    public bool Arrived(float tolerance) =>
        Vector3.Distance(Position, AimPosition) < tolerance && AngleDeg(Rotation, AimRotation) < 1f;

    public void Step(float dt)
    {
        _ramp = MathF.Min(1f, _ramp + dt / _rampSec);
        var ease = _ramp * _ramp * (3f - 2f * _ramp);

        var offset = AimPosition - Position;
        var distance = offset.Length();
        if (distance > 1e-6f)
        {
            var step = MathF.Min(MathF.Min(MaxSpeed * ease, distance * GAIN) * dt, distance);
            Position += offset / distance * step;
        }

        var angle = AngleDeg(Rotation, AimRotation);
        if (angle > 1e-3f)
        {
            var turn = MathF.Min(MathF.Min(MAX_TURN_DEG * ease, angle * GAIN) * dt, angle);
            Rotation = Quaternion.Normalize(Quaternion.Slerp(Rotation, AimRotation, turn / angle));
        }
    }

    /// <summary>Hands the pose (local to the tracking space) and the trigger to the platform.</summary>
    public void Write(ScriptedXr xr, Transform trackingSpace)
    {
        var toLocal = Quaternion.Inverse(trackingSpace.Rotation);
        xr.SetPose(node, trackingSpace.InverseTransformPoint(Position), Quaternion.Normalize(toLocal * Rotation));
        xr.SetControllerState(controller, XrControllerState.Idle with { IndexTrigger = Trigger ? 1f : 0f, ButtonOne = Primary, ButtonTwo = Secondary });
    }

    public static float AngleDeg(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * DEG;
    }
}
