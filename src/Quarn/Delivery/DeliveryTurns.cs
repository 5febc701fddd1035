using System.Numerics;
using Kiln;
using Quarn.Snapping;

namespace Quarn;

/// <summary>
/// How arriving pieces are turned. In a headset a piece is turned to fit with a flick of the wrist; at a desk,
/// turning a piece to match by eye is the hardest part of a fit and a voxel piece only fits the one way round,
/// so there every ferry delivers its pieces upright and turned the way the pieces already in play are turned.
/// The desktop sets it; the ferries' own turns stand otherwise.
/// </summary>
public static class DeliveryTurns
{
    /// <summary>True when ferries deliver pieces turned like their neighbours.</summary>
    public static bool LikeNeighbours
    {
        get => EngineState.Of<State>().LikeNeighbours;
        set => EngineState.Of<State>().LikeNeighbours = value;
    }

    /// <summary>
    /// Degrees about the vertical: the heading of the pieces in play that are not arriving now (a random one
    /// when nothing is in play yet).
    /// </summary>
    public static float SharedYaw(PuzzleManager puzzle, IReadOnlyList<PrefixedPuzzleChunk> arriving)
    {
        var placed = puzzle.PiecesInPlay.FirstOrDefault(p => !arriving.Contains(p));
        if (placed is null)
            return Util.Random.Inclusive(0f, 360f);
        var forward = placed.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>The upright turn of <see cref="SharedYaw"/>.</summary>
    public static Quaternion SharedHeading(PuzzleManager puzzle, IReadOnlyList<PrefixedPuzzleChunk> arriving) =>
        Euler.ToRotation(0f, SharedYaw(puzzle, arriving), 0f);

    sealed class State
    {
        public bool LikeNeighbours;
    }
}
