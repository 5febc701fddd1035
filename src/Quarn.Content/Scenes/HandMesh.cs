using System.Numerics;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Content.Scenes;

/// <summary>
/// A soft, rounded hand built of ellipsoids: the palm, four fingers curling a little and the thumb turned out to
/// its side, so at a glance it says "hand" and which one. Fingers point along +Z, the back of the hand is +Y; a
/// unit is a third of the hand's width. Undersides and creases are shaded darker in the vertex colours.
/// </summary>
public static class HandMesh
{
    /// <summary>One rounded lump of the hand: where it sits, its radii and which way its long axis points.</summary>
    readonly record struct Blob(Vector3 Centre, Vector3 Radii, Quaternion Rotation);

    static readonly float[] Lengths = [1.75f, 2f, 1.85f, 1.45f];
    static readonly float[] Radii = [0.27f, 0.28f, 0.26f, 0.23f];

    public static Mesh Palm(Handedness hand) => Build([new(new(0f, 0f, -0.25f), new(1.05f, 0.4f, 1.12f), Quaternion.Identity)], hand, "Hand Palm");

    /// <summary>The finger's two bones, index first (next to the thumb).</summary>
    public static Mesh Finger(int index, Handedness hand)
    {
        var length = Lengths[index];
        var radius = Radii[index];
        // Fingers fan out a little from the knuckles; each bone bends further down than the last.
        var x = -0.7f + index * 0.47f;
        var yaw = (index - 1.5f) * 5f;
        var basePoint = new Vector3(x, 0.04f, 0.5f);
        return Build(Chain(basePoint, yaw, [4f, 16f], [length * 0.55f, length * 0.45f], radius), hand, $"Hand Finger {index}");
    }

    /// <summary>The thumb: from the heel of the palm, out to the side and forward.</summary>
    public static Mesh Thumb(Handedness hand) =>
        Build(Chain(new Vector3(-0.78f, -0.06f, -0.55f), -50f, [8f, 16f], [0.95f, 0.8f], 0.32f), hand, "Hand Thumb");

    /// <summary>Bones end to end from <paramref name="start"/>, turned by <paramref name="yaw"/> and bent down by each pitch in turn.</summary>
    static Blob[] Chain(Vector3 start, float yaw, float[] pitches, float[] lengths, float radius)
    {
        var blobs = new Blob[lengths.Length];
        var point = start;
        for (var i = 0; i < lengths.Length; i++)
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(Radians(yaw), Radians(pitches[i]), 0f);
            var along = Vector3.Transform(Vector3.UnitZ, rotation);
            var r = radius * (1f - 0.08f * i);
            blobs[i] = new(point + along * (lengths[i] / 2f), new(r, r * 0.88f, lengths[i] / 2f + r * 0.45f), rotation);
            point += along * lengths[i];
        }
        return blobs;
    }

    /// <summary>
    /// Every blob as one mesh, built for a right hand (thumb towards -X) and mirrored for the left, whose
    /// triangles then turn the other way round.
    /// </summary>
    static Mesh Build(Blob[] blobs, Handedness hand, string name)
    {
        var mirror = hand == Handedness.Left;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Vector4>();
        var indices = new List<int>();
        foreach (var blob in blobs)
        {
            var unit = MeshPrimitives.Ellipsoid(Vector3.One, 12, 8);
            var first = positions.Count;
            var pos = unit.Positions;
            var nor = unit.Normals;
            for (var i = 0; i < pos.Length; i++)
            {
                var p = blob.Centre + Vector3.Transform(pos[i] * blob.Radii, blob.Rotation);
                var n = Vector3.Normalize(Vector3.Transform(nor[i] / blob.Radii, blob.Rotation));
                if (mirror)
                {
                    p.X = -p.X;
                    n.X = -n.X;
                }
                positions.Add(p);
                normals.Add(n);
                // The palm side lies in its own shade.
                var shade = 0.72f + 0.28f * Math.Clamp(n.Y * 0.5f + 0.5f, 0f, 1f);
                colors.Add(new Vector4(shade, shade, shade, 1f));
            }
            var tris = unit.Indices;
            for (var i = 0; i < tris.Length; i += 3)
            {
                indices.Add(first + tris[i]);
                indices.Add(first + (mirror ? tris[i + 2] : tris[i + 1]));
                indices.Add(first + (mirror ? tris[i + 1] : tris[i + 2]));
            }
        }
        var mesh = new Mesh(name);
        mesh.Set([.. positions], [.. indices], [.. normals], [.. colors]);
        return mesh;
    }

    static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
