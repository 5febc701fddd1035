/*
 * Checks the hand meshes of both sides from their vertex data, without an engine or a scene. One
 * test compares average X positions to tell where thumb and fingers lie; the other compares each
 * triangle's winding with its stored normals.
 */
using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Scenes;
using Quarn.Input;

namespace Quarn.Tests.Content;

/// <summary>The hands' meshes: each says which side it is, and mirroring the left one keeps it right side out.</summary>
public sealed class HandMeshTests
{
    static IEnumerable<Mesh> Parts(Handedness hand) =>
        [HandMesh.Palm(hand), HandMesh.Thumb(hand), .. Enumerable.Range(0, 4).Select(i => HandMesh.Finger(i, hand))];

    [Theory]
    [InlineData(Handedness.Left, 1f)]
    [InlineData(Handedness.Right, -1f)]
    public void TheThumbTurnsTowardsTheOtherHandAndTheIndexFingerSitsBesideIt(Handedness hand, float inwards)
    {
        static float MeanX(Mesh mesh) => mesh.Positions.ToArray().Average(p => p.X);
        // The factor flips the sign for the right hand, so one inequality serves both: a mean of
        // -0.8 there gives -0.8 * -1 = 0.8 and passes.
        Assert.True(MeanX(HandMesh.Thumb(hand)) * inwards > 0.5f);
        Assert.True(MeanX(HandMesh.Finger(0, hand)) * inwards > MeanX(HandMesh.Finger(3, hand)) * inwards);
    }

    [Theory]
    [InlineData(Handedness.Left)]
    [InlineData(Handedness.Right)]
    public void EveryTriangleFacesOutwards(Handedness hand)
    {
        foreach (var mesh in Parts(hand))
        {
            var p = mesh.Positions;
            var n = mesh.Normals;
            var i = mesh.Indices;
            for (var t = 0; t < i.Length; t += 3)
            {
                var facing = Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]);
                // A triangle with almost no area has a cross product near zero and so no usable
                // direction.
                if (facing.LengthSquared() < 1e-12f)
                    continue;
                Assert.True(Vector3.Dot(facing, n[i[t]] + n[i[t + 1]] + n[i[t + 2]]) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            }
        }
    }
}
