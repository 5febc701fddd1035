using Quarn.Input;

namespace Quarn.Snapping;

/// <summary>The pieces in play: every batch delivered so far, in delivery order.</summary>
sealed class DeliveredPieces
{
    readonly List<PrefixedPuzzleChunk> _pieces = [];

    public int Count => _pieces.Count;

    public PrefixedPuzzleChunk this[int index] => _pieces[index];

    public IReadOnlyList<PrefixedPuzzleChunk> All => _pieces;

    /// <summary>Walked every frame: a list's own enumerator does not allocate.</summary>
    public List<PrefixedPuzzleChunk>.Enumerator GetEnumerator() => _pieces.GetEnumerator();

    public bool Contains(PrefixedPuzzleChunk piece) => _pieces.Contains(piece);

    public void Add(IEnumerable<PrefixedPuzzleChunk> batch) => _pieces.AddRange(batch);

    /// <summary>How many separate groups the pieces form, a loose piece counting as one; the desk's count asks every frame, so no allocation.</summary>
    public int Roots()
    {
        var roots = 0;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var pivot = _pieces[i].PivotManipulator;
            var seen = false;
            for (var j = 0; j < i && !seen; j++)
                seen = _pieces[j].PivotManipulator == pivot;
            if (!seen)
                roots++;
        }
        return roots;
    }

    /// <summary>How many of the pieces <paramref name="pivot"/> holds together.</summary>
    public int CountIn(HandheldManipulator pivot)
    {
        var count = 0;
        foreach (var piece in _pieces)
            count += piece.PivotManipulator == pivot ? 1 : 0;
        return count;
    }
}
