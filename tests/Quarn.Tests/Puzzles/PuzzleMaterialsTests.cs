/*
 * Draws one piece with glowing faces and one without, and checks which materials and submeshes
 * each gets. The puzzle must contain both kinds, since First throws when it finds none.
 */
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

public sealed class PuzzleMaterialsTests
{
    [Fact]
    public void GlowingSurfacesAreDrawnWithTheEmissiveMaterialAndTheRestWithTheSurface()
    {
        using var harness = new KilnHarness();
        var puzzle = TestContent.Puzzle("temple", 22, 1);
        var materials = new PuzzleMaterials("temple");
        var lit = puzzle.Pieces.First(p => p.BaseMesh.HasGlow);
        var plain = puzzle.Pieces.First(p => !p.BaseMesh.HasGlow);

        var glowing = materials.Draw(new SceneObject("lit"), lit.BaseMesh, "lit")!;
        var dull = materials.Draw(new SceneObject("plain"), plain.BaseMesh, "plain")!;

        // Submesh 1 must start where the mesh data's glowing indices start, so that the second
        // material in the list covers exactly those triangles.
        Assert.Equal(2, glowing.Mesh!.SubMeshCount);
        Assert.Equal(lit.BaseMesh.GlowIndexStart, glowing.Mesh.GetSubMesh(1).IndexStart);
        Assert.Equal([materials.Surface, materials.Glow], glowing.SharedMaterials);
        Assert.True(materials.Glow.Properties.GetVector(PuzzleMaterials.EMISSION).W > 0f);
        Assert.Equal([materials.Surface], dull.SharedMaterials);
        // An empty mesh gets no renderer; Draw returns null and callers have to expect that.
        Assert.Null(materials.Draw(new SceneObject("empty"), MeshData.Empty, "empty"));
    }
}
