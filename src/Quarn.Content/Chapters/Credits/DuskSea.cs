using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Puzzles;
using Quarn.Content.Sound;
using Quarn.Effects;
using Quarn.Finale;

namespace Quarn.Content.Chapters.Credits;

/// <summary>
/// The credits' scene: a calm sea at dusk, the sun low ahead on the left, islets dark on the horizon. Little lantern
/// houses float on the swell, sparks of their light drifting up; the credits rise out of the water ahead, and
/// when the last has gone the giant, gold in the evening light, stands up out of the sea and waves.
/// </summary>
public static class DuskSea
{
    const int HOUSES = 28;
    const float SUBMERGE = -3.2f;
    const float FLOAT_HEIGHT = 0.95f;

    /// <summary>Where the giant rises to wave: off to the right of the credits, far enough that it stands whole in view.</summary>
    public static readonly Vector3 GiantPlace = new(16f, ChapterBuilder.SEA_LEVEL, 44f);

    static readonly Vector4 Heading = new(1f, 0.84f, 0.62f, 1f);
    static readonly Vector4 Name = new(1f, 0.97f, 0.92f, 1f);
    static readonly Vector4 Detail = new(0.92f, 0.86f, 0.86f, 1f);

    public static Chapter Build(ChapterDescription description)
    {
        var look = description.Look;
        var stage = ChapterStage.Build(look, description.Index);
        stage.Sky.SetFloat("_SunSize", 0.05f);
        stage.Sky.SetFloat("_Stars", 0.08f);
        stage.Sky.SetFloat("_HorizonSharpness", 1.6f);
        // An evening calm: long low swells that mirror the sky.
        stage.Sea.SetFloat("_WaveStrength", 0.006f);
        stage.Sea.SetFloat("_WaveSpeed", 0.22f);
        stage.Sea.SetFloat("_ReflectionStrength", 0.95f);
        var land = new SceneObject("Dusk Sea");
        Horizon(land.Transform);
        var houses = LanternHouses(land.Transform);

        var controller = new SceneObject("Credits");
        var link = controller.AddComponent<MaterialLink>(l =>
        {
            l.Material = new Material("unlit", "Credits Text");
            l.ColorUsed = true;
        });
        var giant = GiantBuilder.Build();
        giant.Giant.Transform.SetPose(GiantPlace, LookRotation.Create(-GiantPlace with { Y = 0f }, Vector3.UnitY));
        var credits = controller.AddComponent<CreditsRoll>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.HandTexture = ReflectionTexture.FromLook(look, "Dusk Reflection");
            c.MaterialLink = link;
            c.Groups = [.. CreditLines.Roll.Select((g, i) => Group(controller.Transform, link, g, i))];
            c.HouseFloaters = Floaters(land.Transform, houses);
            c.Giant = giant.Giant;
            c.OutroPortal = PortalModel.Build();
        });
        ChapterBuilder.AddBot(controller);
        return credits;
    }

    /// <summary>One group: its heading in the player's language over the names, waiting under the sea until its turn.</summary>
    static CreditsRoll.Group Group(Transform parent, MaterialLink link, CreditLines.Group lines, int index)
    {
        var root = new SceneObject($"Credits Group {index}", parent);
        var labels = new List<TextLabel>();
        var y = 0f;
        if (lines.Heading != TextKey.None)
        {
            var heading = Label(root.Transform, "Heading", y, lines.HeadingSize, Heading);
            heading.SceneObject.AddComponent<LocalizedText>(t => t.Key = lines.Heading);
            labels.Add(heading);
            y -= lines.HeadingSize * 1.5f;
        }
        foreach (var (text, size) in lines.Lines)
        {
            var label = Label(root.Transform, text, y, size, size >= CreditLines.NAME ? Name : Detail);
            label.Text = text;
            labels.Add(label);
            y -= size * 1.45f;
        }
        // The block is centred on its root, so every group comes to rest at the same height whatever its length.
        foreach (var label in labels)
            label.Transform.LocalPosition += new Vector3(0f, -y * 0.5f, 0f);
        root.AddComponent<LabelTint>(t =>
        {
            t.Link = link;
            t.Labels = [.. labels];
        });
        root.SetActive(false);
        return new CreditsRoll.Group(root.Transform, SUBMERGE, FLOAT_HEIGHT, lines.RiseSec);
    }

    static TextLabel Label(Transform parent, string name, float y, float size, Vector4 color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return obj.AddComponent<TextLabel>(t =>
        {
            t.Size = size;
            t.Color = color;
            t.ShadowColor = new Vector4(0.12f, 0.06f, 0.14f, 0.55f);
            t.Fogged = false;
            t.MaxWidth = 9f;
        });
    }

    /// <summary>Dark islets low on the horizon all round, so the sea has an edge to rest on.</summary>
    static void Horizon(Transform land)
    {
        var dusk = new LandPalette(new(0.3f, 0.24f, 0.26f), new(0.22f, 0.22f, 0.24f), new(0.26f, 0.22f, 0.25f), new(0.3f, 0.26f, 0.3f), 99f);
        (float Bearing, float Distance, float Radius, float Height)[] far =
        [
            (-70f, 130f, 34f, 12f), (-38f, 160f, 46f, 20f), (-8f, 190f, 30f, 9f), (30f, 150f, 40f, 16f),
            (62f, 120f, 26f, 10f), (110f, 140f, 36f, 14f), (170f, 150f, 40f, 12f), (-130f, 130f, 30f, 15f),
        ];
        for (var i = 0; i < far.Length; i++)
        {
            var (bearing, distance, radius, height) = far[i];
            var rad = bearing * MathF.PI / 180f;
            Props.Islet(land, $"Far Islet {i}", new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance), radius, height, 900 + i, dusk);
        }
    }

    static readonly Material Walls = new("lit", "Lantern House Walls") { Color = new Vector4(0.55f, 0.36f, 0.28f, 1f) };
    static readonly Material Roof = new("lit", "Lantern House Roof") { Color = new Vector4(0.28f, 0.16f, 0.16f, 1f) };
    static readonly Material Window = Glowing("Lantern House Window", new Vector4(1f, 0.8f, 0.5f, 1f), new Vector4(1f, 0.62f, 0.3f, 2.4f));
    static readonly Mesh Body = MeshPrimitives.Box(new Vector3(0.42f, 0.34f, 0.36f), "Lantern House");
    static readonly Mesh Gable = MeshPrimitives.Frustum(0.34f, 0.02f, 0.26f, 4, "Lantern House Roof");
    static readonly Mesh Pane = MeshPrimitives.Box(new Vector3(0.44f, 0.12f, 0.1f), "Lantern House Window");

    /// <summary>Little paper houses with a light inside, scattered over the sea from near the platform to far out; none where the credits rise.</summary>
    static Vector3[] LanternHouses(Transform land)
    {
        var random = new SeededRandom(2027);
        var placed = new List<Vector3>();
        while (placed.Count < HOUSES)
        {
            var bearing = random.Range(-100f, 100f) * MathF.PI / 180f;
            var distance = 4f + MathF.Pow(random.Range(0f, 1f), 0.8f) * 40f;
            var at = new Vector3(MathF.Sin(bearing) * distance, ChapterBuilder.SEA_LEVEL + 0.05f, MathF.Cos(bearing) * distance);
            if (MathF.Abs(at.X) < 4.5f && at.Z < 16f || placed.Any(p => Vector3.DistanceSquared(p, at) < 4f))
                continue;
            House(land, at, random, placed.Count);
            placed.Add(at);
        }
        return [.. placed];
    }

    static void House(Transform land, Vector3 at, SeededRandom random, int index)
    {
        var house = new SceneObject($"Lantern House {index}", land);
        house.Transform.Position = at;
        house.Transform.LocalScale = new Vector3(random.Range(1.1f, 2f));
        Part(house.Transform, "Walls", Body, Walls, new Vector3(0f, 0.17f, 0f));
        Part(house.Transform, "Window", Pane, Window, new Vector3(0f, 0.2f, 0f));
        Part(house.Transform, "Roof", Gable, Roof, new Vector3(0f, 0.34f, 0f), 45f);
        house.AddComponent<HouseBob>(b =>
        {
            b.Phase = random.Range(0f, MathF.Tau);
            b.Yaw = random.Range(0f, 360f);
            b.Drift = new Vector3(random.Range(-0.5f, 0.5f), 0f, random.Range(-0.2f, 0.3f)) * 0.04f;
        });
    }

    /// <summary>Sparks of the houses' light, drifting up and away over the water while the credits roll.</summary>
    static ParticleSystem Floaters(Transform land, Vector3[] houses)
    {
        var sparks = new SceneObject("House Floaters", land);
        return sparks.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 4f;
            p.Loop = true;
            p.RateOverTime = 14f;
            p.MaxParticles = 400;
            p.StartLifetime = new FloatRange(6f, 11f);
            p.StartSpeed = new FloatRange(0.05f, 0.25f);
            p.StartSize = new FloatRange(0.08f, 0.2f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.78f, 0.42f, 0.9f), new Vector4(1f, 0.58f, 0.3f, 0.7f));
            p.AlphaOverLifetime = new Kiln.Animation.Curve(new Kiln.Animation.Keyframe(0f, 0f), new Kiln.Animation.Keyframe(0.2f, 1f), new Kiln.Animation.Keyframe(1f, 0f));
            p.Shape = new PointsEmission([.. houses.Select(h => h + new Vector3(0f, 0.6f, 0f))], 0.3f);
            p.SimulationSpace = SimulationSpace.World;
            p.Blend = ParticleBlend.Additive;
        });
    }

    static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Euler.ToRotation(0f, yaw, 0f);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    static Material Glowing(string name, Vector4 color, Vector4 emission)
    {
        var material = new Material("lit", name) { Color = color };
        material.SetColor("_EmissionColor", emission);
        return material;
    }
}
