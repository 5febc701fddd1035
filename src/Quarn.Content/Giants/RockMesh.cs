using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Giants;

/// <summary>
/// Chunky faceted stones: a rounded box of a few facets a side, pushed in and out at random and shaded flat,
/// with stone colours that vary facet by facet, moss on the upward faces and darker undersides.
/// </summary>
public static class RockMesh
{
    // Facets per side of the rounded box; two keep the stones chunky and cheap.
    const int DIVISIONS = 2;
    // Below 1 the box swells towards an ellipsoid and its corners become facets.
    const float ROUNDNESS = 0.5f;
    const float JITTER = 0.12f;

    static readonly Vector3 StoneLight = new(0.7f, 0.66f, 0.58f);
    static readonly Vector3 StoneDark = new(0.46f, 0.43f, 0.4f);
    static readonly Vector3 Moss = new(0.3f, 0.5f, 0.2f);
    static readonly Vector3 MossLight = new(0.48f, 0.66f, 0.26f);

    /// <summary>A stone <paramref name="size"/> across, centred on the origin; <paramref name="moss"/> from 0 (bare) to 1 (overgrown).</summary>
    public static Mesh Build(Vector3 size, int seed, float moss = 0.6f, string name = "Rock")
    {
        var random = new SeededRandom(seed);
        var corners = Corners(size, random);
        var builder = new MeshBuilder();
        foreach (var (a, b, c) in Triangles(corners))
            AddFacet(builder, a, b, c, random, moss);
        return builder.Build(name);
    }

    /// <summary>The grid points of the six faces, shared along edges so the stone stays closed.</summary>
    static Dictionary<(int, int, int), Vector3> Corners(Vector3 size, SeededRandom random)
    {
        var points = new Dictionary<(int, int, int), Vector3>();
        // Wider at one end than the other, and leaning a little, so no two stones look cut from one block.
        var taper = random.Range(-0.18f, 0.18f);
        var lean = new Vector3(random.Range(-0.12f, 0.12f), 0f, random.Range(-0.12f, 0.12f));
        for (var x = 0; x <= DIVISIONS; x++)
        for (var y = 0; y <= DIVISIONS; y++)
        for (var z = 0; z <= DIVISIONS; z++)
        {
            if (x is not 0 and not DIVISIONS && y is not 0 and not DIVISIONS && z is not 0 and not DIVISIONS)
                continue;
            var cube = new Vector3(x, y, z) / DIVISIONS * 2f - Vector3.One;
            var swell = new Vector3(Shape(cube.X), Shape(cube.Y), Shape(cube.Z));
            var push = 1f + random.Range(-JITTER, JITTER);
            var widen = 1f + taper * swell.Y;
            var p = swell * size * 0.5f * push;
            points[(x, y, z)] = new Vector3(p.X * widen, p.Y, p.Z * widen) + lean * (p.Y);
        }
        return points;
    }

    static float Shape(float v) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), ROUNDNESS);

    static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Dictionary<(int, int, int), Vector3> p)
    {
        const int n = DIVISIONS;
        for (var axis = 0; axis < 3; axis++)
        foreach (var side in new[] { 0, n })
        for (var u = 0; u < n; u++)
        for (var v = 0; v < n; v++)
        {
            var q = new[] { Key(axis, side, u, v), Key(axis, side, u + 1, v), Key(axis, side, u + 1, v + 1), Key(axis, side, u, v + 1) };
            // Alternate the diagonal so the facets do not line up in stripes.
            if ((u + v) % 2 == 0)
            {
                yield return (p[q[0]], p[q[1]], p[q[2]]);
                yield return (p[q[0]], p[q[2]], p[q[3]]);
            }
            else
            {
                yield return (p[q[0]], p[q[1]], p[q[3]]);
                yield return (p[q[1]], p[q[2]], p[q[3]]);
            }
        }
    }

    static (int, int, int) Key(int axis, int side, int u, int v) => axis switch
    {
        0 => (side, u, v),
        1 => (u, side, v),
        _ => (u, v, side),
    };

    static void AddFacet(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, SeededRandom random, float moss)
    {
        var centre = (a + b + c) / 3f;
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, centre) < 0f)
            normal = -normal;
        normal = Vector3.Normalize(normal);

        var stone = Vector3.Lerp(StoneDark, StoneLight, random.NextFloat());
        var up = Math.Clamp((normal.Y - 0.05f) / 0.45f, 0f, 1f) * moss;
        var colour = Vector3.Lerp(stone, Vector3.Lerp(Moss, MossLight, random.NextFloat()), up * (0.75f + 0.25f * random.NextFloat()));
        // Undersides sit in the shade of the stone above them.
        colour *= 0.72f + 0.28f * Math.Clamp(normal.Y + 1f, 0f, 1f);
        builder.Color = new Vector4(colour, 1f);

        var i0 = builder.AddVertex(a, normal, Vector2.Zero);
        var i1 = builder.AddVertex(b, normal, Vector2.UnitX);
        var i2 = builder.AddVertex(c, normal, Vector2.One);
        builder.AddTriangle(i0, i1, i2, normal);
    }
}
