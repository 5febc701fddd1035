using Kiln;
using Kiln.Particles;
using Quarn.Extensions;
using Quarn.Util;
using HelperState = Quarn.Snapping.PuzzleManager.HelperState;

namespace Quarn.Snapping;

/// <summary>A puzzle's hint: the lit seam between a fitting pair, preferring pieces in the hands, and whether one may be asked for.</summary>
sealed class PuzzleHints(HeldGroups held, DeliveredPieces inPlay)
{
    public const float HINT_SOUND_VOLUME = 0.25f;

    HelperState _helperState;
    readonly ParticleSystem?[] _activeHelpers = new ParticleSystem?[2];
    (PrefixedPuzzleChunk A, PrefixedPuzzleChunk B)? _hintPair;
    bool[] _seamsLit = [false, false];

    public HelperState State => _helperState;

    public void Configure(bool hasHints) => _helperState = hasHints ? HelperState.Waiting : HelperState.Unconfigured;

    /// <summary>The pair the lit hint is for, while one is lit.</summary>
    public (PrefixedPuzzleChunk A, PrefixedPuzzleChunk B)? Pair => _hintPair;

    /// <summary>
    /// Lights the seam between a fitting pair, preferring pieces in the hands; counted even when none is found.
    /// Asked again with a piece in hand that the lit pair leaves out, it answers for that piece instead.
    /// </summary>
    public void Show(SaveService? saveService, Audio? audio)
    {
        if (_helperState == HelperState.Active)
        {
            if (!HintMissesHeldPieces())
                return;
            Hide();
        }
        if (_helperState == HelperState.Unconfigured)
        {
            Log.Warning("No hints exist for puzzle.");
            return;
        }
        saveService?.HintUsed();
        Log.Info("Showing snap hint");
        _helperState = HelperState.Active;

        var pairs = HintPairs(held.Pieces);
        if (pairs.Count == 0)
            pairs = HintPairs(inPlay.All);
        if (pairs.Count == 0)
        {
            Log.Info("No potential hint pairs? Are pieces not delivered yet?");
            _helperState = HelperState.Ready;
            return;
        }
        var pick = (int)Math.Round(Util.Random.Inclusive(0f, pairs.Count - 1), MidpointRounding.ToEven);
        var (a, b) = pairs[pick];
        Log.Info($"Hint pair: {a.Name} {b.Name}");
        _hintPair = (a, b);
        _activeHelpers[0] = a.NeighborSeams.ElementAtOrDefault(Array.IndexOf(a.Neighbors, b));
        _activeHelpers[1] = b.NeighborSeams.ElementAtOrDefault(Array.IndexOf(b.Neighbors, a));
        foreach (var seam in _activeHelpers)
            Log.Info($"Hint seam: {seam?.Name ?? "none"}");
        _seamsLit = [false, false];
        LightSeams();
        audio?.TutorialStepSuccess(HINT_SOUND_VOLUME);
    }

    /// <summary>
    /// The piece the lit hint asks to be brought to its seat while neither of its pair is in a hand: of the two, the
    /// one in the smaller group, as a loose piece goes to the work rather than the work to it.
    /// </summary>
    public PrefixedPuzzleChunk? Piece
    {
        get
        {
            if (_hintPair is not var (a, b) || a.IsDestroyed || b.IsDestroyed || a.PivotManipulator == b.PivotManipulator
                || a.PivotManipulator.InUse || b.PivotManipulator.InUse)
                return null;
            return inPlay.CountIn(a.PivotManipulator) <= inPlay.CountIn(b.PivotManipulator) ? a : b;
        }
    }

    bool HintMissesHeldPieces() =>
        held.Count > 0 && _hintPair is var (a, b) && !held.HoldsEither(a, b);

    /// <summary>
    /// The hinted seams sparkle on pieces that lie loose; on a piece in a hand they stop, as sparkles there would
    /// hide the piece being fitted (its seat is shown by the ghost instead).
    /// </summary>
    public void LightSeams()
    {
        if (_hintPair is not var (a, b))
            return;
        PrefixedPuzzleChunk[] pieces = [a, b];
        for (var i = 0; i < _activeHelpers.Length; i++)
        {
            if (_activeHelpers[i] is not { IsDestroyed: false } seam)
                continue;
            var lit = !pieces[i].PivotManipulator.InUse;
            if (lit == _seamsLit[i])
                continue;
            _seamsLit[i] = lit;
            if (lit)
                seam.EnableEmission();
            else
                seam.DisableEmission();
        }
    }

    /// <summary>
    /// While a hint is lit and one of its pair is in a hand, that piece's seat against the other: a player at a
    /// desk who asked where the carried piece goes is shown it, wherever the piece is.
    /// </summary>
    public (PrefixedPuzzleChunk Piece, PrefixedPuzzleChunk Neighbor)? HintedSeat()
    {
        if (_hintPair is not var (a, b) || a.IsDestroyed || b.IsDestroyed || a.PivotManipulator == b.PivotManipulator)
            return null;
        if (a.PivotManipulator.InUse)
            return (a, b);
        return b.PivotManipulator.InUse ? (b, a) : null;
    }

    List<(PrefixedPuzzleChunk, PrefixedPuzzleChunk)> HintPairs(IEnumerable<PrefixedPuzzleChunk> from)
    {
        var pairs = new List<(PrefixedPuzzleChunk, PrefixedPuzzleChunk)>();
        foreach (var piece in from)
        {
            foreach (var neighbor in piece.Neighbors)
            {
                if (neighbor.PivotManipulator != piece.PivotManipulator && inPlay.Contains(neighbor))
                    pairs.Add((piece, neighbor));
            }
        }
        return pairs;
    }

    public void Hide()
    {
        if (_helperState != HelperState.Active)
            return;
        Log.Info("Hiding snap hint");
        _helperState = HelperState.Ready;
        _hintPair = null;
        for (var i = 0; i < _activeHelpers.Length; i++)
        {
            if (_activeHelpers[i] is { IsDestroyed: false } seam)
                seam.DisableEmission();
            _activeHelpers[i] = null;
        }
    }
}
