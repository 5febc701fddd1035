/*
 * Checks how generated puzzles become scene objects: where the parts of a piece stand, which mesh
 * they share, where the world placement is kept and which material glows. Each test opens a
 * KilnHarness before it builds templates or objects and keeps it until the end. It then generates
 * a puzzle from a name, a piece count and a seed, wraps it in PuzzleTemplates and compares the
 * instantiated objects with the puzzle's own data.
 */
using System.Numerics;
using Kiln;
using Kiln.Hosting;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

public sealed class PuzzleTemplatesTests
{
    /// <summary>
    /// Lies away from the origin, so a placement that was dropped or applied twice would show up as
    /// a wrong position.
    /// </summary>
    static readonly Vector3 _place = new(20f, 1f, 40f);

    [Fact]
    public void PiecesStandSolvedWithTheirPartsNamedForTheGame()
    {
        using var harness = new KilnHarness();
        var puzzle = PuzzleGenerator.Generate("harbour", 10, 2, _place);
        var templates = new PuzzleTemplates(puzzle);
        var root = new SceneObject("Harbour");
        // Pieces are instantiated under this root, so their world positions match only if their
        // local poses are relative to the placement.
        root.Transform.Position = _place;

        foreach (var piece in puzzle.Pieces)
        {
            PieceParts? parts = null;
            // The callback has to run before Instantiate returns, because parts is read straight
            // afterwards.
            var obj = templates.Piece(piece.PieceId, p => parts = p).Instantiate(root.Transform);

            Assert.Same(obj, parts!.Root);
            Assert.True(Vector3.Distance(piece.OriginalWorldPosition, obj.Transform.Position) < 1e-4f);
            Assert.Same(parts.Base, obj.Transform.SelfAndDescendants().First(t => t.SceneObject.Name.StartsWith("base", StringComparison.OrdinalIgnoreCase)).SceneObject);
            // Both sides are null for a piece with no hidden part, which also passes; the next
            // check ties that case to an empty HiddenMesh.
            Assert.Same(parts.Hidden, obj.Transform.Children.FirstOrDefault(t => t.SceneObject.Name.Contains("hidden", StringComparison.Ordinal))?.SceneObject);
            Assert.Equal(piece.HiddenMesh.IsEmpty, parts.Hidden is null);
            Assert.Equal(piece.Colliders.Count, obj.GetComponents<BoxCollider>().Count());
            Assert.Equal(piece.Neighbors.Count, parts.Seams.Count);
            // Zip stops at the shorter list, so the count check above is what guarantees that no
            // seam is left out.
            Assert.All(parts.Seams.Zip(piece.NeighborSeams), pair =>
            {
                Assert.False(pair.First.IsPlaying);
                Assert.Equal(pair.Second, ((PointsEmission)pair.First.Shape).Points.ToArray());
            });
        }
    }

    [Fact]
    public void EachInstanceIsFreshButSharesItsMesh()
    {
        using var harness = new KilnHarness();
        var templates = new PuzzleTemplates(PuzzleGenerator.Generate("tutorial-3", 3, 1));

        var first = templates.Piece(0).Instantiate();
        var second = templates.Piece(0).Instantiate();

        Assert.NotSame(first, second);
        Assert.Same(MeshOf(first), MeshOf(second));
    }

    [Fact]
    public void TheGroundAndTheOptimisedModelCarryTheWorldPlacement()
    {
        using var harness = new KilnHarness();
        var puzzle = PuzzleGenerator.Generate("well", 8, 4, _place);
        var templates = new PuzzleTemplates(puzzle);

        foreach (var template in new[] { templates.Ground, templates.OptimizedVariant })
        {
            var obj = template.Instantiate();
            // The root stays at the origin and the renderer below it carries the placement; moving
            // both would apply it twice.
            Assert.Equal(Vector3.Zero, obj.Transform.Position);
            Assert.Equal(_place, obj.GetComponentInChildren<MeshRenderer>()!.Transform.Position);
        }
        Assert.Equal(puzzle.OptimizedMesh.VertexCount, MeshOf(templates.OptimizedVariant.Instantiate()).VertexCount);
    }

    [Fact]
    public void GlowingSurfacesAreDrawnWithTheEmissiveMaterial()
    {
        using var harness = new KilnHarness();
        var puzzle = PuzzleGenerator.Generate("temple", 22, 1);
        var templates = new PuzzleTemplates(puzzle);
        var lit = puzzle.Pieces.First(p => p.BaseMesh.HasGlow);

        var renderer = templates.Piece(lit.PieceId).Instantiate().GetComponentInChildren<MeshRenderer>()!;

        Assert.Equal(2, renderer.Mesh!.SubMeshCount);
        // Submesh 1 holds the glowing faces, so the material order on the renderer must match the
        // submesh order.
        Assert.Same(templates.GlowMaterial, renderer.GetSharedMaterial(1));
        Assert.True(templates.GlowMaterial.Properties.GetVector(PuzzleTemplates.EMISSION).W > 0f);
    }

    static Mesh MeshOf(SceneObject obj) => obj.GetComponentInChildren<MeshRenderer>()!.Mesh!;
}
