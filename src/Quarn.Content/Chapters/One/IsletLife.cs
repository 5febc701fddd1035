using System.Numerics;
using Kiln;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Life;

namespace Quarn.Content.Chapters.One;

/// <summary>The temple islet's creatures: gulls resting on its shore and circling the temple, a flock overhead, dolphins in the bay.</summary>
public static class IsletLife
{
    public static void Build(Transform land, Vector3 temple)
    {
        var root = new SceneObject("Life", land).Transform;
        // The temple's plinth covers most of its islet; the gulls rest on stones of their own off its shore.
        (float Bearing, float Reach, float Radius, float Height)[] gulls = [(-150f, 16.5f, 21f, 11f), (160f, 17f, 23f, 14f), (-110f, 16f, 20f, 10f), (120f, 15.5f, 24f, 16f)];
        for (var i = 0; i < gulls.Length; i++)
        {
            var (bearing, reach, radius, height) = gulls[i];
            var rad = bearing * MathF.PI / 180f;
            var at = temple + new Vector3(MathF.Sin(rad) * reach, 0f, MathF.Cos(rad) * reach);
            var rock = Props.Place(root, $"Gull Rock {i}", RockMesh.Build(new Vector3(2.4f, 1.5f, 2f), 611 + i, 0.2f, $"Gull Rock {i}"), at with { Y = ChapterBuilder.SEA_LEVEL + 0.15f }, bearing);
            var perch = at with { Y = Ground.HeightOn(rock, at.X, at.Z, ChapterBuilder.SEA_LEVEL + 0.9f) };
            Wildlife.Gull(root, $"Gull {i}", perch, temple with { Y = perch.Y }, radius, height, 31 + i);
        }
        Wildlife.Flock(root, "Flock", temple + new Vector3(0f, 15f, 4f), new Vector2(24f, 15f), 7, 57);
        Wildlife.DolphinPod(root, "Dolphins", new Vector3(13f, ChapterBuilder.SEA_LEVEL, 30f), new Vector2(10f, 5f), 15f, 3, 73);
    }
}
