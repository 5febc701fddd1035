/*
 * Recomputes what a generated puzzle must satisfy and fails the calling test at the first breach.
 * AssertWellFormed is the full check: it first builds the cell-to-piece map with OwnerMap, which
 * the connectivity and neighbour checks then read, and goes on to meshes, colliders and batches.
 * SharedFaces derives the contact faces from that same map, so neighbours, snap points and seams
 * are judged against the voxels. The class keeps no state, and tests also call the map, area, face
 * and fingerprint helpers on their own.
 */
using System.Numerics;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

/// <summary>Checks of a generated puzzle's invariants, recomputed from its voxels rather than from the generator's own bookkeeping.</summary>
internal static class PuzzleChecks
{
    const float Eps = 1e-4f;

    public static void AssertWellFormed(GeneratedPuzzle puzzle, int expectedPieces)
    {
        // The count comes first because the loop and the batch check below take the ids to be
        // exactly 0 to Count - 1 and use them as indexes into Pieces.
        Assert.Equal(expectedPieces, puzzle.Pieces.Count);
        var owner = OwnerMap(puzzle);
        for (var id = 0; id < puzzle.Pieces.Count; id++)
        {
            var piece = puzzle.Pieces[id];
            Assert.Equal(id, piece.PieceId);
            Assert.True(IsConnected(puzzle.Grid, owner, piece), $"piece {id} is not one connected body");
            AssertNeighbours(puzzle, owner, piece);
            AssertMesh(piece.BaseMesh, $"piece {id} base");
            AssertMesh(piece.HiddenMesh, $"piece {id} hidden");
            // Cells are unit cubes, so the box volumes must add up to the cell count: a piece of 5
            // cells could have boxes of 3x1x1 and 2x1x1.
            Assert.Equal(piece.Cells.Count, piece.Colliders.Sum(b => b.Size.X * b.Size.Y * b.Size.Z), 3);
            // The two matrices must undo each other at this point: the local origin goes to the
            // piece's world position, and that position goes back to zero.
            Assert.Equal(piece.OriginalWorldPosition, Vector3.Transform(Vector3.Zero, piece.InitLocalToWorld));
            Assert.True(Vector3.Distance(Vector3.Zero, Vector3.Transform(piece.OriginalWorldPosition, piece.InitWorldToLocal)) < Eps);
        }
        AssertBatches(puzzle);
        AssertMesh(puzzle.OptimizedMesh, "optimised");
        AssertMesh(puzzle.GroundMesh, "ground");
    }

    /// <summary>Every solid voxel belongs to exactly one piece; returns the owner of every cell (-1 when empty).</summary>
    public static int[] OwnerMap(GeneratedPuzzle puzzle)
    {
        var owner = Enumerable.Repeat(-1, puzzle.Grid.CellCount).ToArray();
        foreach (var piece in puzzle.Pieces)
        {
            foreach (var cell in piece.Cells)
            {
                Assert.True(puzzle.Grid[cell].IsSolid, $"piece {piece.PieceId} holds empty cell {cell}");
                // -1 means not claimed yet, so a cell listed by two pieces, or twice by one piece,
                // fails here.
                Assert.Equal(-1, owner[cell]);
                owner[cell] = piece.PieceId;
            }
        }
        // The loop above proves that claimed cells are solid; this one proves the converse, that
        // no solid cell was left out.
        for (var cell = 0; cell < owner.Length; cell++)
            Assert.True(owner[cell] >= 0 || !puzzle.Grid[cell].IsSolid, $"voxel {cell} is in no piece");
        return owner;
    }

    public static void AssertMesh(MeshData mesh, string what)
    {
        // GlowIndexStart splits the index list into plain and glowing triangles. It has to fall on
        // a triangle border and may equal the list's length, which leaves the glowing range empty.
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(0, mesh.GlowIndexStart % 3);
        Assert.InRange(mesh.GlowIndexStart, 0, mesh.Indices.Length);
        Assert.All(new[] { mesh.Normals.Length, mesh.Colors.Length, mesh.Occlusion.Length }, n => Assert.Equal(mesh.VertexCount, n));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < Eps, $"{what}: normal {n} is not unit"));
        Assert.All(mesh.Occlusion, o => Assert.InRange(o, 0f, 1f));
        Assert.All(mesh.Colors, c => Assert.True(c.X is >= 0 and <= 1 && c.Y is >= 0 and <= 1 && c.Z is >= 0 and <= 1 && c.W == 1f, $"{what}: colour {c}"));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product of two edges must point to the same side as the normal. For a =
            // (0,0,0), b = (0,0,1), c = (1,0,0) it is (0,1,0), which suits an upward normal. A
            // triangle without area gives 0 and fails too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]]) > 0f, $"{what}: triangle {t / 3} winds against its normal");
        }
    }

    /// <summary>
    /// Adds up half the cross product's length for each triangle. A unit square made of two
    /// triangles gives 0.5 + 0.5 = 1, so on voxel meshes the area equals the number of unit faces.
    /// </summary>
    public static float Area(MeshData mesh)
    {
        var area = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }

    /// <summary>Unit faces between two solid cells of different pieces, as (lower piece, higher piece, face centre, normal axis).</summary>
    public static List<(int A, int B, Vector3 Centre, int Axis)> SharedFaces(GeneratedPuzzle puzzle, int[] owner)
    {
        var grid = puzzle.Grid;
        var faces = new List<(int, int, Vector3, int)>();
        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            var (x, y, z) = grid.CoordOf(cell);
            // Looking only in the positive directions finds each face once: the face between cells
            // at x = 2 and x = 3 is reported from x = 2, with its centre half a unit further along
            // x.
            foreach (var (dx, dy, dz, axis) in new[] { (1, 0, 0, 0), (0, 1, 0, 1), (0, 0, 1, 2) })
            {
                if (owner[cell] < 0 || !grid.InBounds(x + dx, y + dy, z + dz))
                    continue;
                var other = owner[grid.IndexOf(x + dx, y + dy, z + dz)];
                if (other >= 0 && other != owner[cell])
                    faces.Add((Math.Min(owner[cell], other), Math.Max(owner[cell], other), grid.CellCentre(cell) + new Vector3(dx, dy, dz) * 0.5f, axis));
            }
        }
        return faces;
    }

    static void AssertNeighbours(GeneratedPuzzle puzzle, int[] owner, GeneratedPiece piece)
    {
        // Works out the neighbours from the faces in the voxel map. The expected ids are sorted
        // and compared as a sequence, so piece.Neighbors must be in ascending order without
        // repeats.
        var faces = SharedFaces(puzzle, owner).Where(f => f.A == piece.PieceId || f.B == piece.PieceId).ToList();
        var expected = faces.Select(f => f.A == piece.PieceId ? f.B : f.A).Distinct().Order().ToArray();
        Assert.Equal(expected, piece.Neighbors);
        for (var i = 0; i < piece.Neighbors.Count; i++)
        {
            var other = puzzle.Pieces[piece.Neighbors[i]];
            // The neighbour lists run in parallel: one index selects the id, offset, snap point
            // and seam. Here back is this piece's index in the other piece's lists.
            var back = other.IndexOfNeighbor(piece.PieceId);
            Assert.True(back >= 0, $"{other.PieceId} does not list {piece.PieceId} back");
            Assert.True(Vector3.Distance(piece.NeighborOffsets[i], -other.NeighborOffsets[back]) < Eps);
            Assert.True(Vector3.Distance(piece.NeighborOffsets[i], other.Origin - piece.Origin) < Eps);
            var pairFaces = faces.Where(f => f.A == Math.Min(piece.PieceId, other.PieceId) && f.B == Math.Max(piece.PieceId, other.PieceId)).ToList();
            // Snap points are stored relative to their own piece's origin. With the origins added,
            // both pieces must name the same point, and it must be the centre of a face they
            // share.
            var snap = piece.NeighborSnapPoints[i] + piece.Origin;
            Assert.Contains(pairFaces, f => Vector3.Distance(f.Centre, snap) < Eps);
            Assert.True(Vector3.Distance(snap, other.NeighborSnapPoints[back] + other.Origin) < Eps);
            Assert.NotEmpty(piece.NeighborSeams[i]);
            Assert.All(piece.NeighborSeams[i], p => Assert.Contains(pairFaces, f => OnFace(f.Centre, f.Axis, p + piece.Origin)));
        }
    }

    /// <summary>Whether a point lies on the unit face with the given centre (on its plane, within its square).</summary>
    static bool OnFace(Vector3 centre, int axis, Vector3 point)
    {
        // With centre (1, 0.5, 0.5) and axis 0, the point (1, 1, 0.5) differs by (0, 0.5, 0) and
        // lies on the face's edge, so it passes; x = 1.1 would leave the plane.
        var d = Vector3.Abs(point - centre);
        return d[axis] < Eps && MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= 0.5f + Eps;
    }

    static bool IsConnected(VoxelGrid grid, int[] owner, GeneratedPiece piece)
    {
        // Flood fill from the piece's first cell through cells with the same owner; a piece
        // without cells would throw here. Add returns false for a cell already seen, so each is
        // pushed once and the loop ends.
        var seen = new HashSet<int> { piece.Cells[0] };
        var stack = new Stack<int>(seen);
        while (stack.TryPop(out var cell))
        {
            foreach (var next in grid.FaceNeighbours(cell))
            {
                if (owner[next] == piece.PieceId && seen.Add(next))
                    stack.Push(next);
            }
        }
        // Comparing counts is enough because OwnerMap has already proved that the piece lists no
        // cell twice.
        return seen.Count == piece.Cells.Count;
    }

    static void AssertBatches(GeneratedPuzzle puzzle)
    {
        var delivered = puzzle.Batches.SelectMany(b => b).ToList();
        // Sorted, the delivered ids must be exactly 0 to Count - 1, which catches missing and
        // repeated pieces in one comparison.
        Assert.Equal(Enumerable.Range(0, puzzle.Pieces.Count), delivered.Order());
        Assert.All(puzzle.Batches, b => Assert.InRange(b.Count, 1, 6));
        var union = new HashSet<int>();
        foreach (var batch in puzzle.Batches)
        {
            // The set keeps growing over the batches, so a new batch may connect through pieces
            // delivered earlier. The size check above guarantees that the first batch is not
            // empty, which First below needs.
            union.UnionWith(batch);
            var reached = new HashSet<int> { union.First() };
            var stack = new Stack<int>(reached);
            while (stack.TryPop(out var id))
            {
                foreach (var n in puzzle.Pieces[id].Neighbors)
                {
                    if (union.Contains(n) && reached.Add(n))
                        stack.Push(n);
                }
            }
            Assert.True(reached.SetEquals(union), $"the first batches up to [{string.Join(",", batch)}] are not connected");
        }
    }

    /// <summary>Everything a cut decides, from the voxels of each piece to the meshes and where the pieces stand in the world.</summary>
    public static string Fingerprint(GeneratedPuzzle puzzle) => string.Join("|", puzzle.Pieces.Select(p =>
        $"{p.PieceId}:{string.Join(",", p.Cells)}:{p.Origin}:{p.OriginalWorldPosition}:{string.Join(",", p.Neighbors)}:{string.Join(",", p.NeighborSnapPoints)}:" +
        $"{p.NeighborSeams.Sum(s => s.Count)}:{string.Join(",", p.BaseMesh.Positions)}:{string.Join(",", p.BaseMesh.Colors)}:{string.Join(",", p.HiddenMesh.Positions)}"))
        + $"#{string.Join(",", puzzle.OptimizedMesh.Colors)}#{string.Join(",", puzzle.GroundMesh.Positions)}";
}
