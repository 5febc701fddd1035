using System.Numerics;
using Kiln.Physics;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

/// <summary>The groups in play shrunk away while the hub menu is open, with the scale and turn each comes back to.</summary>
sealed class PausedPieces(DeliveredPieces inPlay)
{
    public const float PAUSE_SHRINK_SEC = 1f;
    /// <summary>
    /// Small enough to vanish, large enough that the pieces' own scales divided by it stay finite (two float
    /// epsilons made them infinite and anything placed under a paused pivot NaN).
    /// </summary>
    public const float PAUSED_SCALE = 1e-4f;
    public const int RESUME_DELAY_MS = 2000;
    public const float PAUSE_EFFECT_SCALE = 0.25f;

    readonly List<HandheldManipulator> _pausedPieces = [];
    readonly List<Vector3> _pausedScales = [];
    readonly List<Quaternion> _pausedRotations = [];

    public bool Any => _pausedPieces.Count > 0;

    /// <summary>Shrinks the pieces in play away while the hub menu is open, and brings them back after it closes.</summary>
    public void OnGamePaused(bool pausing, VFXManager? vfx)
    {
        if (pausing)
            RecordPausedPivots();

        var batch = Tween.Batch();
        for (var i = 0; i < _pausedPieces.Count; i++)
        {
            var pivot = _pausedPieces[i];
            var transform = pivot.Transform;
            var scale = pausing ? new Vector3(PAUSED_SCALE) : _pausedScales[i];
            var rotation = pausing
                ? transform.Rotation * Quaternion.CreateFromAxisAngle(transform.Up, MathF.PI / 2f)
                : _pausedRotations[i];
            batch.Add(Tween.LocalScale(transform, scale, TweenConfig.Basic(PAUSE_SHRINK_SEC), autoRun: false));
            batch.Add(Tween.Rotation(transform, rotation, TweenConfig.Basic(PAUSE_SHRINK_SEC), autoRun: false));
            if (vfx?.PersistentEffect(VFXType.ObjectRelocate, transform, transform.Position, PAUSE_EFFECT_SCALE) is { } stop)
                batch.Complete += stop;
        }

        if (pausing)
        {
            SetPausedPiecesActive(false);
            batch.Run();
            return;
        }
        batch.Complete += () =>
        {
            SetPausedPiecesActive(true);
            _pausedPieces.Clear();
            _pausedScales.Clear();
            _pausedRotations.Clear();
        };
        Tween.Chain(Tween.Delay(RESUME_DELAY_MS, autoRun: false), batch).Run();
    }

    void RecordPausedPivots()
    {
        foreach (var piece in inPlay)
        {
            var pivot = piece.PivotManipulator;
            if (_pausedPieces.Contains(pivot))
                continue;
            _pausedPieces.Add(pivot);
            _pausedScales.Add(pivot.Transform.LocalScale);
            _pausedRotations.Add(pivot.Transform.Rotation);
        }
    }

    void SetPausedPiecesActive(bool pieceActive)
    {
        foreach (var pivot in _pausedPieces)
        {
            pivot.AllowPickup = pieceActive;
            pivot.PivotManipulator.RelocateToUser = pieceActive;
            foreach (var collider in pivot.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
                collider.Enabled = pieceActive;
        }
    }
}
