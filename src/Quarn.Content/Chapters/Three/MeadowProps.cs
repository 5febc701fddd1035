/*
 * Dresses the meadow with stones, trees, grass and flowers. StandingStones, Trees and Grass each
 * run their own fixed-seed random sequence, so a layout repeats from run to run, but adding or
 * removing a draw shifts what follows it in that method. Spots are chosen flat, at height 0, and
 * then lifted to the height that MeadowTerrain gives there. Stones and trees become separate
 * objects through Props, while tufts and flowers are gathered into one mesh each. Rushes instead
 * writes into a mesh builder and random sequence that its caller owns.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Chapters.Three;

/// <summary>What stands on the meadow: old standing stones on the rises, clumps of round trees, grass and flowers.</summary>
public static class MeadowProps
{
    /// <summary>Cools the rocks' warm stone towards weathered grey, so the old stones do not read as wood.</summary>
    static readonly Material Weathered = Props.Coloured("Weathered Stone", new Vector4(0.8f, 0.86f, 0.92f, 1f));
    static readonly Vector4 Bark = new(0.36f, 0.27f, 0.18f, 1f);
    static readonly Vector4[] Leaves = [new(0.2f, 0.4f, 0.16f, 1f), new(0.27f, 0.46f, 0.18f, 1f), new(0.33f, 0.5f, 0.2f, 1f)];
    /// <summary>
    /// Three components, so Flower can scale the brightness and still set alpha to 1 itself; the
    /// leaf colours above carry alpha because they go straight into materials.
    /// </summary>
    static readonly Vector3[] Blossoms = [new(0.98f, 0.96f, 0.9f), new(1f, 0.84f, 0.3f), new(0.7f, 0.56f, 0.9f), new(0.98f, 0.6f, 0.62f)];
    static readonly Vector3 BladeRoot = new(0.22f, 0.37f, 0.12f);
    static readonly Vector3 BladeTip = new(0.58f, 0.68f, 0.3f);

    /// <summary>A ring of stones on the rise to the left, a lone pair crowned by a lintel behind, and single stones on the hills.</summary>
    public static void StandingStones(Transform land, MeadowTerrain terrain)
    {
        var random = new SeededRandom(3407);
        var circle = Around(-98f, 64f);
        for (var i = 0; i < 11; i++)
        {
            // Eleven even steps of about 32.7 degrees, each nudged by up to 0.08 radians (4.6
            // degrees), so neighbours cannot meet or swap places.
            var angle = i / 11f * MathF.Tau + random.Range(-0.08f, 0.08f);
            var at = circle + new Vector3(MathF.Sin(angle) * 9f, 0f, MathF.Cos(angle) * 9f);
            // The angle is converted to degrees for the yaw, so each stone turns with its place on
            // the ring. The seed 3500 + i also decides its lean in Stone.
            Stone(land, terrain, $"Circle Stone {i}", at, new Vector3(random.Range(1.6f, 2.3f), random.Range(3.4f, 5.2f), random.Range(0.9f, 1.3f)), angle * 180f / MathF.PI, 3500 + i);
        }
        Stone(land, terrain, "Circle King Stone", circle, new Vector3(1.6f, 2.2f, 1.6f), 20f, 3520);

        var gate = Around(172f, 34f);
        Stone(land, terrain, "Gate Stone L", gate + new Vector3(-2.1f, 0f, 0f), new Vector3(1.4f, 5.2f, 1.1f), 5f, 3530);
        Stone(land, terrain, "Gate Stone R", gate + new Vector3(2.1f, 0f, 0f), new Vector3(1.4f, 5f, 1.1f), -4f, 3531);
        // The 5.1 is measured from the ground midway between the posts and matched by hand to
        // their heights of 5.2 and 5, so change these numbers together.
        var lintel = Props.Place(land, "Gate Lintel", RockMesh.Build(new Vector3(6.2f, 1.1f, 1.3f), 3532, 0.7f, "Gate Lintel"),
            gate with { Y = terrain.Height(gate.X, gate.Z) + 5.1f }, 2f, Weathered);
        lintel.Transform.LocalRotation = Euler.ToRotation(0f, 0f, 2f);

        (float Bearing, float Distance, float Height)[] lone = [(-38f, 78f, 5.5f), (33f, 92f, 4.5f), (78f, 58f, 3.8f), (120f, 46f, 4.2f), (-140f, 52f, 3.6f), (-62f, 110f, 6f)];
        // The first three entries repeat MeadowLife.Perches, where the rooks rest at 0.9 of the
        // stone's height. Move or resize one of them in both places, or the birds will perch in
        // mid-air.
        for (var i = 0; i < lone.Length; i++)
        {
            var (bearing, distance, height) = lone[i];
            Stone(land, terrain, $"Standing Stone {i}", Around(bearing, distance), new Vector3(1.5f, height, 1f), random.Range(0f, 180f), 3540 + i);
        }
    }

    /// <summary>
    /// Bearing 0 points along +Z and positive bearings turn towards +X. The gate's 172 degrees at
    /// 34 gives about (4.7, 0, -33.7), nearly straight behind. Y stays 0 for the caller to replace
    /// with the terrain height.
    /// </summary>
    static Vector3 Around(float bearingDeg, float distance)
    {
        var rad = bearingDeg * MathF.PI / 180f;
        return new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance);
    }

    static void Stone(Transform land, MeadowTerrain terrain, string name, Vector3 at, Vector3 size, float yaw, int seed)
    {
        // Sunk a little into the turf, so no stone stands on a point.
        var ground = terrain.Height(at.X, at.Z);
        // The position is 0.42 of the stone's height above the ground, so a stone 5 tall is placed
        // 2.1 up.
        var stone = Props.Place(land, name, RockMesh.Build(size, seed, 0.3f, name), at with { Y = ground + size.Y * 0.42f }, yaw, Weathered);
        // The remainder of the seed gives one of seven leans from -2.4 to 2.4 degrees without
        // using up a random draw; seed 3540 leaves 5, so 1.6 degrees. Multiplying on the right
        // applies the lean in the stone's own frame, before its yaw.
        stone.Transform.LocalRotation *= Euler.ToRotation(0f, 0f, (seed % 7 - 3) * 0.8f);
    }

    /// <summary>Clumps of round trees on the hills and a few nearer, kept clear of the puzzles' places.</summary>
    public static void Trees(Transform land, MeadowTerrain terrain, ChapterDescription description)
    {
        var random = new SeededRandom(3601);
        var bark = Props.Coloured("Bark", Bark);
        var leaves = Leaves.Select((c, i) => Props.Coloured($"Leaves {i}", c)).ToArray();
        // One trunk mesh, one crown mesh and the few materials serve all the trees; variety comes
        // from scale, turn and leaf colour.
        var trunk = MeshPrimitives.Frustum(0.45f, 0.28f, 3f, 7, "Trunk");
        var crown = MeshPrimitives.Sphere(2.3f, 9, 6, "Crown");
        (float Bearing, float Distance, int Count)[] clumps =
        [
            (-72f, 92f, 5), (-44f, 125f, 6), (-20f, 160f, 7), (48f, 120f, 6), (76f, 96f, 4), (118f, 72f, 5), (-128f, 84f, 5), (158f, 104f, 6), (-168f, 70f, 3), (95f, 150f, 6),
        ];
        // Counts only the trees really placed, so the names run on without gaps when a spot is
        // skipped.
        var index = 0;
        foreach (var (bearing, distance, count) in clumps)
        {
            var centre = Around(bearing, distance);
            for (var i = 0; i < count; i++)
            {
                var at = centre + new Vector3(random.Range(-9f, 9f), 0f, random.Range(-9f, 9f));
                // Only the horizontal distance counts. A skipped spot is not drawn again, so a
                // clump's count is an upper limit, and the skip leaves out the tree's later draws:
                // moving a puzzle can therefore rearrange the trees that come after.
                if (description.Puzzles.Any(p => Vector2.Distance(new Vector2(p.Place.X, p.Place.Z), new Vector2(at.X, at.Z)) < 16f))
                    continue;
                var scale = random.Range(0.8f, 1.5f);
                var ground = terrain.Height(at.X, at.Z);
                var tree = new SceneObject($"Tree {index++}", land);
                // Sinking the foot by 0.2 keeps the trunk's downhill side from hanging clear on a
                // slope.
                tree.Transform.LocalPosition = at with { Y = ground - 0.2f };
                // Scaling the root also scales the offsets of its parts, so they stay joined: at
                // 1.5 the crown sits 6.9 up instead of 4.6.
                tree.Transform.LocalScale = new Vector3(scale);
                var leaf = leaves[random.Next(0, leaves.Length)];
                Props.Place(tree.Transform, "Trunk", trunk, new Vector3(0f, 1.5f, 0f), 0f, bark);
                Props.Place(tree.Transform, "Crown", crown, new Vector3(0f, 4.6f, 0f), random.Range(0f, 360f), leaf, new Vector3(1f, 0.85f, 1f));
                Props.Place(tree.Transform, "Crown Top", crown, new Vector3(random.Range(-0.6f, 0.6f), 6.1f, random.Range(-0.6f, 0.6f)), 0f, leaf, new Vector3(0.62f));
            }
        }
    }

    /// <summary>Tufts of grass and scattered flowers round the player, where the eye rests between pieces.</summary>
    public static void Grass(Transform land, MeadowTerrain terrain, ChapterDescription description, Vector3 pond)
    {
        var random = new SeededRandom(3701);
        var builder = new MeshBuilder();
        // The count is of attempts, since blocked spots are dropped. Vertices carry their full
        // positions, which is why the finished mesh is placed at zero.
        for (var i = 0; i < 3200; i++)
        {
            var at = Scatter(random, 2.2f, 30f);
            if (Blocked(at, pond, description))
                continue;
            Tuft(builder, at with { Y = terrain.Height(at.X, at.Z) - 0.03f }, random);
        }
        Props.Place(land, "Grass Tufts", builder.Build("Grass Tufts"), Vector3.Zero);

        // The flowers go on with the same random sequence, so changing the number of tufts or
        // their draws moves the flowers too.
        var flowers = new MeshBuilder();
        for (var i = 0; i < 1600; i++)
        {
            var at = Scatter(random, 3.5f, 42f);
            if (Blocked(at, pond, description))
                continue;
            Flower(flowers, at with { Y = terrain.Height(at.X, at.Z) + random.Range(0.12f, 0.3f) }, random);
        }
        Props.Place(land, "Flowers", flowers.Build("Flowers"), Vector3.Zero);
    }

    /// <summary>Denser near the player: the distance is drawn towards the inner edge.</summary>
    static Vector3 Scatter(SeededRandom random, float inner, float outer)
    {
        var angle = random.Range(0f, MathF.Tau);
        var t = random.NextFloat();
        // Squaring t pulls the spots inwards: for the grass, from 2.2 to 30, t = 0.5 gives 9.15,
        // so about half the attempts land within that distance.
        var distance = inner + (outer - inner) * t * t;
        return new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
    }

    /// <summary>
    /// The pond's limit is 5.5 * 1.35, about 7.4, just outside the 6.9 where the terrain starts to
    /// dip towards the water. Heights play no part.
    /// </summary>
    static bool Blocked(Vector3 at, Vector3 pond, ChapterDescription description) =>
        Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(pond.X, pond.Z)) < MeadowTerrain.POND_RADIUS * 1.35f
        || description.Puzzles.Any(p => Vector2.Distance(new Vector2(p.Place.X, p.Place.Z), new Vector2(at.X, at.Z)) < 10f);

    /// <summary>A clump of tall dark rushes at the water's edge.</summary>
    public static void Rushes(MeshBuilder builder, Vector3 at, SeededRandom random) => Tuft(builder, at, random, 7, 0.8f, 1.5f, 0.7f);

    /// <summary>Leaning blades, each seen from both sides and lit like the ground it grows from.</summary>
    static void Tuft(MeshBuilder builder, Vector3 at, SeededRandom random, int blades = 3, float shortest = 0.22f, float tallest = 0.5f, float tone = 1f)
    {
        // One shade for the whole tuft, so its blades read as a single plant.
        var shade = (0.85f + 0.3f * random.NextFloat()) * tone;
        for (var b = 0; b < blades; b++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var across = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var height = random.Range(shortest, tallest);
            // The lean runs at right angles to the blade's width and grows with its height: a rush
            // 1.5 tall can tip over by 0.5, a blade of 0.36 by only 0.12.
            var lean = new Vector3(-across.Z, 0f, across.X) * random.Range(-0.12f, 0.12f) * (height / 0.36f);
            // The blade count picks the spread, so the seven-bladed rushes stand wider than the
            // default tuft of three.
            var spread = blades > 3 ? 0.25f : 0.06f;
            var root = at + new Vector3(random.Range(-spread, spread), 0f, random.Range(-spread, spread));
            // The builder's colour applies to the vertices added after it, so it is set for the
            // root pair and again for the tip, which makes the blade fade from dark to light.
            builder.Color = new Vector4(BladeRoot * shade, 1f);
            var a = builder.AddVertex(root - across * 0.035f, Vector3.UnitY, Vector2.Zero);
            var c = builder.AddVertex(root + across * 0.035f, Vector3.UnitY, Vector2.UnitX);
            builder.Color = new Vector4(BladeTip * shade, 1f);
            var tip = builder.AddVertex(root + lean + new Vector3(0f, height, 0f), Vector3.UnitY, Vector2.One);
            var facing = new Vector3(-across.Z, 0f, across.X);
            // The same three vertices are used twice with opposite facings. Their normals point
            // straight up, so both sides take the same light.
            builder.AddTriangle(a, c, tip, facing);
            builder.AddTriangle(a, c, tip, -facing);
        }
    }

    /// <summary>A small five-petalled star held up above the grass.</summary>
    static void Flower(MeshBuilder builder, Vector3 at, SeededRandom random)
    {
        var colour = Blossoms[random.Next(0, Blossoms.Length)];
        builder.Color = new Vector4(colour * (0.9f + 0.15f * random.NextFloat()), 1f);
        var size = random.Range(0.03f, 0.055f);
        var turn = random.Range(0f, MathF.Tau);
        var centre = builder.AddVertex(at, Vector3.UnitY, Vector2.Zero);
        var rim = new int[5];
        for (var p = 0; p < 5; p++)
        {
            var angle = turn + p / 5f * MathF.Tau;
            // The rim sits 0.01 above the centre, which cups the flower slightly.
            rim[p] = builder.AddVertex(at + new Vector3(MathF.Cos(angle) * size, 0.01f, MathF.Sin(angle) * size), Vector3.UnitY, Vector2.One);
        }
        // The remainder closes the fan: the last triangle joins rim point 4 back to rim point 0.
        for (var p = 0; p < 5; p++)
            builder.AddTriangle(centre, rim[p], rim[(p + 1) % 5], Vector3.UnitY);
    }
}
