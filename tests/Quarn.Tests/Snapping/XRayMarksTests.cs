using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Snapping;
using Quarn.Tests.Chapters.Standard;

namespace Quarn.Tests.Snapping;

public sealed class XRayMarksTests
{
    /// <summary>A piece left inside another shows through it; one beside the others, or carried out again, does not.</summary>
    [Fact]
    public void APieceLeftInsideAnotherShowsThroughUntilItIsOut()
    {
        using var fixture = new StandardChapterFixture(1, "tutorial-5", 5);
        var puzzle = fixture.Puzzles[0];
        puzzle.SceneObject.SetActive(true);
        var pieces = puzzle.Chunks.Take(3).ToArray();
        void Put(PrefixedPuzzleChunk piece, Vector3 at)
        {
            piece.SceneObject.SetActive(true);
            piece.Transform.SetPose(at, Quaternion.Identity);
            piece.Transform.LocalScale = new Vector3(puzzle.NearScale / (piece.Transform.Parent?.LossyScale.X ?? 1f));
        }
        Put(pieces[0], new Vector3(0f, 1.25f, 0.7f));
        Put(pieces[1], new Vector3(0.01f, 1.25f, 0.7f));
        Put(pieces[2], new Vector3(0.5f, 1.25f, 0.7f));
        puzzle.AddBatch(pieces);
        puzzle.EnablePuzzle();
        fixture.Game.StepSeconds(XRayMarks.LOOK_SEC * 2);

        Vector4[] Marks() => [.. pieces.Select(p => p.SceneObject.GetComponentsInChildren<MeshRenderer>().First().XRay)];
        // Of two pieces in one place, at least the one mostly inside the other's box shows; the one apart does not.
        Assert.Contains(XRayMarks.BuriedColor, Marks()[..2]);
        Assert.Equal(default, Marks()[2]);

        Put(pieces[1], new Vector3(-0.5f, 1.25f, 0.7f));
        fixture.Game.StepSeconds(XRayMarks.LOOK_SEC * 2);
        Assert.All(Marks(), mark => Assert.Equal(default, mark));
    }
}
