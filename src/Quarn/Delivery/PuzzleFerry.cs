using System.Collections;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// A chapter's carrier of pieces: once per puzzle it makes the pieces appear (<see cref="SpawnPieces"/>), once
/// per batch it brings the batch to the player at the puzzle's near scale (<see cref="MoveToPlayer"/>).
/// </summary>
public abstract class PuzzleFerry : InjectableComponent
{
    [Inject] protected SymbolPlatform? _symbolPlatform = null;

    /// <summary>Places every piece and activates the puzzle; null when all of it is done at the call.</summary>
    public virtual IEnumerator? SpawnPieces(PuzzleManager puzzle) => null;

    /// <summary>Ends when exactly <paramref name="puzzlePieces"/> have arrived in front of the player.</summary>
    public abstract IEnumerator MoveToPlayer(PuzzleManager puzzle, PrefixedPuzzleChunk[] puzzlePieces);

    /// <summary>Moving pieces and an open hub menu would fight over the player's hands.</summary>
    protected void CloseHub() => _symbolPlatform?.Close(false);
}
