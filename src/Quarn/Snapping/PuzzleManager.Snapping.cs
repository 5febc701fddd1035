/*
 * Joins pieces and decides what follows each join. OnUpdate looks for a held piece near a
 * neighbour, while AutoSolve calls ForceRandomSnap, which needs no nearness; both hand their pair
 * to the Snap routine. Snap frees the moving group from the hands, nests it under the reference's
 * pivot, waits for any settling motion, then flashes, saves and calls AfterSnap. AfterSnap counts
 * the groups left to tell a finished batch or puzzle from a join midway. The joins kept in
 * _snapHistory are what the finale replays.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

public sealed partial class PuzzleManager
{
    public const float GROUP_SCALE = 100f;
    public const float AUTO_SOLVE_INTERVAL_SEC = 0.5f;
    public const int SEAM_FLASH_PARTICLES = 60;
    public const float SNAP_FLASH_SEC = 0.6f;
    static readonly Vector3 SnapFlashColor = new(2.2f, 2f, 1.4f);

    SnapGhost? _flash;

    /// <summary>At most one snap starts per frame: the first held piece with a qualifying neighbour, else a piece being drawn in.</summary>
    protected override void OnUpdate()
    {
        if (_active && !StartHeldSnap())
            StepDrawIns();
        ShowSeat();
        LightHintSeams();
        UpdatePassThrough();
    }

    bool StartHeldSnap()
    {
        foreach (var entry in _heldGroups)
        {
            foreach (var piece in entry)
            {
                if (piece.VerifySnapProximity(SnapSettings, _piecesInPlay) is not { } neighbor)
                    continue;
                // Leaves both loops as soon as a snap starts, as the snap releases and untracks
                // pieces that they are walking over.
                StartRoutine(Snap(piece, neighbor));
                return true;
            }
        }
        return false;
    }

    IEnumerator Snap(PrefixedPuzzleChunk segment, PrefixedPuzzleChunk reference)
    {
        var segPivot = segment.PivotManipulator;
        var refPivot = reference.PivotManipulator;
        // The lighter side moves to the heavier: with weights 5 for the segment and 2 for the
        // reference the roles swap, with equal weights they stay as passed. Pieces and pivots must
        // swap together, as all that follows relies on the pairing.
        if (refPivot.Weight < segPivot.Weight)
        {
            (segment, reference) = (reference, segment);
            (segPivot, refPivot) = (refPivot, segPivot);
        }
        _snapHistory.Add((segment, reference));
        Log.Info("Snapping " + segment.Name + "->" + reference.Name);

        _grabHandler?.SetHaptic(Handedness.Left, 0.3f, 0.3f);
        _grabHandler?.SetHaptic(Handedness.Right, 0.3f, 0.3f);
        // Marks the pivot only while it is being released, so that a handler run by the release
        // can tell it from a player's own let-go.
        _releasingForSnap = segPivot;
        ReleaseFromHands(segPivot);
        _releasingForSnap = null;
        UntrackPiece(segment);
        segPivot.RelocateToUser = false;
        refPivot.RelocateToUser = false;

        // Must come before the parenting below: a loose reference is its own pivot until now, and
        // the segment has to hang under the new group instead.
        if (!reference.IsGrouped)
            refPivot = GroupAround(reference);

        Log.Info($"Setting pivot: {segPivot.Name} -> {refPivot.Name}");
        segPivot.Transform.SetParent(refPivot.Transform, keepWorldPose: true);
        segPivot.SetPivot(refPivot);
        // The joining pieces were just touching; a calm join must not inherit the contact's push.
        refPivot.ZeroKinematics();
        KeepJoinedApart(refPivot, moveOut: false);
        segment.AllowPickup = false;
        reference.AllowPickup = false;

        // Only Original adds a motion to wait for; the other three named modes go straight on to
        // the finishing steps, and an unknown value throws.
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
        KeepJoinedApart(refPivot, moveOut: true);
        _audio?.PuzzleClick(segment.Transform.Position);
        segment.AllowPickup = true;
        reference.AllowPickup = true;
        // The pivot is read again through the segment because the join changed it; relocation,
        // switched off on both sides above, comes back on for the joined group.
        segment.PivotManipulator.RelocateToUser = true;
        _vfx?.OneshotEffect(VFXType.SnapEnd, reference.GetSnapPoint(segment), 1f);
        FlashSeam(segment, reference);
        StartRoutine(FlashJoined(segment));
        _snapsMade++;
        // Saved before AfterSnap, so the join is already stored when listeners ask for more pieces
        // or the finale starts.
        SavePuzzle();
        AfterSnap();
    }

    /// <summary>
    /// The joined seam lights up along its whole length on both pieces: the snap point is often deep inside the
    /// model, where its burst is hidden, while the seam always reaches the surface somewhere.
    /// </summary>
    static void FlashSeam(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b)
    {
        // Seams share their index with Neighbors. A pair that are not neighbours gives index -1,
        // for which ElementAtOrDefault returns null, and nothing is emitted.
        foreach (var (piece, other) in new[] { (a, b), (b, a) })
            piece.NeighborSeams.ElementAtOrDefault(Array.IndexOf(piece.Neighbors, other))?.Emit(SEAM_FLASH_PARTICLES);
    }

    /// <summary>
    /// The piece that joined glows bright and fades, where it now sits: the seam's sparkles are small and often
    /// hidden, and a player must see that the join happened.
    /// </summary>
    IEnumerator FlashJoined(PrefixedPuzzleChunk piece)
    {
        if (GhostMaterial is null)
            yield break;
        // One ghost is made on the first join and reused by later ones.
        _flash ??= new SceneObject("Snap Flash", Transform).AddComponent<SnapGhost>(g => g.Material = GhostMaterial);
        var flash = _flash;
        for (var t = 0f; t < SNAP_FLASH_SEC && !piece.IsDestroyed && !flash.IsDestroyed; t += Time.Delta)
        {
            var left = 1f - t / SNAP_FLASH_SEC;
            // The pose is read each frame, so the glow follows a piece that moves. Squaring the
            // remaining share makes it fade fast at first: 0.85 at the start, about 0.21 at 0.3 s,
            // near zero at the end.
            flash.ShowTinted(piece, piece.Transform.Position, piece.Transform.Rotation, piece.Transform.LossyScale, SnapFlashColor, 0.85f * left * left);
            yield return null;
        }
        if (!flash.IsDestroyed)
            flash.Hide();
    }

    void ReleaseFromHands(HandheldManipulator pivot)
    {
        try
        {
            _grabHandler?.RemoveHand(pivot, Handedness.Combined);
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
        // The group raises its own grab and release, so it needs the same handlers as a single
        // piece.
        group.OnGrab += OnGrab;
        group.OnRelease += OnRelease;
        group.Initialize();
        group.RelocateToUser = false;
        reference.SetPivot(group);
        reference.Transform.SetParent(groupObject.Transform, keepWorldPose: true);
        // A piece that was tracked is tracked again now that its pivot is the group; one that was
        // not stays untracked.
        if (UntrackPiece(reference))
            TrackPiece(reference);
        return group;
    }

    void AfterSnap()
    {
        var roots = ActivePuzzleRoots();
        Log.Info($"{CurrentBatch} {Batches.Length} {roots} {_piecesInPlay.Count}");
        // One root means everything delivered is joined. The flag keeps a batch from being counted
        // twice and is set before the event, so a listener that delivers at once can clear it
        // through AddBatch. With three batches, CurrentBatch going from 0 to 1 asks for more, and
        // from 2 to 3 completes the puzzle.
        if (roots == 1 && !_awaitingMore)
        {
            _awaitingMore = true;
            CurrentBatch++;
            if (CurrentBatch < Batches.Length)
            {
                Log.Info("Batch done!");
                NeedMoarPieces?.Invoke();
            }
            else
            {
                Log.Info("Last snap!");
                CompletePuzzle();
            }
        }
        HideHelpers();
        SnapMade_Scene?.Invoke();
        // Each join lowers the number of roots by one, so this holds after exactly one join: five
        // pieces in four groups, but not five in three.
        if (_piecesInPlay.Count == roots + 1)
            FirstSnapMade?.Invoke();
    }

    IEnumerator AutoSolve()
    {
        // Ends by itself when no pair is left to join among the pieces in play.
        while (ForceRandomSnap())
            yield return Wait.Seconds(AUTO_SOLVE_INTERVAL_SEC);
    }

    /// <summary>Starts a snap of the first pair of neighbours in different groups, in delivery order.</summary>
    public bool ForceRandomSnap()
    {
        Log.Info("Attempting snap!");
        for (var i = 0; i < _piecesInPlay.Count; i++)
        {
            for (var j = i + 1; j < _piecesInPlay.Count; j++)
            {
                var a = _piecesInPlay[i];
                var b = _piecesInPlay[j];
                // Each pair is visited once and only a's list is searched, so this relies on
                // neighbours listing each other.
                if (a.PivotManipulator == b.PivotManipulator || Array.IndexOf(a.Neighbors, b) < 0)
                    continue;
                StartRoutine(Snap(a, b));
                return true;
            }
        }
        return false;
    }
}
