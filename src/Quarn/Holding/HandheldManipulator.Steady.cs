using System.Numerics;
using Kiln;

namespace Quarn.Input;

public partial class HandheldManipulator
{
    /// <summary>Seconds over which a loose handheld closes most of the way back to its rest pose.</summary>
    public const float SETTLE_SEC = 0.25f;
    /// <summary>Seconds over which its velocity takes up the settling one, so a push dies out within a moment.</summary>
    public const float STEER_SEC = 0.1f;
    public const float MAX_SETTLE_SPEED = 0.6f;
    public const float MAX_SETTLE_TURN_RAD = 4f;
    /// <summary>A change of speed between two steps beyond this came from outside (a push): the piece gives way to it.</summary>
    public const float PUSH_SENSE_SPEED = 0.01f;
    /// <summary>Seconds without a push before a pushed piece heads back to its rest pose.</summary>
    public const float PUSH_CALM_SEC = 0.3f;
    /// <summary>A piece pushed for longer than this has been moved aside by something that stays: it rests there instead.</summary>
    public const float PUSH_ACCEPT_SEC = 0.6f;
    /// <summary>Metres a second: let go faster than this, a handheld was thrown, and flies on until it has slowed to a calm pace.</summary>
    public const float THROW_SPEED = 1.5f;
    /// <summary>Per second: how quickly the bob's height forgets itself, so a bob cut short by its offset never drifts off.</summary>
    const float BOB_LEAK = 0.15f;

    public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    Pose? _rest;
    /// <summary>Where the piece heads now: its rest pose, or where a push has left it for the moment.</summary>
    Vector3 _hold;
    double _lastPush = double.NegativeInfinity;
    double _pushSince;
    float _bobHeight;
    Vector3 _steeredVelocity;
    bool _coasting;

    /// <summary>
    /// Where a loose handheld floats still: taken, upright with its heading kept, where it is first left free
    /// (delivered, let go, brought back). While something pushes it the piece gives way rather than pushing
    /// back (which would tip it over against a carried piece); a moment after a brief push it eases back,
    /// upright, and after a long one it stays where it was moved, out of the way of what moved it.
    /// Null while it is held, grouped, carried or not pickable. Setting it draws the handheld there instead.
    /// </summary>
    public Pose? RestPose
    {
        get => _rest;
        set
        {
            _rest = value;
            if (value is { } rest)
                _hold = rest.Position;
        }
    }

    bool SettlesFreely =>
        _parentPivot is null && !_inUse && _relocateTween is null && AllowPickup
        && Rigidbody is { IsKinematic: false, IsDestroyed: false } body && body.SceneObject == SceneObject;

    protected override void OnPhysicsStep()
    {
        if (!SettlesFreely)
        {
            _rest = null;
            return;
        }
        // A thrown handheld is not steered back to where it left the hand: it flies on, slowed by its drag, and
        // rests where it has slowed down (or, out of the field, is brought back).
        if (_coasting)
        {
            if (Rigidbody!.Velocity.Length() > MAX_SETTLE_SPEED)
                return;
            _coasting = false;
        }
        if (_rest is not { } rest)
        {
            RestPose = rest = new Pose(_transform.Position, Upright(_transform.Rotation));
            _bobHeight = 0f;
            _steeredVelocity = Rigidbody!.Velocity;
        }
        Settle(Rigidbody!, rest, Time.FixedStep);
    }

    /// <summary>
    /// Steers the body's velocities toward those that carry it to where it holds (plus the bob), capped to a calm
    /// pace, and turns it toward the rest pose's rotation.
    /// </summary>
    void Settle(Kiln.Physics.RigidBody body, Pose rest, float dt)
    {
        if (Vector3.Distance(body.Velocity, _steeredVelocity) > PUSH_SENSE_SPEED)
        {
            if (Time.GameTime - _lastPush > PUSH_CALM_SEC)
                _pushSince = Time.GameTime;
            _hold = _transform.Position - new Vector3(0f, _bobHeight, 0f);
            _lastPush = Time.GameTime;
            if (Time.GameTime - _pushSince > PUSH_ACCEPT_SEC)
                _rest = rest = rest with { Position = _hold };
        }
        else if (Time.GameTime - _lastPush > PUSH_CALM_SEC)
        {
            _hold = rest.Position;
        }
        var steer = 1f - MathF.Exp(-dt / STEER_SEC);
        var target = _hold + new Vector3(0f, _bobHeight, 0f);
        var velocity = Cap((target - _transform.Position) / SETTLE_SEC, MAX_SETTLE_SPEED) + new Vector3(0f, _bobSpeed, 0f);
        body.Velocity += (velocity - body.Velocity) * steer;
        // What the step leaves of it when nothing touches the body: drag is its only other change.
        _steeredVelocity = body.Velocity / (1f + body.Drag * dt);

        var turn = RotationVector(rest.Rotation * Quaternion.Inverse(_transform.Rotation));
        var spin = Cap(turn / SETTLE_SEC, MAX_SETTLE_TURN_RAD);
        body.AngularVelocity += (spin - body.AngularVelocity) * steer;
    }

    /// <summary>Let go: a throw when the body leaves the hand faster than <see cref="THROW_SPEED"/>.</summary>
    void Thrown(Kiln.Physics.RigidBody body) => _coasting = body.Velocity.Length() > THROW_SPEED;

    /// <summary>The bob as a height above the rest pose: integrated from the curve's rise speed, slowly forgotten.</summary>
    void AdvanceBob(float speed, float dt)
    {
        _bobSpeed = speed;
        _bobHeight += (speed - _bobHeight * BOB_LEAK) * dt;
    }

    /// <summary>The same heading, level.</summary>
    public static Quaternion Upright(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Facing straight up or down: its up axis tells the heading.
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector3(-up.X * MathF.Sign(forward.Y), 0f, -up.Z * MathF.Sign(forward.Y));
        }
        return flat.LengthSquared() < 1e-6f ? Quaternion.Identity : LookRotation.Create(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>Axis times angle (radians) of a rotation, the short way round.</summary>
    static Vector3 RotationVector(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0f)
            q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var axis = new Vector3(q.X, q.Y, q.Z);
        var sin = axis.Length();
        if (sin < 1e-7f)
            return axis * 2f;
        return axis / sin * (2f * MathF.Atan2(sin, q.W));
    }

    static Vector3 Cap(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
