/*
 * Tests how voxels become a mesh: merging of faces, darkened corners and the separate range for
 * glowing faces, and that the cutter refuses a split body. The cases start from a flat stone slab
 * and change a cell or two, so the expected counts can be worked out by hand.
 */
using System.Numerics;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

public sealed class VoxelMesherTests
{
    static readonly Voxel _stone = new(VoxelMaterial.Stone, 0xC0C0C0);

    [Fact]
    public void CoplanarFacesOfOneColourMergeAndAnotherColourSplitsThem()
    {
        var slab = Slab(3, 3);
        // The top, bottom and four sides each merge into one rectangle of two triangles: 12 / 2 =
        // 6.
        Assert.Equal(6, VoxelMesher.MeshAll(slab).TriangleCount / 2);

        slab.Set(1, 0, 1, new Voxel(VoxelMaterial.Grass, 0x60A040));
        var mesh = VoxelMesher.MeshAll(slab);
        Assert.True(mesh.TriangleCount / 2 > 6);
        // Recolouring a cell splits rectangles but leaves the surface as it was: 9 above, 9 below
        // and 4 sides of 3 make 30.
        Assert.Equal(3 * 3 * 2 + 3 * 4, PuzzleChecks.Area(mesh), 3);
    }

    [Fact]
    public void ACreaseDarkensOnlyTheCornersBesideIt()
    {
        var grid = Slab(3, 3);
        grid.Set(1, 1, 1, _stone);
        var mesh = VoxelMesher.MeshAll(grid);
        var floorTop = Enumerable.Range(0, mesh.VertexCount)
            .Where(i => mesh.Normals[i] == Vector3.UnitY && MathF.Abs(mesh.Positions[i].Y - 1f) < 1e-4f)
            .ToList();

        // The slab is centred on the origin in x and z, so the cube's footprint has its corners
        // 0.5 away and the slab's outer corners are 1.5 away. The limits 0.5 and 1.4 separate the
        // two groups.
        var besideCube = floorTop.Where(i => Chebyshev(mesh.Positions[i], new Vector3(0f, 1f, 0f)) <= 0.5f + 1e-4f).ToList();
        Assert.NotEmpty(besideCube);
        Assert.All(besideCube, i => Assert.True(mesh.Occlusion[i] < 1f));
        Assert.All(floorTop.Where(i => Chebyshev(mesh.Positions[i], new Vector3(0f, 1f, 0f)) > 1.4f), i => Assert.Equal(1f, mesh.Occlusion[i]));
        Assert.True(mesh.Colors[besideCube[0]].X < ColorMath.ToVector(_stone.Rgb).X);
    }

    [Fact]
    public void GlowingVoxelsGetTheirOwnIndexRange()
    {
        var grid = Slab(3, 3);
        grid.Set(1, 1, 1, new Voxel(VoxelMaterial.Glow, 0xFFD77A));
        var mesh = VoxelMesher.MeshAll(grid);

        // The cube's underside rests on the slab and is not drawn, which leaves 5 faces of 6
        // indices each.
        Assert.Equal(5 * 6, mesh.Indices.Length - mesh.GlowIndexStart);
        Assert.All(mesh.Indices[mesh.GlowIndexStart..], i => Assert.True(mesh.Positions[i].Y >= 1f - 1e-4f));
    }

    [Fact]
    public void TheCutterRefusesABodyInTwoParts()
    {
        var grid = Slab(3, 1);
        // Removing the middle of three cells leaves two that do not touch.
        grid.Clear(1, 0, 0);
        Assert.Throws<ArgumentException>(() => PuzzleCutter.Cut(grid, 2, 1));
    }

    /// <summary>
    /// Fills only the layer y = 0 of a grid three cells high, which leaves room for a cube on top.
    /// </summary>
    static VoxelGrid Slab(int sizeX, int sizeZ)
    {
        var grid = new VoxelGrid(sizeX, 3, sizeZ);
        for (var z = 0; z < sizeZ; z++)
        {
            for (var x = 0; x < sizeX; x++)
                grid.Set(x, 0, z, _stone);
        }
        return grid;
    }

    /// <summary>
    /// The larger of the x and z distances; height is ignored.
    /// </summary>
    static float Chebyshev(Vector3 a, Vector3 b) => MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Z - b.Z));
}
