/*
 * Places every animal under one "Life" object: each herd gets a looped path from Wildlife.Oval,
 * and the walruses' centre, lifted to the floe's top, also anchors the gulls.
 */
using System.Numerics;
using Kiln;
using Quarn.Content.Life;

namespace Quarn.Content.Chapters.Four;

/// <summary>The arctic shore's creatures: a reindeer herd roaming the tundra, walruses hauled out on their floe, gulls over the ice.</summary>
public static class ShoreLife
{
    const float FLOE_TOP = ChapterBuilder.SEA_LEVEL + 0.25f;

    public static void Build(Transform land)
    {
        var root = new SceneObject("Life", land).Transform;
        var tundra = land.Find("Reindeer Tundra")?.SceneObject;
        var loop = Wildlife.Oval(ArcticShore.ReindeerPlace, ArcticShore.HERD_RADIUS * 0.7f, ArcticShore.HERD_RADIUS * 0.45f, 9, 30f);
        // The tundra is looked up by name, so if no such object exists the herd keeps the flat
        // loop instead of one fitted to the ground.
        Wildlife.ReindeerHerd(root, "Reindeer", tundra is null ? loop : Ground.OnGround(tundra, loop), 7, 431);
        var walrus = ArcticShore.WalrusPlace with { Y = FLOE_TOP };
        Wildlife.WalrusHerd(root, "Walruses", Wildlife.Oval(walrus, ArcticShore.HERD_RADIUS * 0.5f, ArcticShore.HERD_RADIUS * 0.3f, 7, 17f), 5, 441);
        for (var i = 0; i < 3; i++)
        {
            // Bearings run 140, 190 and 240 degrees, with 0 along +Z, putting each perch 0.6
            // beyond the herd radius.
            var angle = (140f + 50f * i) * MathF.PI / 180f;
            var perch = walrus + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (ArcticShore.HERD_RADIUS + 0.6f);
            Wildlife.Gull(root, $"Gull {i}", perch, walrus + new Vector3(-12f, 0f, 10f), 13f + 3f * i, 8f + 3f * i, 451 + i);
        }
        Wildlife.Flock(root, "Flock", new Vector3(-8f, 13f, 46f), new Vector2(26f, 14f), 6, 457);
    }
}
