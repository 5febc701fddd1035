using Quarn.Input;

namespace Quarn.Snapping;

/// <summary>
/// The pieces in the hands: one entry per take, in the order they were taken. A join moves pieces between
/// groups while they are held, so an entry lists pieces rather than naming a group.
/// </summary>
sealed class HeldGroups
{
    readonly List<List<PrefixedPuzzleChunk>> _groups = new(2);

    public int Count => _groups.Count;

    /// <summary>Walked every frame: a list's own enumerator does not allocate.</summary>
    public List<List<PrefixedPuzzleChunk>>.Enumerator GetEnumerator() => _groups.GetEnumerator();

    public IEnumerable<PrefixedPuzzleChunk> Pieces => _groups.SelectMany(entry => entry);

    public bool HoldsEither(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b) => _groups.Any(group => group.Contains(a) || group.Contains(b));

    public void Track(HandheldManipulator pivot) =>
        _groups.Add([.. pivot.SceneObject.GetComponentsInChildren<PrefixedPuzzleChunk>()]);

    /// <summary>Drops the pivot's pieces from the first entry that holds any of them; false when none did.</summary>
    public bool Untrack(HandheldManipulator pivot)
    {
        var pieces = pivot.SceneObject.GetComponentsInChildren<PrefixedPuzzleChunk>(includeInactive: true).ToHashSet();
        foreach (var entry in _groups)
        {
            if (entry.RemoveAll(pieces.Contains) > 0)
                return true;
        }
        return false;
    }

    public void Clear() => _groups.Clear();
}
