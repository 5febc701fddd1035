/*
 * Watches a chapter's geode halves and joins two of them once their poses match. Initialize
 * records the resting poses, which Configure and RestorePosition later return to, so it has to run
 * before either. EnableInteraction turns on the check in OnUpdate; a match starts CombinePieces,
 * which takes the halves from the hands, moves them together and finally raises Combined. The
 * _combined flag decides whether the halves rest at the group's origin or at their recorded start
 * poses.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>One chapter's geode: its halves join when one is brought to the other in the right pose.</summary>
public sealed class GeodeGroup : InjectableComponent
{
    const float JOIN_SEC = 0.5f;
    const float PORTAL_DELAY_SEC = 1.5f;

    [Inject] HandheldGrabHandler? _grabHandler = null;
    [Inject] VFXManager? _vfx = null;
    [Inject] Audio? _audio = null;
    [Inject] MainCamera? _mainCamera = null;

    bool _performCheck;
    bool _combined;
    Vector3[] _startPositions = [];
    Vector3[] _startRotations = [];

    public ChapterIndex Chapter { get; set; }
    public GeodeManipulator[] Pieces { get; set; } = [];
    public SnapSettings SnapSettings { get; set; } = new();
    public ParticleSystem[] Seams { get; set; } = [];

    /// <summary>How many times the join distance is allowed along the player's line of sight (1: a sphere).</summary>
    public float DepthReach { get; set; } = 1f;

    public bool IsCombined => _combined;

    public bool IsChecking => _performCheck;

    public event Action<GeodeGroup>? Combined;

    public override void Initialize()
    {
        // A second call must not record again, since the halves may have moved and their current
        // poses would replace the resting ones.
        if (_initialized)
            return;
        base.Initialize();
        foreach (var piece in Pieces)
            piece.Initialize();
        // Local values, so the resting poses stay valid wherever the group is moved.
        _startPositions = [.. Pieces.Select(p => p.Transform.LocalPosition)];
        _startRotations = [.. Pieces.Select(p => p.Transform.LocalEulerAngles)];
    }

    /// <summary>
    /// The flag is set even when the halves are left where they are, so a later RestorePosition
    /// follows the new state.
    /// </summary>
    public void Configure(bool combined, bool updatePosition)
    {
        _combined = combined;
        if (!updatePosition)
            return;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var t = Pieces[i].Transform;
            t.LocalPosition = combined ? Vector3.Zero : _startPositions[i];
            t.LocalRotation = combined ? Quaternion.Identity : Euler.ToRotation(_startRotations[i]);
        }
    }

    /// <summary>
    /// The tweened counterpart of Configure, reading the current _combined. Pass run as false when
    /// the batch is to be added to another one, which then runs it.
    /// </summary>
    public TweenBatch RestorePosition(float durationSec, bool run)
    {
        var batch = Tween.Batch();
        var config = TweenConfig.Basic(durationSec);
        for (var i = 0; i < Pieces.Length; i++)
        {
            var t = Pieces[i].Transform;
            batch.Add(Tween.LocalPosition(t, _combined ? Vector3.Zero : _startPositions[i], config, autoRun: false));
            batch.Add(Tween.LocalRotation(t, _combined ? Vector3.Zero : _startRotations[i], config, autoRun: false));
        }
        if (run)
            batch.Run();
        return batch;
    }

    public void EnableInteraction()
    {
        foreach (var piece in Pieces)
            ConfigurePiece(piece, true);
        _performCheck = true;
    }

    public void DisableInteraction()
    {
        foreach (var piece in Pieces)
            ConfigurePiece(piece, false);
        _performCheck = false;
    }

    public static void ConfigurePiece(GeodeManipulator piece, bool active)
    {
        piece.Enabled = active;
        // A half that is still dormant stays kinematic even when active, so it does not fall
        // before its first grab; StartInput then frees it.
        if (piece.Rigidbody is not null)
            piece.Rigidbody.IsKinematic = !active || piece.Dormant;
        piece.AllowPickup = active;
    }

    protected override void OnUpdate()
    {
        if (!_performCheck)
            return;
        // Without a live camera the eye is null, and CanSnap is asked without a line of sight.
        Vector3? eye = _mainCamera is { IsDestroyed: false } camera ? camera.Transform.Position : null;
        foreach (var p1 in Pieces)
        {
            // Only a half that is not Available can start a join; the other half may be in either
            // state.
            if (p1.Available)
                continue;
            foreach (var p2 in Pieces)
            {
                if (p2 == p1 || !p1.CanSnap(SnapSettings, p2.Transform, eye, DepthReach))
                    continue;
                StartRoutine(CombinePieces(p1, p2));
                // Leaving both loops here keeps one frame from starting two joins, as when both
                // halves are held and each matches the other.
                return;
            }
        }
    }

    public IEnumerator CombinePieces(GeodeManipulator p1, GeodeManipulator p2)
    {
        // Cleared first, so updates during the join do not start another one.
        _performCheck = false;
        // The hands let go before the halves turn kinematic and are tweened, so nothing held pulls
        // against the movement.
        _grabHandler?.DropAll();
        ConfigurePiece(p1, false);
        ConfigurePiece(p2, false);
        var midpoint = (p1.Transform.Position + p2.Transform.Position) / 2f;
        var config = TweenConfig.Basic(JOIN_SEC);
        // Both halves meet halfway, but only p2 turns, to match p1. Halves at x = 0 and x = 0.2
        // both end at x = 0.1.
        yield return Tween.Batch(
            Tween.Rotation(p2.Transform, () => p1.Transform.Rotation, config, autoRun: false),
            Tween.Position(p1.Transform, midpoint, config, autoRun: false),
            Tween.Position(p2.Transform, midpoint, config, autoRun: false)).Run().Await();
        _vfx?.OneshotEffect(VFXType.SnapEnd, midpoint, 1f);
        _audio?.PuzzleClick(Transform.Position);
        Log.Info("Geode Combination complete.");
        // Set before the wait, so a RestorePosition during that 1.5 seconds brings the halves
        // together instead of apart. Listeners hear of the join about 2 seconds after it began.
        _combined = true;
        yield return Wait.Seconds(PORTAL_DELAY_SEC);
        Combined?.Invoke(this);
    }
}
