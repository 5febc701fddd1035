using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Puzzles;
using Quarn.Content.Sound;
using Quarn.Snapping;

namespace Quarn.Content.Chapters.Reef;

/// <summary>
/// The mini chapter's scene: a sunken reef in clear turquoise shallows under a bright sky. Pale sand shows through
/// the water, coral heads in pink, orange and violet crowd up towards the surface and break it here and there,
/// two sandbars wait for the finished puzzles; each puzzle's pieces surface from the water around the player.
/// </summary>
public static class SunkenReef
{
    /// <summary>The sea floor under the shallows.</summary>
    const float FLOOR = ChapterBuilder.SEA_LEVEL - 1.4f;

    static readonly Vector4[] CoralTones =
    [
        new(0.95f, 0.45f, 0.5f, 1f), new(1f, 0.62f, 0.35f, 1f), new(0.9f, 0.36f, 0.62f, 1f),
        new(0.7f, 0.55f, 1f, 1f), new(1f, 0.8f, 0.4f, 1f), new(0.45f, 0.85f, 0.78f, 1f),
    ];

    public static Chapter Build(ChapterDescription description)
    {
        var stage = ChapterStage.Build(description.Look, description.Index);
        stage.Sky.SetFloat("_SunSize", 0.05f);
        // Shallow water: the sand shows through, so it is lighter and clearer than the open sea.
        stage.Sea.SetColor("_Color", new Vector4(0.22f, 0.78f, 0.76f, 0.38f));
        stage.Sea.SetColor("_DeepColor", new Vector4(0.04f, 0.34f, 0.46f, 1f));
        stage.Sea.SetFloat("_WaveStrength", 0.01f);
        var land = new SceneObject("Sunken Reef");
        SeaFloor(land.Transform);
        Corals(land.Transform);
        Sandbars(land.Transform, description);
        Shimmer(land.Transform);

        // The pieces surface in an arc between the player and the sandbar their puzzle will stand on.
        var ferry = FerryMarkers.Submerged(description, ChapterBuilder.SEA_LEVEL, 6f, 11f);
        var controller = new SceneObject($"Chapter {description.Title}");
        var chapter = controller.AddComponent<MiniChapter2>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[description.Puzzles.Length];
            c.Ferry = ferry;
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.HandTexture = ReflectionTexture.FromLook(description.Look, "Reef Reflection");
            c.OutroPortal = PortalModel.Build();
        });
        var pending = ChapterBuilder.Prepare(controller, description, (i, puzzle) => chapter.Puzzles[i] = puzzle);
        chapter.ScenePrepared = () => pending.All(p => p.IsDone);
        ChapterBuilder.AddBot(controller);
        return chapter;
    }

    static readonly Material Sand = new("lit", "Reef Sand") { Color = new Vector4(0.93f, 0.84f, 0.64f, 1f) };

    static void SeaFloor(Transform land) =>
        Props.Place(land, "Sea Floor", MeshPrimitives.Cylinder(140f, 0.2f, 48, "Reef Floor"), new Vector3(0f, FLOOR, 0f), 0f, Sand);

    /// <summary>Coral heads: clusters of branching cones and round brains, thick near the sandbars and sparse elsewhere; the tallest break the surface.</summary>
    static void Corals(Transform land)
    {
        var random = new SeededRandom(5807);
        var materials = CoralTones.Select((c, i) => Coral($"Coral {i}", c)).ToArray();
        for (var cluster = 0; cluster < 48; cluster++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = 4f + MathF.Pow(random.Range(0f, 1f), 1.4f) * 36f;
            var centre = new Vector3(MathF.Sin(angle) * distance, FLOOR, MathF.Cos(angle) * distance);
            // The play area's view over the water ahead stays open.
            if (MathF.Abs(centre.X) < 3f && centre.Z > 0f && centre.Z < 14f)
                continue;
            var heads = random.Range(3f, 7f);
            for (var i = 0; i < heads; i++)
            {
                var at = centre + new Vector3(random.Range(-2.5f, 2.5f), 0f, random.Range(-2.5f, 2.5f));
                var material = materials[random.Next(0, materials.Length)];
                var tall = random.Range(0.9f, 2.3f);
                var kind = random.Range(0f, 1f);
                if (kind < 0.55f)
                {
                    Props.Place(land, "Branch Coral", MeshPrimitives.Frustum(random.Range(0.2f, 0.4f), 0.05f, tall, 7), at, random.Range(0f, 360f), material);
                    Props.Place(land, "Branch Coral", MeshPrimitives.Frustum(0.15f, 0.03f, tall * 0.75f, 6), at + new Vector3(0.3f, 0f, 0.1f), random.Range(0f, 360f), material);
                    Props.Place(land, "Branch Coral", MeshPrimitives.Frustum(0.12f, 0.02f, tall * 0.55f, 6), at + new Vector3(-0.2f, 0f, 0.25f), random.Range(0f, 360f), material);
                }
                else if (kind < 0.7f)
                {
                    // A sea fan: a thin upright disc.
                    var fan = Props.Place(land, "Fan Coral", MeshPrimitives.Ellipsoid(new Vector3(0.45f, tall * 0.4f, 0.09f), 10, 7), at + new Vector3(0f, tall * 0.45f, 0f), random.Range(-40f, 40f), material);
                    fan.Transform.LocalScale = Vector3.One;
                }
                else
                {
                    var r = random.Range(0.35f, 0.8f);
                    Props.Place(land, "Brain Coral", MeshPrimitives.Ellipsoid(new Vector3(r, r * 0.7f, r), 10, 7), at + new Vector3(0f, r * 0.4f, 0f), 0f, material);
                }
            }
        }
    }

    /// <summary>A low sandbar at each puzzle's place, for its plinth to rise onto, and two keys far out.</summary>
    static void Sandbars(Transform land, ChapterDescription description)
    {
        var palette = new LandPalette(new(0.93f, 0.85f, 0.66f), new(0.86f, 0.8f, 0.6f), new(0.6f, 0.6f, 0.58f), new(0.45f, 0.6f, 0.38f), 1.2f);
        for (var i = 0; i < description.Puzzles.Length; i++)
        {
            var place = description.Puzzles[i].Place;
            Props.Islet(land, $"Sandbar {i}", place, 13f, 0.45f, 1201 + i, palette);
        }
        Props.Islet(land, "Far Sandbar", new Vector3(-70f, 0f, 110f), 30f, 2.5f, 1211, palette);
        Props.Islet(land, "Far Key", new Vector3(85f, 0f, 95f), 24f, 4f, 1212, IsletMesh.Temperate);
    }

    /// <summary>Sunlight glinting off the ripples: small bright motes that wink on and off over the water.</summary>
    static void Shimmer(Transform land)
    {
        var glints = new SceneObject("Glints", land);
        glints.Transform.Position = new Vector3(0f, ChapterBuilder.SEA_LEVEL + 0.05f, 18f);
        glints.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 2f;
            p.Loop = true;
            p.RateOverTime = 30f;
            p.MaxParticles = 120;
            p.StartLifetime = new FloatRange(0.5f, 1.4f);
            p.StartSpeed = new FloatRange(0f, 0.02f);
            p.StartSize = new FloatRange(0.06f, 0.16f);
            p.StartColor = new ColorRange(new Vector4(1f, 1f, 0.92f, 0.8f), new Vector4(0.85f, 1f, 1f, 0.6f));
            p.AlphaOverLifetime = new Kiln.Animation.Curve(new Kiln.Animation.Keyframe(0f, 0f), new Kiln.Animation.Keyframe(0.5f, 1f), new Kiln.Animation.Keyframe(1f, 0f));
            p.Shape = new BoxEmission(new Vector3(40f, 0.02f, 30f));
            p.SimulationSpace = SimulationSpace.World;
            p.Blend = ParticleBlend.Additive;
        });
    }

    static Material Coral(string name, Vector4 tone)
    {
        var material = new Material("lit", name) { Color = tone };
        material.SetColor("_EmissionColor", (tone * 0.5f) with { W = 1f });
        return material;
    }
}
