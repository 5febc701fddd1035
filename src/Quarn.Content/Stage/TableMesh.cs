using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Scenes;

/// <summary>
/// The play table as one carved mesh: a field of flagstones, planks or mosaic tiles sunk inside a bevelled rim
/// with corner bosses, a moulding under the slab and a tapered pedestal. Shading that a voxel piece gets from its
/// baked occlusion is baked here into the vertex colours too: grooves and the field's edge against the rim are
/// dark, worn bevels catch the light, and every stone differs a little. Y = 0 is the field's surface.
/// </summary>
public static class TableMesh
{
    const float RIM = 0.045f;
    const float RIM_RISE = 0.014f;
    const float SLAB_BOTTOM = -0.075f;
    const float GROOVE = -0.01f;
    /// <summary>How many metres one tile of the grain covers.</summary>
    const float GRAIN_METRES = 0.4f;

    sealed record Colours(Vector3 Field, Vector3 Rim, Vector3 Foot, float Variation);

    static Colours For(PlatformLook style) => style switch
    {
        PlatformLook.Wood => new(new(0.7f, 0.47f, 0.28f), new(0.46f, 0.3f, 0.18f), new(0.56f, 0.52f, 0.48f), 0.12f),
        PlatformLook.Mosaic => new(new(0.95f, 0.88f, 0.72f), new(0.88f, 0.82f, 0.7f), new(0.68f, 0.63f, 0.56f), 0.08f),
        PlatformLook.DarkStone => new(new(0.38f, 0.38f, 0.43f), new(0.31f, 0.31f, 0.35f), new(0.26f, 0.26f, 0.29f), 0.12f),
        _ => new(new(0.92f, 0.85f, 0.72f), new(0.82f, 0.75f, 0.63f), new(0.64f, 0.6f, 0.54f), 0.14f),
    };

    /// <summary>A table whose field is <paramref name="size"/> across and whose top stands <paramref name="height"/> over the floor.</summary>
    public static Mesh Build(PlatformLook style, Vector2 size, float height)
    {
        var colours = For(style);
        var random = new SeededRandom(17 + (int)style);
        var b = new MeshBuilder();
        var half = size / 2f;
        // The grout or seams between the field's stones, shaded as a deep crease.
        Quad(b, new(-half.X, GROOVE, -half.Y), new(half.X, GROOVE, -half.Y), new(half.X, GROOVE, half.Y), new(-half.X, GROOVE, half.Y), Vector3.UnitY, colours.Field * 0.32f);
        var field = new Field(half, colours, random);
        switch (style)
        {
            case PlatformLook.Wood: field.Planks(b); break;
            case PlatformLook.Mosaic: field.Tiles(b); break;
            case PlatformLook.DarkStone: field.Flagstones(b, rows: 2, shortest: 0.38f, longest: 0.6f); break;
            default: field.Flagstones(b, rows: 3, shortest: 0.24f, longest: 0.4f); break;
        }
        if (style is PlatformLook.LightStone or PlatformLook.DarkStone)
            Glyph(b, colours.Field * 0.6f);
        Rim(b, half, colours, random);
        Foot(b, half, colours, height);
        return b.Build($"Table {style}");
    }

    static void Rim(MeshBuilder b, Vector2 half, Colours colours, SeededRandom random)
    {
        var outer = half + new Vector2(RIM);
        var top = RIM_RISE;
        // Long sides run the full length; short sides fit between them, so the corners meet without overlap.
        Block(b, new(-outer.X, SLAB_BOTTOM, half.Y), new(outer.X, top, outer.Y), colours.Rim * Vary(random, 0.06f), 0.01f);
        Block(b, new(-outer.X, SLAB_BOTTOM, -outer.Y), new(outer.X, top, -half.Y), colours.Rim * Vary(random, 0.06f), 0.01f);
        Block(b, new(-outer.X, SLAB_BOTTOM, -half.Y), new(-half.X, top, half.Y), colours.Rim * Vary(random, 0.06f), 0.01f);
        Block(b, new(half.X, SLAB_BOTTOM, -half.Y), new(outer.X, top, half.Y), colours.Rim * Vary(random, 0.06f), 0.01f);
        // An incised line runs round the rim's top, and a raised boss with a carved cross marks each corner.
        var mid = half + new Vector2(RIM / 2f);
        var line = colours.Rim * 0.45f;
        const float w = 0.0025f;
        var y = top + 0.0004f;
        Quad(b, new(-mid.X, y, mid.Y - w), new(mid.X, y, mid.Y - w), new(mid.X, y, mid.Y + w), new(-mid.X, y, mid.Y + w), Vector3.UnitY, line);
        Quad(b, new(-mid.X, y, -mid.Y - w), new(mid.X, y, -mid.Y - w), new(mid.X, y, -mid.Y + w), new(-mid.X, y, -mid.Y + w), Vector3.UnitY, line);
        Quad(b, new(-mid.X - w, y, -mid.Y), new(-mid.X + w, y, -mid.Y), new(-mid.X + w, y, mid.Y), new(-mid.X - w, y, mid.Y), Vector3.UnitY, line);
        Quad(b, new(mid.X - w, y, -mid.Y), new(mid.X + w, y, -mid.Y), new(mid.X + w, y, mid.Y), new(mid.X - w, y, mid.Y), Vector3.UnitY, line);
        const float boss = 0.034f;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var c = new Vector3(sx * mid.X, 0f, sz * mid.Y);
            Block(b, c + new Vector3(-boss, top - 0.002f, -boss), c + new Vector3(boss, top + 0.01f, boss), colours.Rim * 1.08f, 0.008f);
            var cy = top + 0.0104f;
            Quad(b, c + new Vector3(-boss * 0.55f, cy, -w), c + new Vector3(boss * 0.55f, cy, -w), c + new Vector3(boss * 0.55f, cy, w), c + new Vector3(-boss * 0.55f, cy, w), Vector3.UnitY, line);
            Quad(b, c + new Vector3(-w, cy, -boss * 0.55f), c + new Vector3(w, cy, -boss * 0.55f), c + new Vector3(w, cy, boss * 0.55f), c + new Vector3(-w, cy, boss * 0.55f), Vector3.UnitY, line);
        }
    }

    /// <summary>
    /// Two rings incised into the flagstones' middle with a point of the compass between them every quarter turn,
    /// as on the platform's glyphs. It sits just over the highest stone, too little to see as a gap.
    /// </summary>
    static void Glyph(MeshBuilder b, Vector3 colour)
    {
        const int segments = 56;
        const float y = 0.0018f;
        const float w = 0.0014f;
        foreach (var radius in new[] { 0.2f, 0.225f })
        {
            for (var i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                Vector3 Point(float a, float r) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                Quad(b, Point(a0, radius - w), Point(a0, radius + w), Point(a1, radius + w), Point(a1, radius - w), Vector3.UnitY, colour);
            }
        }
        for (var q = 0; q < 4; q++)
        {
            var a = q * MathF.PI / 2f;
            var along = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-along.Z, 0f, along.X);
            var up = new Vector3(0f, y, 0f);
            // A narrow diamond from the inner ring out past the outer one.
            var inner = along * 0.2f + up;
            var outer = along * 0.25f + up;
            var waist = along * 0.2125f + up;
            Quad(b, inner, waist - side * 0.008f, outer, waist + side * 0.008f, Vector3.UnitY, colour);
        }
    }

    /// <summary>A stepped moulding under the slab, then a tapered pedestal on a square foot down to the floor.</summary>
    static void Foot(MeshBuilder b, Vector2 half, Colours colours, float height)
    {
        var outer = half + new Vector2(RIM);
        var moulding = outer - new Vector2(0.035f);
        Block(b, new(-moulding.X, SLAB_BOTTOM - 0.03f, -moulding.Y), new(moulding.X, SLAB_BOTTOM, moulding.Y), colours.Rim * 0.78f, 0.01f);
        var floor = -height;
        var plinthTop = floor + 0.07f;
        var neck = SLAB_BOTTOM - 0.03f;
        var topHalf = new Vector2(half.X * 0.36f, half.Y * 0.4f);
        var bottomHalf = topHalf * 1.28f;
        Taper(b, plinthTop, bottomHalf, neck, topHalf, colours.Foot);
        Block(b, new(-bottomHalf.X - 0.04f, floor, -bottomHalf.Y - 0.04f), new(bottomHalf.X + 0.04f, plinthTop, bottomHalf.Y + 0.04f), colours.Foot * 0.85f, 0.015f);
    }

    /// <summary>Lays out the field's stones inside the rim.</summary>
    sealed class Field(Vector2 half, Colours colours, SeededRandom random)
    {
        const float GAP = 0.007f;

        /// <summary>Courses of flagstones in a running bond, each a little higher or lower than its neighbours.</summary>
        public void Flagstones(MeshBuilder b, int rows, float shortest, float longest)
        {
            var depth = half.Y * 2f / rows;
            for (var row = 0; row < rows; row++)
            {
                var z0 = -half.Y + row * depth;
                var x = -half.X;
                var first = true;
                while (x < half.X - 0.01f)
                {
                    var length = random.Range(shortest, longest) * (first && row % 2 == 1 ? 0.5f : 1f);
                    first = false;
                    var x1 = half.X - (x + length) < shortest * 0.6f ? half.X : x + length;
                    Stone(b, x, z0, x1, z0 + depth, colours.Field * Vary(random, colours.Variation) * Hue(random), random.Range(-0.0015f, 0.0015f), 0.006f);
                    x = x1;
                }
            }
        }

        /// <summary>Planks along the table, their butt joints staggered, with a grain drawn along each.</summary>
        public void Planks(MeshBuilder b)
        {
            const int count = 7;
            var depth = half.Y * 2f / count;
            for (var row = 0; row < count; row++)
            {
                var z0 = -half.Y + row * depth;
                var joint = -half.X + half.X * 2f * random.Range(0.3f, 0.7f);
                var tone = Vary(random, colours.Variation);
                Plank(b, -half.X, z0, joint, z0 + depth, colours.Field * tone);
                Plank(b, joint, z0, half.X, z0 + depth, colours.Field * tone * Vary(random, 0.05f));
            }
        }

        /// <summary>Small glazed tiles: border bands, then diamonds rippling out from the centre.</summary>
        public void Tiles(MeshBuilder b)
        {
            const float tile = 0.05f;
            Vector3[] glaze = [new(0.72f, 0.42f, 0.3f), new(0.92f, 0.86f, 0.72f), new(0.3f, 0.54f, 0.56f), new(0.82f, 0.66f, 0.36f)];
            var nx = (int)MathF.Round(half.X * 2f / tile);
            var nz = (int)MathF.Round(half.Y * 2f / tile);
            var sx = half.X * 2f / nx;
            var sz = half.Y * 2f / nz;
            for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            {
                var edge = Math.Min(Math.Min(i, nx - 1 - i), Math.Min(j, nz - 1 - j));
                var ring = Math.Abs(i - (nx - 1) / 2) + Math.Abs(j - (nz - 1) / 2);
                // A terracotta border with a teal line inside it, then a cream field with thin diamonds that ripple
                // out from the middle, quiet enough that the pieces stand out against it.
                var colour = edge == 0 ? glaze[0] : edge == 2 ? glaze[2] : edge < 3 ? glaze[1]
                    : ring % 6 == 0 ? glaze[2] : ring % 6 == 3 ? glaze[3] : glaze[1];
                var x0 = -half.X + i * sx;
                var z0 = -half.Y + j * sz;
                Stone(b, x0, z0, x0 + sx, z0 + sz, colour * Vary(random, colours.Variation), random.Range(-0.0008f, 0.0008f), 0.003f);
            }
        }

        void Plank(MeshBuilder b, float x0, float z0, float x1, float z1, Vector3 colour)
        {
            const int segments = 10;
            var phase = random.Range(0f, 10f);
            var frequency = random.Range(18f, 30f);
            var top = random.Range(-0.001f, 0.001f);
            Block(b, new(x0 + GAP / 2f, GROOVE, z0 + GAP / 2f), new(x1 - GAP / 2f, top - 0.003f, z1 - GAP / 2f), colour * 0.8f, 0.003f, sidesOnly: true);
            // The top is cut into strips along its length so the grain can vary from end to end.
            var a = new Vector3(0f, top, z0 + GAP / 2f + 0.003f);
            var c = new Vector3(0f, top, z1 - GAP / 2f - 0.003f);
            for (var s = 0; s < segments; s++)
            {
                var u0 = x0 + GAP / 2f + 0.003f + (x1 - x0 - GAP - 0.006f) * s / segments;
                var u1 = x0 + GAP / 2f + 0.003f + (x1 - x0 - GAP - 0.006f) * (s + 1) / segments;
                var g0 = Grain(u0, phase, frequency);
                var g1 = Grain(u1, phase, frequency);
                QuadColours(b, a with { X = u0 }, a with { X = u1 }, c with { X = u1 }, c with { X = u0 }, Vector3.UnitY,
                    colour * g0 * Edge(u0, a.Z), colour * g1 * Edge(u1, a.Z), colour * g1 * Edge(u1, c.Z), colour * g0 * Edge(u0, c.Z));
            }
        }

        static float Grain(float x, float phase, float frequency) =>
            0.9f + 0.07f * MathF.Sin(x * frequency + phase) + 0.04f * MathF.Sin(x * frequency * 2.7f + phase * 1.3f);

        /// <summary>Occlusion where the field meets the rim: the stones darken towards it.</summary>
        float Edge(float x, float z)
        {
            var distance = MathF.Min(half.X - MathF.Abs(x), half.Y - MathF.Abs(z));
            return 1f - 0.32f * MathF.Exp(-MathF.Max(distance, 0f) / 0.035f);
        }

        void Stone(MeshBuilder b, float x0, float z0, float x1, float z1, Vector3 colour, float rise, float bevel)
        {
            x0 += GAP / 2f;
            z0 += GAP / 2f;
            x1 -= GAP / 2f;
            z1 -= GAP / 2f;
            Block(b, new(x0, GROOVE, z0), new(x1, rise, z1), colour, bevel, sidesOnly: true);
            var y = rise;
            Vector3 p0 = new(x0 + bevel, y, z0 + bevel), p1 = new(x1 - bevel, y, z0 + bevel), p2 = new(x1 - bevel, y, z1 - bevel), p3 = new(x0 + bevel, y, z1 - bevel);
            QuadColours(b, p0, p1, p2, p3, Vector3.UnitY, colour * Edge(p0.X, p0.Z), colour * Edge(p1.X, p1.Z), colour * Edge(p2.X, p2.Z), colour * Edge(p3.X, p3.Z));
        }
    }

    static float Vary(SeededRandom random, float amount) => 1f + random.Range(-amount, amount);

    /// <summary>Stones from different beds of one quarry: some a little warmer, some a little cooler.</summary>
    static Vector3 Hue(SeededRandom random) => Vector3.Lerp(new(1.05f, 1f, 0.93f), new(0.95f, 0.98f, 1.04f), random.NextFloat());

    /// <summary>
    /// A box with chamfered top edges. Bevels are lighter (worn, catching the light); sides darken towards the
    /// bottom as they would in the shade of what stands on them. Without <paramref name="sidesOnly"/> it has its
    /// top face as well.
    /// </summary>
    static void Block(MeshBuilder b, Vector3 min, Vector3 max, Vector3 colour, float bevel, bool sidesOnly = false)
    {
        var top = max.Y;
        var shoulder = top - bevel;
        Vector3 i0 = new(min.X + bevel, top, min.Z + bevel), i1 = new(max.X - bevel, top, min.Z + bevel), i2 = new(max.X - bevel, top, max.Z - bevel), i3 = new(min.X + bevel, top, max.Z - bevel);
        Vector3 o0 = new(min.X, shoulder, min.Z), o1 = new(max.X, shoulder, min.Z), o2 = new(max.X, shoulder, max.Z), o3 = new(min.X, shoulder, max.Z);
        if (!sidesOnly)
            Quad(b, i0, i1, i2, i3, Vector3.UnitY, colour);
        var worn = colour * 1.12f;
        Quad(b, i0, i1, o1, o0, Vector3.Normalize(new Vector3(0f, 1f, -1f)), worn);
        Quad(b, i1, i2, o2, o1, Vector3.Normalize(new Vector3(1f, 1f, 0f)), worn);
        Quad(b, i2, i3, o3, o2, Vector3.Normalize(new Vector3(0f, 1f, 1f)), worn);
        Quad(b, i3, i0, o0, o3, Vector3.Normalize(new Vector3(-1f, 1f, 0f)), worn);
        var upper = colour * 0.92f;
        var lower = colour * 0.62f;
        Vector3 b0 = o0 with { Y = min.Y }, b1 = o1 with { Y = min.Y }, b2 = o2 with { Y = min.Y }, b3 = o3 with { Y = min.Y };
        QuadColours(b, o0, o1, b1, b0, -Vector3.UnitZ, upper, upper, lower, lower);
        QuadColours(b, o1, o2, b2, b1, Vector3.UnitX, upper, upper, lower, lower);
        QuadColours(b, o2, o3, b3, b2, Vector3.UnitZ, upper, upper, lower, lower);
        QuadColours(b, o3, o0, b0, b3, -Vector3.UnitX, upper, upper, lower, lower);
    }

    /// <summary>A four-sided frustum from a wider bottom to a narrower top, darkest where it meets the floor.</summary>
    static void Taper(MeshBuilder b, float bottomY, Vector2 bottomHalf, float topY, Vector2 topHalf, Vector3 colour)
    {
        Vector3[] bottom = [new(-bottomHalf.X, bottomY, -bottomHalf.Y), new(bottomHalf.X, bottomY, -bottomHalf.Y), new(bottomHalf.X, bottomY, bottomHalf.Y), new(-bottomHalf.X, bottomY, bottomHalf.Y)];
        Vector3[] top = [new(-topHalf.X, topY, -topHalf.Y), new(topHalf.X, topY, -topHalf.Y), new(topHalf.X, topY, topHalf.Y), new(-topHalf.X, topY, topHalf.Y)];
        for (var i = 0; i < 4; i++)
        {
            var n = (i + 1) % 4;
            var normal = Vector3.Normalize(Vector3.Cross(top[n] - top[i], bottom[i] - top[i]));
            var outward = (top[i] + top[n]) with { Y = 0f };
            if (Vector3.Dot(normal, outward) < 0f)
                normal = -normal;
            // Shade under the slab at the top, then lighter down the shaft, then darker again at the foot.
            QuadColours(b, top[i], top[n], bottom[n], bottom[i], normal, colour * 0.55f, colour * 0.55f, colour * 0.8f, colour * 0.8f);
        }
    }

    static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector3 colour) =>
        QuadColours(b, p0, p1, p2, p3, normal, colour, colour, colour, colour);

    static void QuadColours(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        b.Color = new Vector4(c0, 1f);
        var a = b.AddVertex(p0, normal, Uv(p0, normal));
        b.Color = new Vector4(c1, 1f);
        var bb = b.AddVertex(p1, normal, Uv(p1, normal));
        b.Color = new Vector4(c2, 1f);
        var c = b.AddVertex(p2, normal, Uv(p2, normal));
        b.Color = new Vector4(c3, 1f);
        var d = b.AddVertex(p3, normal, Uv(p3, normal));
        b.AddTriangle(a, bb, c, normal);
        b.AddTriangle(a, c, d, normal);
    }

    /// <summary>The grain is projected onto each face from the axis it faces most, so it runs on across neighbouring stones.</summary>
    static Vector2 Uv(Vector3 p, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        var uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return uv / GRAIN_METRES;
    }
}
