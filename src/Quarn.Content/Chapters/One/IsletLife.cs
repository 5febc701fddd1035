using System.Numerics;
using Kiln;
using Quarn.Content.Life;

namespace Quarn.Content.Chapters.One;

/// <summary>The temple islet's creatures: gulls resting on its shore and circling the temple, a flock overhead, dolphins in the bay.</summary>
public static class IsletLife
{
    public static void Build(Transform land, Vector3 temple)
    {
        var root = new SceneObject("Life", land).Transform;
        var shore = ChapterBuilder.SEA_LEVEL + 0.3f;
        (float Bearing, float Reach, float Radius, float Height)[] gulls = [(-150f, 9f, 15f, 10f), (160f, 10f, 18f, 13f), (-110f, 11f, 13f, 8f), (120f, 8.5f, 20f, 15f)];
        for (var i = 0; i < gulls.Length; i++)
        {
            var (bearing, reach, radius, height) = gulls[i];
            var rad = bearing * MathF.PI / 180f;
            var perch = temple + new Vector3(MathF.Sin(rad) * reach, 0f, MathF.Cos(rad) * reach) with { Y = shore };
            Wildlife.Gull(root, $"Gull {i}", perch, temple with { Y = shore }, radius, height, 31 + i);
        }
        Wildlife.Flock(root, "Flock", temple + new Vector3(0f, 15f, 4f), new Vector2(24f, 15f), 7, 57);
        Wildlife.DolphinPod(root, "Dolphins", new Vector3(13f, ChapterBuilder.SEA_LEVEL, 30f), new Vector2(10f, 5f), 15f, 3, 73);
    }
}
