using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Puzzles;
using Quarn.Content.Sound;
using Quarn.Snapping;
using Velmor.Water;

namespace Quarn.Content.Chapters.Three;

/// <summary>
/// Chapter 3's scene: a warm afternoon in a wide meadow ringed by rolling hills, standing stones on the rises, a
/// pond and a few trees. The giant stands waiting in the grass when the player arrives; it presents every
/// puzzle itself, its pieces growing in the play area as its hands reach the player.
/// </summary>
public static class GiantsMeadow
{
    /// <summary>The morning haze lifts over the intro; then the giant stirs and comes to the player.</summary>
    public const float INTRO_SEC = 7f;
    public const float GIANT_STANDS_AT_SEC = 3.5f;
    const float HAZE = 2.4f;

    /// <summary>Bearings of the giant's four places, each 20 m out, facing the player; it forges at the first.</summary>
    static readonly float[] GiantBearings = [0f, 0f, -12f, 12f];
    static readonly Vector3 Pond = new(11f, MeadowTerrain.FLOOR, 10f);

    public static Chapter Build(ChapterDescription description)
    {
        var look = description.Look;
        var stage = ChapterStage.Build(look, description.Index, sea: false);
        var terrain = new MeadowTerrain(Shelves(description), Pond);
        var land = new SceneObject("Landscape");
        Props.Place(land.Transform, "Meadow", terrain.Build(3301), Vector3.Zero);
        BuildPond(land.Transform, look);
        MeadowProps.StandingStones(land.Transform, terrain);
        MeadowLife.Build(land.Transform, terrain, Pond);
        MeadowProps.Trees(land.Transform, terrain, description);
        MeadowProps.Grass(land.Transform, terrain, description, Pond);
        Pollen(land.Transform);

        var controller = new SceneObject($"Chapter {description.Title}");
        var places = GiantPlaces(controller.Transform);
        var giant = GiantBuilder.Build();
        // It is already standing there when the void clears.
        giant.Giant.Transform.SetPose(places[0].Position, places[0].Rotation);
        var ferry = new SceneObject("ScaleFerry").AddComponent<ScaleFerry>();
        var mist = MorningMist(land.Transform);
        var chapter = controller.AddComponent<Chapter3>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[description.Puzzles.Length];
            c.Ferry = ferry;
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.HandTexture = ReflectionTexture.FromLook(look, "Meadow Reflection");
            c.OutroPortal = PortalModel.Build();
            c.GiantScriptedSpawnPositions = places;
            c.Giant = giant.Giant;
            c.IntroDestroyables = [mist];
        });
        chapter.IntroTimeline = Intro(controller.Transform, chapter, stage, look);
        var pending = ChapterBuilder.Prepare(controller, description, (i, puzzle) => chapter.Puzzles[i] = puzzle);
        chapter.ScenePrepared = () => pending.All(p => p.IsDone);
        ChapterBuilder.AddBot(controller);
        return chapter;
    }

    /// <summary>Level ground where each finished puzzle settles and where the giant stands.</summary>
    static IEnumerable<(Vector3, float, float)> Shelves(ChapterDescription description)
    {
        foreach (var puzzle in description.Puzzles)
            yield return (puzzle.Place, 11f, MeadowTerrain.SHELF);
        foreach (var bearing in GiantBearings.Distinct())
            yield return (At(bearing, GiantPoses.PLAYER_DISTANCE), 9f, MeadowTerrain.FLOOR);
        yield return (Vector3.Zero, 7f, MeadowTerrain.FLOOR);
    }

    static Vector3 At(float bearingDeg, float distance)
    {
        var rad = bearingDeg * MathF.PI / 180f;
        return new Vector3(MathF.Sin(rad) * distance, MeadowTerrain.FLOOR, MathF.Cos(rad) * distance);
    }

    static Transform[] GiantPlaces(Transform parent) =>
        [.. GiantBearings.Select((bearing, i) =>
        {
            var place = new SceneObject($"Giant Position {i}", parent);
            place.Transform.SetPose(At(bearing, GiantPoses.PLAYER_DISTANCE), Euler.ToRotation(0f, bearing + 180f, 0f));
            return place.Transform;
        })];

    /// <summary>A still pond in its hollow to the right; it mirrors the sky and the giant.</summary>
    static void BuildPond(Transform land, ChapterLook look)
    {
        var water = new Material("water", "Pond") { RenderQueue = Material.QUEUE_TRANSPARENT };
        ChapterStage.TintSea(water, new Vector4(0.22f, 0.4f, 0.42f, 1f) * 0.5f + look.SkyTop * 0.5f);
        var pond = Props.Place(land, "Pond", MeshPrimitives.Cylinder(MeadowTerrain.POND_RADIUS * 1.3f, 0.02f, 40, "Pond"),
            Pond with { Y = ChapterBuilder.SEA_LEVEL - 0.02f }, 0f, water);
        pond.Layer = WaterSurface.WATER_SURFACE;
        pond.AddComponent<WaterSurface>();
        // Stones and rushes along the bank soften the water's edge.
        var random = new SeededRandom(3811);
        var reeds = new MeshBuilder();
        for (var i = 0; i < 26; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = MeadowTerrain.POND_RADIUS * random.Range(1.08f, 1.3f);
            var at = Pond + new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            if (i % 3 == 0)
                Props.Place(land, $"Bank Stone {i}", RockMesh.Build(new Vector3(random.Range(0.5f, 0.9f), random.Range(0.35f, 0.55f), random.Range(0.5f, 0.8f)), 3820 + i, 0.15f),
                    at with { Y = ChapterBuilder.SEA_LEVEL - 0.08f }, random.Range(0f, 360f));
            else
                MeadowProps.Rushes(reeds, at with { Y = ChapterBuilder.SEA_LEVEL - 0.05f }, random);
        }
        Props.Place(land, "Rushes", reeds.Build("Rushes"), Vector3.Zero);
    }

    /// <summary>Seeds and pollen drifting slowly through the warm air, catching the light.</summary>
    static void Pollen(Transform land)
    {
        var pollen = new SceneObject("Pollen", land);
        pollen.Transform.LocalPosition = new Vector3(0f, 2.5f, 8f);
        pollen.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(34f, 5f, 30f));
            p.RateOverTime = 26f;
            p.StartLifetime = new FloatRange(7f, 11f);
            p.StartSpeed = new FloatRange(0.05f, 0.2f);
            p.StartSize = new FloatRange(0.03f, 0.06f);
            p.StartColor = new Vector4(1f, 0.95f, 0.75f, 0.8f);
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
            p.MaxParticles = 300;
            p.Blend = ParticleBlend.Additive;
            p.SimulationSpace = SimulationSpace.World;
        });
    }

    /// <summary>Low white haze over the grass at the start; the intro thins it away.</summary>
    static SceneObject MorningMist(Transform land)
    {
        var mist = new SceneObject("Morning Mist", land);
        mist.Transform.LocalPosition = new Vector3(0f, -0.2f, 18f);
        mist.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(60f, 0.6f, 40f));
            p.RateOverTime = 30f;
            p.Duration = INTRO_SEC - 3f;
            p.Loop = false;
            p.StartLifetime = new FloatRange(3f, 5f);
            p.StartSpeed = new FloatRange(0.05f, 0.15f);
            p.StartSize = new FloatRange(2.5f, 5f);
            p.StartColor = new Vector4(1f, 0.98f, 0.92f, 0.18f);
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
            p.MaxParticles = 200;
            p.Blend = ParticleBlend.Alpha;
            p.SimulationSpace = SimulationSpace.World;
        });
        return mist;
    }

    /// <summary>
    /// The haze lifts and the sun comes out fully; near the end the giant is let go to present the first
    /// puzzle, and the intro's objects are removed.
    /// </summary>
    static TimelinePlayer Intro(Transform parent, Chapter3 chapter, ChapterStage.Parts stage, ChapterLook look)
    {
        var root = new SceneObject("Meadow Intro", parent);
        var lift = Curve.EaseInOut(INTRO_SEC);
        var timeline = root.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = INTRO_SEC;
            t.Tracks.Add(new FloatTrack(a =>
            {
                RenderSettings.Current.FogDensity = look.FogDensity * float.Lerp(HAZE, 1f, a);
                stage.Sun.Intensity = look.SunIntensity * float.Lerp(0.8f, 1f, a);
            }, lift));
            t.Signals.Add(new SignalMarker(GIANT_STANDS_AT_SEC, chapter.GiantStand));
            t.Signals.Add(new SignalMarker(INTRO_SEC - 0.05f, chapter.CleanupIntro));
        });
        // The haze is there from the first frame the void shows.
        timeline.Evaluate();
        return timeline;
    }
}
