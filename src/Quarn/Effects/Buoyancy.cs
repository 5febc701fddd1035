using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Extensions;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>
/// Makes an object bob on the water: it starts under the surface, rises through it in one long swing, then
/// swings through it again and again, each swing half as high as the one before, down to
/// <see cref="RecurringHeight"/>, without end. Each swing ends with a splash at the surface. Removing the
/// component stops it where it is.
/// </summary>
public sealed class Buoyancy : Component
{
    /// <summary>Seconds of the first swing, up from under the surface, at a speed modifier of 1.</summary>
    public const float INITIAL_DURATION = 9f;
    /// <summary>Seconds of every later swing at a speed modifier of 1.</summary>
    public const float RECURRING_DURATION = 3f;
    /// <summary>Splashes are raised a hair above the surface, so they never start inside it.</summary>
    public const float SPLASH_LIFT = 0.01f;

    // How deep the object starts, as a part of its first peak: a body starts just submerged, anything else deep.
    const float BODY_DEPTH = -0.5f;
    const float DEFAULT_DEPTH = -3f;

    float _waterline;
    float _nextPeak;
    float _lastOffset;
    float _duration = INITIAL_DURATION;
    Tween<float>? _tween;

    public float PeakHeight { get; set; } = 2.5f;

    public float RecurringHeight { get; set; } = 0.1f;

    /// <summary>Scales the swings' durations: above 1 is slower.</summary>
    public float SpeedModifier { get; set; } = 1f;

    /// <summary>Raised at the end of every swing, with the point of the surface under the object.</summary>
    public event Action<Vector3>? WaterlineBreached;

    /// <summary>Sinks the object below <paramref name="heightWS"/> and lets it bob up through the surface.</summary>
    public void SetWaterline(float heightWS)
    {
        _waterline = heightWS;
        _nextPeak = PeakHeight;
        var depth = DEFAULT_DEPTH;
        // A physical piece rises by its own size, whatever the peak it was given: a tall one bobs higher.
        if (GetComponentInChildren<RigidBody>(includeInactive: true) is { } body && HasCollider(body))
        {
            _nextPeak = body.BuildCompoundBounds().Extents.Length();
            depth = BODY_DEPTH;
        }
        _duration = INITIAL_DURATION;
        _lastOffset = _nextPeak * depth;
        Place(_lastOffset);
        Bob();
    }

    void Bob()
    {
        _tween?.Abort();
        var target = Transform.Position.Y >= _waterline ? -_nextPeak : _nextPeak;
        _tween = Tween.Float(_lastOffset, target, TweenConfig.Basic(_duration * SpeedModifier), Place, autoRun: false);
        _tween.Complete += () => SwingEnded(target);
        _tween.Run();
    }

    void SwingEnded(float target)
    {
        _duration = RECURRING_DURATION;
        _lastOffset = target;
        _nextPeak = MathF.Max(RecurringHeight, _nextPeak * 0.5f);
        var p = Transform.Position;
        WaterlineBreached?.Invoke(new Vector3(p.X, _waterline + SPLASH_LIFT, p.Z));
        if (!IsDestroyed)
            Bob();
    }

    void Place(float offset)
    {
        // A component removed before it was ever created gets no destroy step; its tween stops here instead.
        if (IsDestroyed)
        {
            _tween?.Abort();
            return;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, _waterline + offset, p.Z);
    }

    static bool HasCollider(RigidBody body) => body.SceneObject.GetComponentInChildren<Collider>(includeInactive: true) is not null;

    protected override void OnDestroy()
    {
        _tween?.Abort();
        _tween = null;
    }
}
