using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Content.Bot;

namespace Quarn.Tests.Autoplay;

public sealed class HandsBotTests
{
    /// <summary>
    /// A piece whose two largest boxes are the same box turned a quarter (an L of voxels has them): seen from the
    /// room their boxes have the same volume at every heading, so ranking them there leaves the choice to the
    /// rounding of the piece's turn, which the physics nudges every step while the piece floats; a hand reaching
    /// for it was sent back and forth between the two boxes until it gave up. The point must stay on one box.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(32.7f)]
    [InlineData(45f)]
    [InlineData(128f)]
    [InlineData(301f)]
    public void TheGrabPointStaysOnOneBoxWhileThePieceFloats(float headingDeg)
    {
        const float voxel = 0.025f;
        using var game = new GameHarness();
        var piece = new SceneObject("piece");
        piece.AddComponent<BoxCollider>(c => (c.Center, c.Size) = (Vector3.Zero, new Vector3(1f, 4f, 3f) * voxel));
        piece.AddComponent<BoxCollider>(c => (c.Center, c.Size) = (new Vector3(2f, 0f, 1f) * voxel, new Vector3(3f, 4f, 1f) * voxel));
        piece.AddComponent<BoxCollider>(c => (c.Center, c.Size) = (new Vector3(0f, 2.5f, 0f) * voxel, Vector3.One * voxel));

        var boxes = new HashSet<Vector3>();
        for (var step = 0; step < 400; step++)
        {
            // The bob and the settling's last-bit turns.
            var turn = (headingDeg + step * 1e-5f) * MathF.PI / 180f;
            piece.Transform.SetPose(new Vector3(0.097f, 1f + step * 0.0002f, 0.841f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            var local = piece.Transform.InverseTransformPoint(HandsBot.GrabPoint(piece)) / voxel;
            boxes.Add(new Vector3(MathF.Round(local.X), MathF.Round(local.Y), MathF.Round(local.Z)));
        }
        Assert.Single(boxes);
    }
}
