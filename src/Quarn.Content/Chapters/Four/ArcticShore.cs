using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Sound;
using Quarn.Snapping;

namespace Quarn.Content.Chapters.Four;

/// <summary>
/// Chapter 4's scene: a low arctic shore under a late, low sun; snowy tundra and mountains behind, sea ice
/// breaking up on dark water, icebergs out to sea. The pieces surface from the open water ahead and float
/// until the giant, standing in the shallows, offers them to the player.
/// </summary>
public static class ArcticShore
{
    /// <summary>Open tundra by the shore, left clear for a reindeer herd.</summary>
    public static readonly Vector3 ReindeerPlace = new(-46f, ChapterBuilder.SEA_LEVEL + 0.4f, 20f);
    /// <summary>A broad flat floe off to the right, left clear for walruses to haul out on.</summary>
    public static readonly Vector3 WalrusPlace = new(30f, ChapterBuilder.SEA_LEVEL + 0.12f, 14f);
    public const float HERD_RADIUS = 9f;

    /// <summary>Where the pieces surface: the open water between the platform and the giant, toward each puzzle's place.</summary>
    const float SURFACE_NEAREST = 10f;
    const float SURFACE_FARTHEST = 17f;
    /// <summary>
    /// Floating pieces are an eighth of their landscape size: seen out on the water they must not pass for the
    /// pieces already in front of the player.
    /// </summary>
    const float FLOAT_SCALE = 0.12f;
    /// <summary>No ice drifts this near the platform within the bearings the pieces surface in.</summary>
    const float OPEN_WATER = 21f;

    static readonly LandPalette Tundra = new(new(0.34f, 0.32f, 0.31f), new(0.56f, 0.52f, 0.4f), new(0.46f, 0.44f, 0.43f), new(0.95f, 0.97f, 1f), 1.4f);
    static readonly LandPalette Snowfield = new(new(0.38f, 0.36f, 0.35f), new(0.93f, 0.95f, 0.99f), new(0.5f, 0.5f, 0.53f), new(0.98f, 0.99f, 1f), 2.5f);
    static readonly LandPalette Ice = new(new(0.5f, 0.78f, 0.86f), new(0.9f, 0.95f, 0.99f), new(0.66f, 0.84f, 0.95f), new(0.97f, 0.99f, 1f), 99f);

    public static Chapter Build(ChapterDescription description)
    {
        ChapterStage.Build(description.Look, description.Index);
        var land = new SceneObject("Landscape");
        BuildLandscape(land.Transform, description);
        DiamondDust(land.Transform);

        var ferry = FerryMarkers.Submerged(description, ChapterBuilder.SEA_LEVEL, SURFACE_NEAREST, SURFACE_FARTHEST, FLOAT_SCALE);
        ferry.EffectScale = 1.4f;
        var controller = new SceneObject($"Chapter {description.Title}");
        var giant = GiantBuilder.Build();
        var chapter = controller.AddComponent<Chapter4>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[description.Puzzles.Length];
            c.Ferry = ferry;
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.OutroPortal = PortalModel.Build();
            c.HandTexture = ReflectionTexture.FromLook(description.Look, "Arctic Shore Reflection");
            c.GiantScriptedSpawnPositions = [.. description.Puzzles.Select((p, i) => GiantPlace(controller.Transform, i, p))];
            c.Giant = giant.Giant;
        });
        var pending = ChapterBuilder.Prepare(controller, description, (i, puzzle) => chapter.Puzzles[i] = puzzle);
        chapter.ScenePrepared = () => pending.All(p => p.IsDone);
        ChapterBuilder.AddBot(controller);
        return chapter;
    }

    /// <summary>The giant wades in beyond the floating pieces, turned a little toward the puzzle it presents, facing the player.</summary>
    static Transform GiantPlace(Transform parent, int index, ChapterPuzzle puzzle)
    {
        var bearing = Math.Clamp(MathF.Atan2(puzzle.Place.X, puzzle.Place.Z) * 180f / MathF.PI * 0.4f, -14f, 14f);
        var rad = bearing * MathF.PI / 180f;
        var place = new SceneObject($"Giant Position {index}", parent);
        var at = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * GiantPoses.PLAYER_DISTANCE;
        place.Transform.SetPose(at with { Y = ChapterBuilder.SEA_LEVEL }, Euler.ToRotation(0f, bearing + 180f, 0f));
        return place.Transform;
    }

    static Vector3 Polar(float bearingDeg, float distance, float height = 0f)
    {
        var rad = bearingDeg * MathF.PI / 180f;
        return new Vector3(MathF.Sin(rad) * distance, height, MathF.Cos(rad) * distance);
    }

    static void BuildLandscape(Transform land, ChapterDescription description)
    {
        for (var i = 0; i < description.Puzzles.Length; i++)
        {
            var place = description.Puzzles[i].Place;
            Props.Islet(land, $"Puzzle Shore {i}", place, 16f, 0.6f, 801 + i, Snowfield);
            IceRubble(land, place, 820 + i);
        }
        Coast(land);
        Mountains(land);
        HerdPlaces(land);
        ShoreLife.Build(land);
        SeaIce(land, description);
        Icebergs(land);
        Glacier(land);
        Inuksuk(land, new Vector3(-34f, ChapterBuilder.SEA_LEVEL + 1.6f, 30f), 20f);
    }

    /// <summary>A long low shore from the left round behind the puzzles: tundra showing through the snow, gravel at the waterline.</summary>
    static void Coast(Transform land)
    {
        (float Bearing, float Distance, float Radius, float Height, bool Bare)[] coast =
        [
            (-120f, 60f, 30f, 2.2f, true), (-90f, 62f, 34f, 3f, true), (-62f, 70f, 30f, 2.4f, true), (-40f, 82f, 30f, 4f, false),
            (-12f, 100f, 36f, 5f, false), (14f, 96f, 30f, 3.5f, false), (40f, 104f, 34f, 4.5f, false), (160f, 70f, 36f, 2.5f, true),
        ];
        for (var i = 0; i < coast.Length; i++)
        {
            var (bearing, distance, radius, height, bare) = coast[i];
            Props.Islet(land, $"Coast {i}", Polar(bearing, distance), radius, height, 840 + i, bare ? Tundra : Snowfield);
        }
        // Boulders dropped by old ice along the waterline, some still capped with snow.
        Props.Rocks(land, Polar(-80f, 50f), 4f, 26f, 9, 870, 0f);
        Props.Rocks(land, Polar(-35f, 60f), 4f, 18f, 5, 871, 0f);
    }

    /// <summary>Snow mountains far out, fading into the fog, so the horizon behind the shore is never flat.</summary>
    static void Mountains(Transform land)
    {
        (float Bearing, float Distance, float Radius, float Height)[] peaks =
        [
            (-105f, 150f, 48f, 34f), (-70f, 175f, 60f, 52f), (-38f, 190f, 55f, 44f), (-8f, 205f, 70f, 60f),
            (22f, 185f, 50f, 40f), (52f, 200f, 62f, 48f), (85f, 170f, 44f, 30f), (-150f, 140f, 50f, 26f),
        ];
        for (var i = 0; i < peaks.Length; i++)
        {
            var (bearing, distance, radius, height) = peaks[i];
            Props.Islet(land, $"Mountain {i}", Polar(bearing, distance), radius, height, 880 + i, Snowfield);
        }
    }

    /// <summary>
    /// The herds' ground: an open stretch of tundra by the shore and one broad flat floe. Nothing stands on them;
    /// a marker at each centre says where they are.
    /// </summary>
    static void HerdPlaces(Transform land)
    {
        Props.Islet(land, "Reindeer Tundra", ReindeerPlace, HERD_RADIUS + 6f, 0.9f, 901, Tundra);
        var ice = Props.Coloured("Walrus Floe", new Vector4(0.9f, 0.95f, 0.99f, 1f));
        Props.Place(land, "Walrus Floe", MeshPrimitives.Cylinder(HERD_RADIUS + 1.5f, 0.5f, 9, "Walrus Floe"), WalrusPlace with { Y = ChapterBuilder.SEA_LEVEL }, 17f, ice);
        new SceneObject("Herd Place Reindeer", land).Transform.LocalPosition = ReindeerPlace;
        new SceneObject("Herd Place Walrus", land).Transform.LocalPosition = WalrusPlace;
    }

    /// <summary>
    /// Broken sea ice: plates of all sizes, thickest along the shore and thinning toward the platform, with open
    /// water ahead where the pieces surface and the giant wades.
    /// </summary>
    static void SeaIce(Transform land, ChapterDescription description)
    {
        var ice = Props.Coloured("Sea Ice", new Vector4(0.88f, 0.94f, 0.99f, 1f));
        var blue = Props.Coloured("Old Ice", new Vector4(0.7f, 0.86f, 0.95f, 1f));
        var random = new Puzzles.SeededRandom(1401);
        var placed = new List<(Vector3 At, float Radius)>();
        var herdFloe = (WalrusPlace with { Y = 0f }, HERD_RADIUS + 2f);
        for (var attempt = 0; attempt < 400 && placed.Count < 70; attempt++)
        {
            var bearing = random.Range(-150f, 150f);
            var distance = 9f + MathF.Pow(random.NextFloat(), 0.7f) * 58f;
            var radius = random.Range(0.7f, 1f + distance * 0.07f);
            var at = Polar(bearing, distance);
            if (distance < OPEN_WATER && bearing > -70f && bearing < 60f)
                continue;
            if (description.Puzzles.Any(p => Vector3.Distance(p.Place with { Y = 0f }, at) < 18f + radius))
                continue;
            if (Vector3.Distance(herdFloe.Item1, at) < herdFloe.Item2 + radius || Vector3.Distance(ReindeerPlace with { Y = 0f }, at) < HERD_RADIUS + 8f)
                continue;
            if (placed.Any(p => Vector3.Distance(p.At, at) < p.Radius + radius + 0.4f))
                continue;
            placed.Add((at, radius));
            var thickness = random.Range(0.14f, 0.32f);
            var sides = random.Next(5, 9);
            var yaw = random.Range(0f, 360f);
            var surface = at with { Y = ChapterBuilder.SEA_LEVEL + thickness * 0.2f };
            Props.Place(land, $"Floe {placed.Count}", MeshPrimitives.Cylinder(radius, thickness, sides, $"Floe {placed.Count}"),
                surface, yaw, random.NextFloat() < 0.25f ? blue : ice, new Vector3(1f, 1f, random.Range(0.6f, 1f)));
            // Where floes were pushed together the ice piled up in a ridge of broken slabs.
            if (radius > 2.2f)
            {
                var ridge = Props.Place(land, $"Ridge {placed.Count}", MeshPrimitives.Frustum(radius * 0.35f, radius * 0.06f, radius * 0.22f, 4, $"Ridge {placed.Count}"),
                    surface + new Vector3(0f, thickness * 0.5f + radius * 0.1f, 0f), yaw + 45f, ice, new Vector3(1.6f, 1f, 0.45f));
                ridge.Transform.LocalRotation = Euler.ToRotation(0f, yaw + random.Range(-30f, 30f), 0f);
            }
        }
    }

    /// <summary>Broken blocks of ice stranded round a puzzle's snowfield, half sunk and tipped every way.</summary>
    static void IceRubble(Transform land, Vector3 centre, int seed)
    {
        var ice = Props.Coloured("Rubble Ice", new Vector4(0.84f, 0.93f, 1f, 1f));
        var random = new Puzzles.SeededRandom(seed);
        for (var i = 0; i < 7; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(13f, 19f);
            var size = new Vector3(random.Range(1f, 2.6f), random.Range(0.6f, 1.6f), random.Range(1f, 2.4f));
            var at = centre + new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL + size.Y * 0.2f, MathF.Cos(angle) * distance);
            var block = Props.Box(land, $"Rubble {seed}.{i}", size, at, ice);
            block.Transform.LocalRotation = Euler.ToRotation(random.Range(-25f, 25f), random.Range(0f, 360f), random.Range(-25f, 25f));
        }
    }

    /// <summary>Icebergs out to sea, faceted and glacier-blue where their walls fall steeply.</summary>
    static void Icebergs(Transform land)
    {
        (float Bearing, float Distance, float Radius, float Height)[] bergs =
        [
            (-8f, 62f, 6f, 9f), (58f, 70f, 9f, 13f), (78f, 46f, 4f, 5f), (-52f, 48f, 3.5f, 4f), (110f, 80f, 10f, 11f), (-135f, 75f, 7f, 8f),
        ];
        for (var i = 0; i < bergs.Length; i++)
        {
            var (bearing, distance, radius, height) = bergs[i];
            Props.Islet(land, $"Iceberg {i}", Polar(bearing, distance), radius, height, 930 + i, Ice);
        }
    }

    /// <summary>
    /// A glacier's front where it meets the sea ahead and to the right: a broken wall of blue-white ice between
    /// the snowfields, its top ragged, a few fallen blocks at its foot.
    /// </summary>
    static void Glacier(Transform land)
    {
        var face = Props.Coloured("Glacier Face", new Vector4(0.8f, 0.91f, 1f, 1f));
        var top = Props.Coloured("Glacier Snow", new Vector4(0.96f, 0.98f, 1f, 1f));
        // Turned to face the player: the ice runs back from its face along -Z.
        var front = new SceneObject("Glacier", land).Transform;
        front.SetPose(Polar(28f, 88f, ChapterBuilder.SEA_LEVEL), Euler.ToRotation(0f, 28f + 180f, 0f));
        var random = new Puzzles.SeededRandom(1777);
        const int BLOCKS = 22;
        for (var i = 0; i < BLOCKS; i++)
        {
            // Overlapping slabs of nearly one height, leaning a little: one broken wall, not a row of towers.
            var share = i / (float)(BLOCKS - 1);
            var height = (5.5f + 1.5f * MathF.Sin(share * 5.3f)) * MathF.Sqrt(MathF.Sin(share * MathF.PI)) + random.Range(-0.4f, 0.4f);
            var width = random.Range(3.2f, 4.6f);
            var depth = random.Range(14f, 18f);
            var at = new Vector3((share - 0.5f) * 56f, height * 0.5f - 1f, random.Range(-0.6f, 0.6f) - depth * 0.5f);
            var block = Props.Box(front, $"Ice Block {i}", new Vector3(width, height, depth), at, face);
            block.Transform.LocalRotation = Euler.ToRotation(random.Range(-5f, 5f), random.Range(-8f, 8f), random.Range(-6f, 6f));
            var cap = Props.Box(front, $"Ice Block Snow {i}", new Vector3(width * 1.02f, 0.6f, depth), at + new Vector3(0f, height * 0.5f + 0.15f, -0.3f), top);
            cap.Transform.LocalRotation = block.Transform.LocalRotation;
        }
        for (var i = 0; i < 7; i++)
        {
            var size = random.Range(1.2f, 3f);
            var at = new Vector3(random.Range(-24f, 24f), size * 0.2f, random.Range(1.5f, 7f));
            Props.Box(front, $"Fallen Ice {i}", new Vector3(size, size * 0.8f, size), at, face, random.Range(0f, 90f));
        }
    }

    /// <summary>A stone figure on the shore, arms spread: someone passed this way.</summary>
    static void Inuksuk(Transform land, Vector3 at, float yaw)
    {
        var figure = new SceneObject("Inuksuk", land).Transform;
        figure.SetPose(at, Euler.ToRotation(0f, yaw, 0f));
        (Vector3 Size, Vector3 At)[] stones =
        [
            (new(0.5f, 0.9f, 0.45f), new(-0.35f, 0.45f, 0f)), (new(0.5f, 0.9f, 0.45f), new(0.35f, 0.45f, 0f)),
            (new(1.9f, 0.35f, 0.5f), new(0f, 1.05f, 0f)), (new(0.7f, 0.6f, 0.5f), new(0f, 1.5f, 0f)),
            (new(1.4f, 0.25f, 0.45f), new(0f, 1.95f, 0f)), (new(0.45f, 0.45f, 0.4f), new(0f, 2.3f, 0f)),
        ];
        for (var i = 0; i < stones.Length; i++)
            Props.Place(figure, $"Stone {i}", RockMesh.Build(stones[i].Size, 950 + i, 0f, $"Inuksuk Stone {i}"), stones[i].At);
    }

    /// <summary>Ice crystals hanging in the cold air, glinting as they turn in the low sun.</summary>
    static void DiamondDust(Transform land)
    {
        var dust = new SceneObject("Diamond Dust", land);
        dust.Transform.LocalPosition = new Vector3(0f, 2.5f, 5f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(22f, 5f, 22f));
            p.RateOverTime = 45f;
            p.StartLifetime = new FloatRange(5f, 8f);
            p.StartSpeed = new FloatRange(0.02f, 0.1f);
            p.StartSize = new FloatRange(0.015f, 0.035f);
            p.StartColor = new Vector4(1f, 0.97f, 0.92f, 0.9f);
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.4f, 0.3f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f));
            p.MaxParticles = 450;
            p.Blend = ParticleBlend.Additive;
            p.SimulationSpace = SimulationSpace.World;
        });
    }
}
