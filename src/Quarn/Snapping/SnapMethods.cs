using System.Collections;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

/// <summary>The motion that carries the lighter group into its solved pose against the heavier one.</summary>
public static class SnapMethods
{
    public const float SNAP_SEC = 0.6f;

    /// <summary>Moves <paramref name="segPivot"/> so <paramref name="segment"/> sits against <paramref name="reference"/>, homing in on a reference still moving.</summary>
    public static IEnumerator Original(HandheldManipulator segPivot, HandheldManipulator refPivot, PrefixedPuzzleChunk segment, PrefixedPuzzleChunk reference)
    {
        var config = TweenConfig.Basic(SNAP_SEC);
        var move = Tween.Position(segPivot.Transform,
            () => segPivot.Transform.Position + (reference.GetIdealPiecePosition(segment) - segment.Transform.Position),
            config, autoRun: false);
        var turn = Tween.Rotation(segPivot.Transform, () => refPivot.Transform.Rotation, config, autoRun: false);
        return Tween.Batch(move, turn).Await();
    }
}
