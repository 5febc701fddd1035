using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

/// <summary>
/// Joining two pieces: the snap that takes the lighter group out of the hands and seats it on the other, the
/// flash that shows it happened, and the joins made so far, which the finale replays and the save counts.
/// </summary>
sealed class PieceJoins(PuzzleManager owner, HeldGroups held, PassThrough passThrough)
{
    public const float GROUP_SCALE = 100f;
    public const int SEAM_FLASH_PARTICLES = 60;
    public const float SNAP_FLASH_SEC = 0.6f;
    static readonly Vector3 SnapFlashColor = new(2.2f, 2f, 1.4f);

    readonly List<(PrefixedPuzzleChunk Segment, PrefixedPuzzleChunk Reference)> _history = [];
    SnapGhost? _flash;
    /// <summary>The group a snap is taking out of the hands this moment: its let-go is the snap's, not the player's.</summary>
    HandheldManipulator? _releasingForSnap;

    public IReadOnlyList<(PrefixedPuzzleChunk Segment, PrefixedPuzzleChunk Reference)> History => _history;

    /// <summary>Joins made, counted across restores: the save keeps the count, not the history.</summary>
    public int Count { get; set; }

    public bool IsReleasing(HandheldManipulator handheld) => handheld == _releasingForSnap;

    /// <summary>The finale: every join flashes and clicks again in the order it was made, faster and faster.</summary>
    public IEnumerator Replay(IReadOnlyList<int> delaysMs, Audio? audio, VFXManager? vfx)
    {
        for (var k = 0; k < _history.Count; k++)
        {
            var (a, b) = _history[k];
            var point = a.GetSnapPoint(b);
            vfx?.OneshotEffect(VFXType.SnapFinale, point, 1f);
            audio?.PuzzleClick_NoReward(point);
            yield return Wait.Seconds(delaysMs[Math.Min(k, delaysMs.Count - 1)] / 1000.0);
        }
    }

    public IEnumerator Snap(PrefixedPuzzleChunk segment, PrefixedPuzzleChunk reference, IHands? hands, Audio? audio, VFXManager? vfx)
    {
        var segPivot = segment.PivotManipulator;
        var refPivot = reference.PivotManipulator;
        if (refPivot.Weight < segPivot.Weight)
        {
            (segment, reference) = (reference, segment);
            (segPivot, refPivot) = (refPivot, segPivot);
        }
        _history.Add((segment, reference));
        Log.Info("Snapping " + segment.Name + "->" + reference.Name);

        hands?.SetHaptic(Handedness.Left, 0.3f, 0.3f);
        hands?.SetHaptic(Handedness.Right, 0.3f, 0.3f);
        _releasingForSnap = segPivot;
        ReleaseFromHands(segPivot, hands);
        _releasingForSnap = null;
        held.Untrack(segment);
        segPivot.RelocateToUser = false;
        refPivot.RelocateToUser = false;

        if (!reference.IsGrouped)
            refPivot = GroupAround(reference);

        Log.Info($"Setting pivot: {segPivot.Name} -> {refPivot.Name}");
        segPivot.Transform.SetParent(refPivot.Transform, keepWorldPose: true);
        segPivot.SetPivot(refPivot);
        // The joining pieces were just touching; a calm join must not inherit the contact's push.
        refPivot.ZeroKinematics();
        passThrough.KeepJoinedApart(refPivot, moveOut: false);
        segment.AllowPickup = false;
        reference.AllowPickup = false;

        switch (SnapSettings.Mode)
        {
            case SnapSettings.SnapMode.Original:
                yield return SnapMethods.Original(segPivot, refPivot, segment, reference);
                break;
            case SnapSettings.SnapMode.Bounce or SnapSettings.SnapMode.Twist or SnapSettings.SnapMode.Track:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(SnapSettings.Mode), SnapSettings.Mode, "Unknown snap mode.");
        }

        Log.Warning("Snap done");
        passThrough.KeepJoinedApart(refPivot, moveOut: true);
        audio?.PuzzleClick(segment.Transform.Position);
        segment.AllowPickup = true;
        reference.AllowPickup = true;
        segment.PivotManipulator.RelocateToUser = true;
        vfx?.OneshotEffect(VFXType.SnapEnd, reference.GetSnapPoint(segment), 1f);
        FlashSeam(segment, reference);
        owner.StartRoutine(FlashJoined(segment));
        Count++;
        owner.SavePuzzle();
        owner.AfterSnap();
    }

    /// <summary>
    /// The joined seam lights up along its whole length on both pieces: the snap point is often deep inside the
    /// model, where its burst is hidden, while the seam always reaches the surface somewhere.
    /// </summary>
    static void FlashSeam(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b)
    {
        foreach (var (piece, other) in new[] { (a, b), (b, a) })
            piece.NeighborSeams.ElementAtOrDefault(Array.IndexOf(piece.Neighbors, other))?.Emit(SEAM_FLASH_PARTICLES);
    }

    /// <summary>
    /// The piece that joined glows bright and fades, where it now sits: the seam's sparkles are small and often
    /// hidden, and a player must see that the join happened.
    /// </summary>
    IEnumerator FlashJoined(PrefixedPuzzleChunk piece)
    {
        if (owner.GhostMaterial is null)
            yield break;
        _flash ??= new SceneObject("Snap Flash", owner.Transform).AddComponent<SnapGhost>(g => g.Material = owner.GhostMaterial);
        var flash = _flash;
        for (var t = 0f; t < SNAP_FLASH_SEC && !piece.IsDestroyed && !flash.IsDestroyed; t += Time.Delta)
        {
            var left = 1f - t / SNAP_FLASH_SEC;
            flash.ShowTinted(piece, piece.Transform.Position, piece.Transform.Rotation, piece.Transform.LossyScale, SnapFlashColor, 0.85f * left * left);
            yield return null;
        }
        if (!flash.IsDestroyed)
            flash.Hide();
    }

    static void ReleaseFromHands(HandheldManipulator pivot, IHands? hands)
    {
        try
        {
            hands?.RemoveHand(pivot, Handedness.Combined);
        }
        catch (InvalidOperationException)
        {
            // Not held: nothing to release.
        }
    }

    /// <summary>Makes the group a free reference piece will be the pivot of, at the piece's pose.</summary>
    HandheldManipulator GroupAround(PrefixedPuzzleChunk reference)
    {
        Log.Info("No pivot group for " + reference.Name + ". Creating one.");
        var groupObject = new SceneObject("Pivot Group (" + reference.Name + ")", reference.Transform.Parent);
        groupObject.Transform.SetPose(reference.Transform.Position, reference.Transform.Rotation);
        groupObject.Transform.LocalScale = new Vector3(GROUP_SCALE);
        var group = groupObject.AddComponent<PieceGroup>();
        owner.Watch(group);
        group.Initialize();
        group.RelocateToUser = false;
        reference.SetPivot(group);
        reference.Transform.SetParent(groupObject.Transform, keepWorldPose: true);
        if (held.Untrack(reference))
            held.Track(reference);
        return group;
    }
}
