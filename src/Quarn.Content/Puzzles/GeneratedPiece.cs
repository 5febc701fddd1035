using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Everything a puzzle piece carries. Its local frame is the model frame moved to <see cref="Origin"/> (no
/// rotation, unit scale at landscape size), so every local value is in metres at `FarScale` 1. The neighbour
/// lists run in parallel, ordered by neighbour id.
/// </summary>
public sealed class GeneratedPiece
{
    public required int PieceId { get; init; }

    /// <summary>The piece's origin in the model frame: the centre of its voxels.</summary>
    public required Vector3 Origin { get; init; }

    /// <summary>The piece's origin in the world when the solved puzzle stands in its place.</summary>
    public required Vector3 OriginalWorldPosition { get; init; }

    public required Matrix4x4 InitLocalToWorld { get; init; }

    public required Matrix4x4 InitWorldToLocal { get; init; }

    public required IReadOnlyList<int> Neighbors { get; init; }

    /// <summary>Where each neighbour's origin lies in this piece's local frame when solved.</summary>
    public required IReadOnlyList<Vector3> NeighborOffsets { get; init; }

    /// <summary>A point on the faces shared with each neighbour (the shared face nearest the seam's middle), local frame.</summary>
    public required IReadOnlyList<Vector3> NeighborSnapPoints { get; init; }

    /// <summary>Points along the faces shared with each neighbour, for the seam glow's emitter, local frame.</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> NeighborSeams { get; init; }

    /// <summary>The piece's geometry (the "base" sub-object), local frame.</summary>
    public required MeshData BaseMesh { get; init; }

    /// <summary>The decoration that grows in on the first join (the "hidden" sub-object), relative to <see cref="HiddenOrigin"/>.</summary>
    public required MeshData HiddenMesh { get; init; }

    /// <summary>Where the "hidden" sub-object sits in the local frame; it grows from this point.</summary>
    public required Vector3 HiddenOrigin { get; init; }

    /// <summary>Boxes covering the piece's voxels, local frame, for its colliders.</summary>
    public required IReadOnlyList<ColliderBox> Colliders { get; init; }

    /// <summary>How many miniatures the piece's open walkable top can hold.</summary>
    public required int MiniatureCount { get; init; }

    /// <summary>Grid indices of the piece's voxels.</summary>
    public required IReadOnlyList<int> Cells { get; init; }

    public int IndexOfNeighbor(int pieceId)
    {
        for (var i = 0; i < Neighbors.Count; i++)
        {
            if (Neighbors[i] == pieceId)
                return i;
        }
        return -1;
    }
}
