/*
 * Builds small models by adding boxes to a MeshWriter that the caller owns; Decorations chooses
 * the method and supplies foot point, colours and random source. Each model is stacked by hand: a
 * part's foot is raised by the height of the part beneath it, so changing one height means moving
 * what stands on it. Sizes, turns and tints are drawn from the caller's SeededRandom, so adding,
 * removing or reordering a draw changes the later values of that model for the same seed.
 */
using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>The little models decorations are made of, each a few boxes standing on a foot point.</summary>
internal static class DecorationShapes
{
    public static void Tuft(MeshWriter writer, Vector3 foot, uint grass, SeededRandom random)
    {
        var blades = random.Next(3, 6);
        for (var i = 0; i < blades; i++)
        {
            // Blades share the circle evenly before the jitter. With 4 blades the step is 1.57
            // rad, so two neighbours jittered 0.4 towards each other still stand about 0.77 apart.
            var angle = i * MathF.Tau / blades + random.Range(-0.4f, 0.4f);
            var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * random.Range(0.03f, 0.12f);
            var tint = ColorMath.Mix(ColorMath.Shade(grass, random.Range(0.95f, 1.2f)), 0xE8E070, random.Range(0f, 0.25f));
            Box(writer, foot + offset, new Vector3(0.06f, random.Range(0.22f, 0.45f), 0.06f), random.Range(0f, MathF.PI), tint, 0.6f);
        }
    }

    public static void Flower(MeshWriter writer, Vector3 foot, uint petals, uint leaf, SeededRandom random)
    {
        // With a height of 0.3 the leaf sits at 0.105, the petals span 0.3 to 0.4 and the centre
        // 0.4 to 0.43; the 0.1 added for the centre is the petals' thickness.
        var height = random.Range(0.28f, 0.42f);
        var yaw = random.Range(0f, MathF.PI);
        Box(writer, foot, new Vector3(0.05f, height, 0.05f), yaw, ColorMath.Shade(leaf, 0.9f));
        Box(writer, foot + new Vector3(0f, height * 0.35f, 0f), new Vector3(0.18f, 0.035f, 0.07f), yaw + 0.6f, leaf);
        Box(writer, foot + new Vector3(0f, height, 0f), new Vector3(0.2f, 0.1f, 0.2f), yaw, petals, 0.85f);
        Box(writer, foot + new Vector3(0f, height + 0.1f, 0f), new Vector3(0.08f, 0.03f, 0.08f), yaw, 0xFFE07A, 0.9f);
    }

    public static void Mushroom(MeshWriter writer, Vector3 foot, SeededRandom random)
    {
        var height = random.Range(0.14f, 0.22f);
        var yaw = random.Range(0f, MathF.PI);
        Box(writer, foot, new Vector3(0.09f, height, 0.09f), yaw, 0xF2E6CF);
        Box(writer, foot + new Vector3(0f, height, 0f), new Vector3(0.28f, 0.11f, 0.28f), yaw, 0xD9513F, 0.8f);
        // The offset is not turned by yaw. It lies about 0.058 from the middle and the spot's
        // corners reach 0.042 further, which stays inside the cap's half width of 0.14 at any yaw.
        Box(writer, foot + new Vector3(0.05f, height + 0.11f, 0.03f), new Vector3(0.06f, 0.02f, 0.06f), yaw, 0xFFF6EA, 1f);
    }

    public static void Pebbles(MeshWriter writer, Vector3 foot, uint stone, SeededRandom random)
    {
        var count = random.Next(1, 4);
        for (var i = 0; i < count; i++)
        {
            var offset = new Vector3(random.Range(-0.15f, 0.15f), 0f, random.Range(-0.15f, 0.15f));
            var size = new Vector3(random.Range(0.14f, 0.28f), random.Range(0.07f, 0.14f), random.Range(0.12f, 0.22f));
            Box(writer, foot + offset, size, random.Range(0f, MathF.PI), ColorMath.Shade(stone, random.Range(0.85f, 1.15f)));
        }
    }

    public static void Shell(MeshWriter writer, Vector3 foot, SeededRandom random)
    {
        var yaw = random.Range(0f, MathF.PI);
        var tint = ColorMath.Mix(0xFFF1E6, 0xF4A3A0, random.Range(0f, 0.6f));
        Box(writer, foot, new Vector3(0.2f, 0.06f, 0.16f), yaw, tint, 0.85f);
        // Shade clamps each channel, so the red of this lighter tier saturates at 255 while green
        // and blue still rise.
        Box(writer, foot + new Vector3(0f, 0.06f, 0f), new Vector3(0.12f, 0.04f, 0.1f), yaw, ColorMath.Shade(tint, 1.05f), 0.95f);
    }

    public static void SnowMound(MeshWriter writer, Vector3 foot, uint snow, SeededRandom random)
    {
        var yaw = random.Range(0f, MathF.PI);
        Box(writer, foot, new Vector3(random.Range(0.32f, 0.45f), 0.12f, random.Range(0.28f, 0.4f)), yaw, snow, 0.8f);
        Box(writer, foot + new Vector3(0.03f, 0.12f, 0f), new Vector3(0.2f, 0.09f, 0.18f), yaw + 0.4f, ColorMath.Shade(snow, 1.02f), 0.92f);
    }

    public static void Crystal(MeshWriter writer, Vector3 foot, uint tint, SeededRandom random)
    {
        var yaw = random.Range(0f, MathF.PI);
        Box(writer, foot, new Vector3(0.1f, random.Range(0.3f, 0.5f), 0.1f), yaw, ColorMath.Shade(tint, 1.1f), 0.75f);
        // The side shard reaches 0.26 at most and the main one at least 0.3, so the main shard
        // stays the taller.
        Box(writer, foot + new Vector3(0.09f, 0f, 0.04f), new Vector3(0.07f, random.Range(0.16f, 0.26f), 0.07f), yaw + 0.8f, tint, 0.75f);
    }

    public static void Blossom(MeshWriter writer, Vector3 foot, uint petals, SeededRandom random)
    {
        var size = random.Range(0.14f, 0.22f);
        Box(writer, foot, new Vector3(size, size * 0.7f, size), random.Range(0f, MathF.PI), petals, 0.85f);
    }

    public static void Lantern(MeshWriter writer, Vector3 foot, uint light, uint post, SeededRandom random)
    {
        // A quarter turn covers every distinct look, because the footprints are square.
        var yaw = random.Range(0f, MathF.PI / 2f);
        Box(writer, foot, new Vector3(0.08f, 0.5f, 0.08f), yaw, post);
        // Calls the writer directly because the Box helper has no way to pass glow. Post, light
        // and cap span 0 to 0.5, 0.5 to 0.7 and 0.7 to 0.75.
        writer.AddBox(foot + new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), yaw, ColorMath.ToVector(light), 1f, glow: true);
        Box(writer, foot + new Vector3(0f, 0.7f, 0f), new Vector3(0.26f, 0.05f, 0.26f), yaw, post);
    }

    public static void Crate(MeshWriter writer, Vector3 foot, uint wood, SeededRandom random)
    {
        var yaw = random.Range(0f, MathF.PI / 2f);
        Box(writer, foot, new Vector3(0.34f, 0.3f, 0.34f), yaw, wood);
        // The lid is 0.02 wider than the body, so it overhangs by 0.01 on each side.
        Box(writer, foot + new Vector3(0f, 0.3f, 0f), new Vector3(0.36f, 0.03f, 0.36f), yaw, ColorMath.Shade(wood, 0.8f), 0.9f);
    }

    public static void LilyPad(MeshWriter writer, Vector3 foot, uint leaf, uint petals, SeededRandom random)
    {
        Box(writer, foot, new Vector3(0.42f, 0.03f, 0.38f), random.Range(0f, MathF.PI), ColorMath.Shade(leaf, 1.1f), 0.9f);
        if (random.Chance(0.4f))
            Box(writer, foot + new Vector3(0.05f, 0.03f, 0f), new Vector3(0.12f, 0.08f, 0.12f), 0.3f, petals, 0.9f);
    }

    /// <summary>
    /// Converts the packed colour here, so the models can keep shading and mixing packed values
    /// until the last step.
    /// </summary>
    static void Box(MeshWriter writer, Vector3 foot, Vector3 size, float yaw, uint rgb, float footShade = 0.72f) =>
        writer.AddBox(foot, size, yaw, ColorMath.ToVector(rgb), footShade);
}
