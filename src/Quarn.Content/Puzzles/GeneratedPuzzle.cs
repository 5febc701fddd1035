using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>A diorama cut into a puzzle: its voxels, its pieces, its delivery batches and its finished-model meshes.</summary>
public sealed class GeneratedPuzzle
{
    public required string Diorama { get; init; }

    public required int Seed { get; init; }

    /// <summary>Where the model frame's origin (the middle of its base) stands in the world when the puzzle is placed.</summary>
    public required Vector3 WorldPosition { get; init; }

    public required VoxelGrid Grid { get; init; }

    public required Palette Palette { get; init; }

    /// <summary>The pieces, indexed by their <see cref="GeneratedPiece.PieceId"/>.</summary>
    public required IReadOnlyList<GeneratedPiece> Pieces { get; init; }

    /// <summary>Piece ids in delivery order, batch by batch; the union of the first k batches is connected for every k.</summary>
    public required IReadOnlyList<IReadOnlyList<int>> Batches { get; init; }

    /// <summary>Whether every piece slides into place when the batches arrive in order; false only when no cut tried does.</summary>
    public required bool Assembles { get; init; }

    /// <summary>The whole solved model as one mesh (outer faces only), model frame, for the optimised variant.</summary>
    public required MeshData OptimizedMesh { get; init; }

    /// <summary>The plinth under the finished model, model frame.</summary>
    public required MeshData GroundMesh { get; init; }

    /// <summary>The material most of the model's voxels are made of, for choosing its impact sounds.</summary>
    public required VoxelMaterial DominantMaterial { get; init; }
}
