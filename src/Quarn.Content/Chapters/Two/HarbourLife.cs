using System.Numerics;
using Kiln;
using Quarn.Content.Life;

namespace Quarn.Content.Chapters.Two;

/// <summary>The harbour's creatures: gulls on the quay wheeling over the water, a flock round the lighthouse, dolphins out past the ice.</summary>
public static class HarbourLife
{
    /// <param name="quay">The quay's frame: along its x, its front edge towards +z, its top at y 0.</param>
    public static void Build(Transform land, Transform quay, Vector3 harbour, Vector3 lighthouse)
    {
        var root = new SceneObject("Life", land).Transform;
        float[] along = [-14f, -6f, 3f, 11f, 16f];
        for (var i = 0; i < along.Length; i++)
        {
            var perch = quay.TransformPoint(new Vector3(along[i], 1.2f, 3.6f + (i % 2) * 0.8f));
            var centre = Vector3.Lerp(perch, harbour, 0.35f + 0.1f * i) with { Y = perch.Y };
            Wildlife.Gull(root, $"Gull {i}", perch, centre, 12f + 3f * (i % 3), 9f + 2f * i, 131 + i);
        }
        Wildlife.Flock(root, "Flock", lighthouse + new Vector3(0f, 14f, -6f), new Vector2(17f, 13f), 6, 157);
        Wildlife.DolphinPod(root, "Dolphins", new Vector3(0f, ChapterBuilder.SEA_LEVEL, 53f), new Vector2(8f, 5f), -10f, 3, 173);
    }
}
