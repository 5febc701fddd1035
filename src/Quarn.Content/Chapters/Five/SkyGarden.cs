using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Puzzles;
using Quarn.Content.Sound;
using Quarn.Snapping;

namespace Quarn.Content.Chapters.Five;

/// <summary>
/// Chapter 5's scene: a garden of floating islands high above a sea of cloud, the real sea a blue glint far
/// below through the gaps. The player's island carries blossom trees; each puzzle's island waits for its model.
/// The giant wades through the cloud to fetch every puzzle, and its pieces rise out of the clouds.
/// </summary>
public static class SkyGarden
{
    /// <summary>The sea lies this far down; the chapter runner tells the water shaders the same.</summary>
    public const float SEA_LEVEL = ChapterRunner.SKY_CHAPTER_WATER_LEVEL;
    /// <summary>The giant stands in the cloud at the height other chapters give their sea.</summary>
    public const float CLOUD_FLOOR = ChapterBuilder.SEA_LEVEL;

    /// <summary>The pieces wait a little above the player's feet, having risen this far out of the cloud below.</summary>
    const float MARKER_HEIGHT = 1.5f;
    const float RISE = 7f;

    static readonly Vector4 DeepSea = new(0.14f, 0.34f, 0.56f, 1f);
    static readonly Vector4 CloudWhite = new(1f, 1f, 1f, 1f);
    static readonly Vector4 CloudShade = new(0.86f, 0.88f, 0.95f, 1f);

    /// <summary>Where the giant comes to for each puzzle: a little to the side of straight ahead, towards that puzzle's island.</summary>
    static readonly float[] GiantBearings = [-28f, -10f, 10f, 28f];

    public static Chapter Build(ChapterDescription description)
    {
        var stage = ChapterStage.Build(description.Look, description.Index, sea: false);
        Sea(stage.Sea);
        var land = new SceneObject("Landscape");
        BuildLandscape(land.Transform, description);
        CloudSea(land.Transform, [.. description.Puzzles.Select(p => p.Place)]);
        Wisps(land.Transform);

        var ferry = FerryMarkers.CloudRise(description, MARKER_HEIGHT, -RISE);
        var controller = new SceneObject($"Chapter {description.Title}");
        var giant = GiantBuilder.Build();
        var chapter = controller.AddComponent<Chapter5>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[description.Puzzles.Length];
            c.Ferry = ferry;
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.OutroPortal = PortalModel.Build();
            c.HandTexture = ReflectionTexture.FromLook(description.Look, "Sky Garden Reflection");
            c.GiantScriptedSpawnPositions = GiantPlaces(controller.Transform);
            c.Giant = giant.Giant;
        });
        var pending = ChapterBuilder.Prepare(controller, description, (i, puzzle) => chapter.Puzzles[i] = puzzle);
        chapter.ScenePrepared = () => pending.All(p => p.IsDone);
        ChapterBuilder.AddBot(controller);
        return chapter;
    }

    /// <summary>The sea far below: a darker blue the further down one looks, wide enough to reach the haze.</summary>
    static void Sea(Material sea)
    {
        ChapterStage.TintSea(sea, DeepSea);
        var surface = new SceneObject("Sea") { Layer = 3 };
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Plane(1200f, 1200f, 90, "Sea");
            r.SharedMaterial = sea;
        });
        surface.Transform.Position = new Vector3(0f, SEA_LEVEL, 0f);
        Shader.SetGlobalFloat(ChapterRunner.WATER_LEVEL, SEA_LEVEL);
    }

    static Transform[] GiantPlaces(Transform parent) =>
        [.. GiantBearings.Select((bearing, i) =>
        {
            var place = new SceneObject($"Giant Position {i}", parent);
            var rad = bearing * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * GiantPoses.PLAYER_DISTANCE;
            place.Transform.SetPose(at with { Y = CLOUD_FLOOR }, Euler.ToRotation(0f, bearing + 180f, 0f));
            return place.Transform;
        })];

    /// <summary>The garden's small shapes, gathered by material so each kind is drawn at once.</summary>
    sealed class Garden
    {
        public readonly MeshBatch Petals = new("Flowers");
        public readonly MeshBatch Crowns = new("Tree Crowns");
        public readonly MeshBatch Trunks = new("Tree Trunks");
        public readonly MeshBatch Vines = new("Vines");
        public readonly Mesh Flower = MeshPrimitives.Ellipsoid(Vector3.One, 6, 4, "Flower");
        public readonly Mesh Crown = MeshPrimitives.Ellipsoid(Vector3.One, 9, 6, "Crown");
        public readonly Mesh Trunk = MeshPrimitives.Frustum(0.16f, 0.08f, 2.2f, 7, "Trunk");
        public readonly Mesh Vine = MeshPrimitives.Frustum(0.04f, 0.1f, 1f, 5, "Vine");

        public void Build(Transform parent)
        {
            Petals.Build(parent, Props.Coloured("Petals", Vector4.One));
            var leaves = Props.Coloured("Leaves", Vector4.One);
            leaves.SetFloat("_Wrap", 0.6f);
            Crowns.Build(parent, leaves);
            Trunks.Build(parent, Props.Coloured("Bark", Vector4.One));
            Vines.Build(parent, Props.Coloured("Vine", Vector4.One));
        }
    }

    static void BuildLandscape(Transform land, ChapterDescription description)
    {
        var garden = new Garden();
        HomeIslet(land, garden);
        for (var i = 0; i < description.Puzzles.Length; i++)
            PuzzleIslet(land, garden, i, description.Puzzles[i].Place);
        garden.Build(land);
        FloatingRocks(land);
    }

    /// <summary>The player's island: just wide enough for the platform, blossom trees behind and flowers round the edge.</summary>
    static void HomeIslet(Transform land, Garden garden)
    {
        var at = new Vector3(0f, -0.75f, 0.4f);
        Props.Place(land, "Home Islet", FloatingIsletMesh.Build(5.5f, 9f, 5101, "Home Islet"), at);
        var world = Matrix4x4.CreateTranslation(at);
        var random = new SeededRandom(5102);
        Tree(garden, world, new Vector3(-3.4f, 0.2f, -2.6f), 1.3f, Blossom, random);
        Tree(garden, world, new Vector3(3.1f, 0.2f, -3.2f), 1.1f, Blossom, random);
        Tree(garden, world, new Vector3(-0.6f, 0.2f, -4.4f), 1.5f, Leaves, random);
        Flowers(garden, world, 3.2f, 5.2f, 60, random);
        Vines(garden, world, 5.5f, 10, random);
    }

    /// <summary>The island a finished puzzle lands on: its crown just under the model's place, a garden round its edge.</summary>
    static void PuzzleIslet(Transform land, Garden garden, int index, Vector3 place)
    {
        var random = new SeededRandom(5200 + index * 17);
        var islet = new SceneObject($"Puzzle Islet {index}", land).Transform;
        islet.LocalPosition = place - new Vector3(0f, 0.35f, 0f);
        islet.LocalRotation = Euler.ToRotation(0f, random.Range(0f, 360f), 0f);
        var world = MeshBatch.Pose(islet.LocalPosition, islet.LocalRotation, Vector3.One);
        var radius = 15f + random.Range(-1f, 2f);
        Props.Place(islet, "Rock", FloatingIsletMesh.Build(radius, 16f + random.Range(0f, 8f), 5300 + index, $"Puzzle Islet {index}"), Vector3.Zero);
        for (var t = 0; t < 4; t++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (radius * random.Range(0.74f, 0.86f));
            Tree(garden, world, at with { Y = 0.1f }, random.Range(1.8f, 2.8f), t % 2 == 0 ? Blossom : Leaves, random);
        }
        Flowers(garden, world, radius * 0.7f, radius * 0.92f, 90, random);
        Vines(garden, world, radius, 16, random);
        if (index % 2 == 0)
            Waterfall(islet, radius, random);
    }

    /// <summary>Small islands drifting in the gaps, near and far, each rising and sinking at its own pace.</summary>
    static void FloatingRocks(Transform land)
    {
        var random = new SeededRandom(5400);
        for (var i = 0; i < 22; i++)
        {
            var bearing = random.Range(-150f, 150f) * MathF.PI / 180f;
            var distance = random.Range(14f, 110f);
            var at = new Vector3(MathF.Sin(bearing) * distance, random.Range(-4f, 14f), MathF.Cos(bearing) * distance);
            var size = random.Range(0.8f, 1f) * (1f + distance / 40f);
            var rock = Props.Place(land, $"Floating Rock {i}", FloatingIsletMesh.Build(size, size * random.Range(1.5f, 3f), 5500 + i, $"Floating Rock {i}"), at, random.Range(0f, 360f));
            rock.AddComponent<Drift>(d =>
            {
                d.Amplitude = random.Range(0.2f, 0.6f) * size;
                d.PeriodSec = random.Range(8f, 14f);
                d.Phase = random.NextFloat();
            });
        }
    }

    static readonly Vector4[] Blossom = [new(0.98f, 0.74f, 0.82f, 1f), new(1f, 0.86f, 0.9f, 1f), new(0.94f, 0.62f, 0.74f, 1f)];
    static readonly Vector4[] Leaves = [new(0.36f, 0.6f, 0.3f, 1f), new(0.46f, 0.68f, 0.34f, 1f), new(0.3f, 0.52f, 0.3f, 1f)];
    static readonly Vector4 BarkBrown = new(0.42f, 0.3f, 0.22f, 1f);
    static readonly Vector4 VineGreen = new(0.3f, 0.5f, 0.26f, 1f);

    /// <summary>A slender trunk under a few soft clumps of blossom or leaves, standing at <paramref name="at"/> on its island.</summary>
    static void Tree(Garden garden, Matrix4x4 islet, Vector3 at, float size, Vector4[] crown, SeededRandom random)
    {
        var tree = MeshBatch.Pose(at, Euler.ToRotation(random.Range(-4f, 4f), random.Range(0f, 360f), random.Range(-4f, 4f)), Vector3.One) * islet;
        garden.Trunks.Add(garden.Trunk, MeshBatch.Pose(new Vector3(0f, 1.1f * size, 0f), Quaternion.Identity, new Vector3(size)) * tree, BarkBrown);
        for (var c = 0; c < 4; c++)
        {
            var angle = c * MathF.Tau / 4f + random.Range(-0.4f, 0.4f);
            var offset = c == 0 ? Vector3.Zero : new Vector3(MathF.Sin(angle) * 0.7f, random.Range(-0.35f, 0.25f), MathF.Cos(angle) * 0.7f) * size;
            var radii = new Vector3(random.Range(0.8f, 1.1f), random.Range(0.6f, 0.8f), random.Range(0.8f, 1.1f)) * size * (c == 0 ? 1.1f : 0.8f);
            var colour = crown[random.Next(0, crown.Length)];
            var pose = MeshBatch.Pose(new Vector3(0f, 2.4f * size, 0f) + offset, Euler.ToRotation(0f, random.Range(0f, 360f), 0f), radii);
            garden.Crowns.Add(garden.Crown, pose * tree, colour);
        }
    }

    static readonly Vector4[] Petals = [new(1f, 0.92f, 0.4f, 1f), new(0.96f, 0.5f, 0.55f, 1f), new(0.75f, 0.62f, 0.95f, 1f), new(1f, 1f, 0.96f, 1f), new(1f, 0.66f, 0.34f, 1f)];

    /// <summary>Tufts of flowers scattered in a ring on an island, in patches of one colour.</summary>
    static void Flowers(Garden garden, Matrix4x4 islet, float inner, float outer, int count, SeededRandom random)
    {
        var patchColour = Petals[0];
        for (var i = 0; i < count; i++)
        {
            if (i % 6 == 0)
                patchColour = Petals[random.Next(0, Petals.Length)];
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(inner, outer);
            var size = random.Range(0.12f, 0.22f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0.12f + size * 0.4f, MathF.Cos(angle) * distance);
            garden.Petals.Add(garden.Flower, MeshBatch.Pose(at, Quaternion.Identity, new Vector3(size, size * 0.6f, size)) * islet, patchColour);
        }
    }

    /// <summary>Roots and creepers hanging from an island's lip into the air.</summary>
    static void Vines(Garden garden, Matrix4x4 islet, float radius, int count, SeededRandom random)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var length = random.Range(1.5f, 4.5f) * (radius / 10f + 0.5f);
            var at = new Vector3(MathF.Sin(angle) * radius * 0.9f, -0.8f - length * 0.5f, MathF.Cos(angle) * radius * 0.9f);
            garden.Vines.Add(garden.Vine, MeshBatch.Pose(at, Quaternion.Identity, new Vector3(1f, length, 1f)) * islet, VineGreen);
        }
    }

    /// <summary>A thin stream spilling over the lip and falling away into the clouds, with mist where it leaves.</summary>
    static void Waterfall(Transform parent, float radius, SeededRandom random)
    {
        var angle = random.Range(0f, MathF.Tau);
        var lip = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (radius * 0.98f);
        var water = new Material("unlit", "Falling Water")
        {
            RenderQueue = Material.QUEUE_TRANSPARENT,
            Color = new Vector4(0.86f, 0.94f, 1f, 0.55f),
        };
        Props.Place(parent, "Waterfall", MeshPrimitives.Box(new Vector3(1.4f, 26f, 0.2f), "Waterfall"), lip + new Vector3(0f, -13.2f, 0f), angle * 180f / MathF.PI, water);
        var spray = new SceneObject("Waterfall Spray", parent);
        spray.Transform.LocalPosition = lip + new Vector3(0f, -0.4f, 0f);
        spray.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(1.6f, 0.6f, 0.6f));
            p.RateOverTime = 10f;
            p.StartLifetime = new FloatRange(2f, 3.5f);
            p.StartSpeed = new FloatRange(0.2f, 0.5f);
            p.StartSize = new FloatRange(0.8f, 1.6f);
            p.StartColor = new Vector4(1f, 1f, 1f, 0.35f);
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
            p.MaxParticles = 40;
            p.Blend = ParticleBlend.Alpha;
            p.SimulationSpace = SimulationSpace.World;
        });
    }

    /// <summary>
    /// The sea of cloud: heaped banks of soft white puffs, loose near the player so the sea shows far below
    /// through the gaps, closing into an unbroken floor towards the horizon, with a few towers of cumulus. Nearer
    /// banks lie lower and flatter, and none lies before or round a puzzle's island, so the finished models stand
    /// clear of the cloud.
    /// </summary>
    static void CloudSea(Transform land, Vector3[] places)
    {
        var clouds = new CloudBatches();
        var puff = MeshPrimitives.Ellipsoid(Vector3.One, 11, 7, "Cloud Puff");
        var random = new SeededRandom(5600);
        (float Inner, float Outer, int Banks, float Top, float Size, float Puffiness)[] bands =
        [
            (8f, 40f, 26, -3.4f, 3.6f, 1f),
            (40f, 110f, 56, -6.5f, 14f, 0.4f),
            (110f, 260f, 44, -7f, 40f, 0.4f),
            (260f, 520f, 30, -8f, 90f, 0.5f),
        ];
        for (var band = 0; band < bands.Length; band++)
        {
            var (inner, outer, banks, top, size, puffiness) = bands[band];
            for (var b = 0; b < banks; b++)
            {
                var bearing = (b + random.Range(0f, 0.8f)) / banks * MathF.Tau;
                var distance = random.Range(inner, outer);
                var centre = new Vector3(MathF.Sin(bearing) * distance, top + random.Range(-1.5f, 0.8f), MathF.Cos(bearing) * distance);
                var bank = size * random.Range(0.7f, 1.3f);
                var colour = random.NextFloat() < 0.7f ? CloudWhite : CloudShade;
                if (!Hides(centre, bank, puffiness, places))
                    Bank(clouds.For(band, centre), puff, centre, bank, puffiness, colour, random);
            }
        }
        // Towers of cumulus far off, where the eye rests on the horizon.
        float[] towers = [-70f, -20f, 35f, 80f, 140f, -130f];
        foreach (var tower in towers)
        {
            var rad = tower * MathF.PI / 180f;
            var distance = random.Range(230f, 300f);
            var at = new Vector3(MathF.Sin(rad) * distance, -6f, MathF.Cos(rad) * distance);
            var height = random.Range(22f, 42f);
            for (var layer = 0; layer < 4; layer++)
            {
                var share = layer / 3f;
                var radius = height * (0.75f - share * 0.35f);
                var centre = at + new Vector3(random.Range(-4f, 4f), height * share, random.Range(-4f, 4f));
                clouds.For(bands.Length, at).Add(puff, MeshBatch.Pose(centre, Yaw(random), new Vector3(radius, radius * 0.7f, radius)), CloudWhite);
            }
        }
        clouds.Build(land, Cloud());
    }

    /// <summary>
    /// The clouds gathered by band and by sector round the player: few draws, yet each small enough that the
    /// sun's shadow maps and the view leave out those they do not reach.
    /// </summary>
    sealed class CloudBatches
    {
        const int SECTORS = 8;
        readonly Dictionary<(int Band, int Sector), MeshBatch> _batches = [];

        public MeshBatch For(int band, Vector3 at)
        {
            var sector = (int)((MathF.Atan2(at.X, at.Z) / MathF.Tau + 1f) * SECTORS) % SECTORS;
            if (!_batches.TryGetValue((band, sector), out var batch))
                _batches[(band, sector)] = batch = new MeshBatch($"Clouds {band}.{sector}");
            return batch;
        }

        public void Build(Transform parent, Material material)
        {
            foreach (var batch in _batches.Values)
                batch.Build(parent, material);
        }
    }

    static Quaternion Yaw(SeededRandom random) => Euler.ToRotation(0f, random.Range(0f, 360f), 0f);

    /// <summary>Soft and matt, lit a little from within so that its shaded side stays white rather than grey.</summary>
    static Material Cloud()
    {
        var cloud = new Material("lit", "Cloud") { Color = Vector4.One };
        cloud.SetFloat("_Wrap", 0.9f);
        cloud.SetFloat("_Specular", 0f);
        cloud.SetFloat("_Glossiness", 0f);
        cloud.SetColor("_EmissionColor", new Vector4(0.28f, 0.28f, 0.28f, 1f));
        return cloud;
    }

    /// <summary>
    /// Whether a bank would rise round a puzzle's island above its crown, or into the line of sight from the
    /// player's eyes to it; lower banks may drift round its root and under the view.
    /// </summary>
    static bool Hides(Vector3 centre, float size, float puffiness, Vector3[] places)
    {
        const float EYE = 1.6f;
        var top = centre.Y + size * (0.3f + 0.45f * puffiness);
        var flat = centre with { Y = 0f };
        foreach (var place in places)
        {
            var target = place with { Y = 0f };
            var way = Vector3.Normalize(target);
            if (Vector3.Distance(flat, target) < size + 18f && top > place.Y - 2f)
                return true;
            var along = Vector3.Dot(flat, way);
            var across = (flat - way * along).Length();
            var sight = EYE + (place.Y - EYE) * along / target.Length();
            if (along > 0f && along < target.Length() && across < size + along * 0.15f && top > sight - 1.5f)
                return true;
        }
        return false;
    }

    /// <summary>One heap of cloud: a flat wide base and rounder puffs on top, as tall as <paramref name="puffiness"/> lets them.</summary>
    static void Bank(MeshBatch clouds, Mesh puff, Vector3 centre, float size, float puffiness, Vector4 colour, SeededRandom random)
    {
        clouds.Add(puff, MeshBatch.Pose(centre, Yaw(random), new Vector3(size, size * 0.3f, size * random.Range(0.6f, 0.9f))), colour);
        var puffs = 3 + random.Next(0, 3);
        for (var p = 0; p < puffs; p++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var offset = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (size * random.Range(0.1f, 0.5f));
            var radius = size * random.Range(0.28f, 0.5f);
            var height = radius * 0.75f * puffiness;
            clouds.Add(puff, MeshBatch.Pose(centre + offset + new Vector3(0f, height * 0.45f, 0f), Yaw(random), new Vector3(radius, height, radius)), colour);
        }
    }

    /// <summary>Thin wisps of cloud drifting slowly through the garden.</summary>
    static void Wisps(Transform land)
    {
        var wisps = new SceneObject("Cloud Wisps", land);
        wisps.Transform.LocalPosition = new Vector3(0f, 0f, 25f);
        wisps.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(90f, 6f, 60f));
            p.RateOverTime = 2.5f;
            p.StartLifetime = new FloatRange(14f, 20f);
            p.StartSpeed = new FloatRange(0.2f, 0.6f);
            p.StartSize = new FloatRange(5f, 10f);
            p.StartColor = new Vector4(1f, 1f, 1f, 0.22f);
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));
            p.MaxParticles = 60;
            p.Blend = ParticleBlend.Alpha;
            p.SimulationSpace = SimulationSpace.World;
        });
    }
}
