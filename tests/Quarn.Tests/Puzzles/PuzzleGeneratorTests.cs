/*
 * Tests the puzzle generator through its public result: well-formed cuts, repeatability by seed,
 * mesh areas, placement, ground, decorations and refused input. The structural rules are left to
 * PuzzleChecks, while the tests here compare whole puzzles or derive the expected numbers from the
 * voxel grid. Tests that compare two runs call the generator directly; the others take their
 * puzzle from TestContent.
 */
using System.Numerics;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

public sealed class PuzzleGeneratorTests
{
    /// <summary>
    /// Each diorama at its own piece count, plus extra cuts of some of them with counts from 2 up
    /// to 55.
    /// </summary>
    public static TheoryData<string, int> Cuts()
    {
        var cuts = new TheoryData<string, int>();
        foreach (var diorama in Dioramas.All)
            cuts.Add(diorama.Name, diorama.PieceCount);
        cuts.Add("temple", 2);
        cuts.Add("harbour", 20);
        cuts.Add("tutorial-5", 10);
        cuts.Add("temple", 55);
        return cuts;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void CutsAreWellFormed(string diorama, int pieces)
    {
        foreach (var seed in new[] { 1, 977 })
            PuzzleChecks.AssertWellFormed(TestContent.Puzzle(diorama, pieces, seed), pieces);
    }

    [Fact]
    public void TheSameSeedGivesTheSamePuzzleAndAnotherSeedAnotherCut()
    {
        var first = PuzzleGenerator.Generate("temple", 22, 42);
        var again = PuzzleGenerator.Generate("temple", 22, 42);
        var other = PuzzleGenerator.Generate("temple", 22, 43);

        Assert.Equal(PuzzleChecks.Fingerprint(first), PuzzleChecks.Fingerprint(again));
        // The -1 after each batch keeps the borders in the flattened list: batches [0,1],[2] give
        // 0,1,-1,2,-1, but [0],[1,2] give 0,-1,1,2,-1.
        Assert.Equal(first.Batches.SelectMany(b => b.Append(-1)), again.Batches.SelectMany(b => b.Append(-1)));
        Assert.NotEqual(first.Pieces.Select(p => p.Cells.ToArray()), other.Pieces.Select(p => p.Cells.ToArray()));
    }

    [Fact]
    public void PieceMeshesCloseTheirCutFacesAndTheSingleMeshHasOnlyTheOuterSkin()
    {
        var puzzle = TestContent.Puzzle("harbour", 10, 5);
        var owner = PuzzleChecks.OwnerMap(puzzle);
        var outer = OpenFaceCount(puzzle.Grid);
        var shared = PuzzleChecks.SharedFaces(puzzle, owner).Count;

        // The single mesh must cover just the faces that border no solid cell, so faces hidden
        // between pieces would make its area too large.
        Assert.Equal(outer, PuzzleChecks.Area(puzzle.OptimizedMesh), 1);
        // Each cut face is closed once on either side, hence the factor 2. Two touching cubes in
        // different pieces have 10 outer faces and 1 shared one: 10 + 2 = 12, two whole cubes.
        Assert.Equal(outer + 2 * shared, puzzle.Pieces.Sum(p => PuzzleChecks.Area(p.BaseMesh)), 1);
    }

    [Fact]
    public void PlacementMovesOnlyTheWorldValues()
    {
        var here = PuzzleGenerator.Generate("tutorial-5", 5, 3);
        var there = PuzzleGenerator.Generate("tutorial-5", 5, 3, new Vector3(30f, -2f, 45f));

        Assert.All(here.Pieces.Zip(there.Pieces), pair =>
        {
            // Compared without a tolerance: moving the puzzle must add exactly the offset to the
            // world position and leave the offsets between neighbours untouched.
            Assert.Equal(pair.First.OriginalWorldPosition + new Vector3(30f, -2f, 45f), pair.Second.OriginalWorldPosition);
            Assert.Equal(pair.First.NeighborOffsets, pair.Second.NeighborOffsets);
        });
    }

    [Fact]
    public void TheGroundSitsUnderTheWholeModel()
    {
        var puzzle = TestContent.Puzzle("temple", 22, 1);
        var (groundMin, groundMax) = puzzle.GroundMesh.Bounds();
        var (modelMin, modelMax) = puzzle.OptimizedMesh.Bounds();

        Assert.True(groundMax.Y <= 0f);
        Assert.True(groundMin.X <= modelMin.X && groundMin.Z <= modelMin.Z && groundMax.X >= modelMax.X && groundMax.Z >= modelMax.Z);
    }

    [Fact]
    public void EveryPieceWithAnOpenGrassTopGetsADecoration()
    {
        var puzzle = TestContent.Puzzle("temple", 22, 9);
        var grid = puzzle.Grid;
        // A piece counts as grassy when at least one of its grass cells has no solid cell directly
        // above it.
        var grassy = puzzle.Pieces.Where(p => p.Cells.Any(c =>
        {
            var (x, y, z) = grid.CoordOf(c);
            return grid[c].Material == VoxelMaterial.Grass && !grid.IsSolid(x, y + 1, z);
        })).ToList();

        // Without this, a cut that has no grassy piece would pass the next check without testing
        // anything.
        Assert.NotEmpty(grassy);
        Assert.All(grassy, p => Assert.False(p.HiddenMesh.IsEmpty, $"piece {p.PieceId} has no decoration"));
    }

    [Theory]
    [InlineData("temple", 0)]
    [InlineData("tutorial-3", 100000)]
    public void ImpossiblePieceCountsAreRefused(string diorama, int pieces) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PuzzleGenerator.Generate(diorama, pieces, 1));

    [Fact]
    public void AnUnknownDioramaIsNamedInTheError()
    {
        var error = Assert.Throws<ArgumentException>(() => PuzzleGenerator.Generate("volcano", 4, 1));
        Assert.Contains("\"volcano\"", error.Message);
    }

    /// <summary>
    /// Counts the faces of solid cells that have no solid neighbour: 6 for a lone cube, 10 for two
    /// touching ones. Neighbour coordinates may lie outside the grid, so the count relies on
    /// IsSolid answering for those too.
    /// </summary>
    static int OpenFaceCount(VoxelGrid grid)
    {
        var faces = 0;
        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            if (!grid[cell].IsSolid)
                continue;
            var (x, y, z) = grid.CoordOf(cell);
            foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
                faces += grid.IsSolid(x + dx, y + dy, z + dz) ? 0 : 1;
        }
        return faces;
    }
}
