using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Sound;
using Quarn.Snapping;

namespace Quarn.Content.Chapters.Two;

/// <summary>
/// Chapter 2's scene: a snowed-in harbour village on a quay, fishing boats and ice floes on a grey-green sea,
/// snow drifting down. A small sailing boat brings each puzzle; the intro timeline sails it in, hands the puzzle
/// over, waits while it is assembled and sails it out again.
/// </summary>
public static class WinterHarbour
{
    public const float SAIL_SEC = 6f;

    /// <summary>
    /// Per puzzle: where its section of the timeline begins, and where the timeline waits while it is assembled.
    /// The second section begins with a pause: the boat's first puzzle finished and the giant's forging done.
    /// </summary>
    public static readonly Vector2[] StartStops = [new(0f, 8f), new(15f, 23f)];
    const float DURATION_SEC = 30f;

    static readonly Vector3 Mooring = new(2.6f, ChapterBuilder.SEA_LEVEL, 7f);
    static readonly Vector3 Horizon = new(30f, ChapterBuilder.SEA_LEVEL, 70f);
    static readonly Quaternion OutBound = Euler.ToRotation(0f, -160f, 0f);
    static readonly Quaternion Alongside = Euler.ToRotation(0f, 180f, 0f);

    public static Chapter Build(ChapterDescription description)
    {
        ChapterStage.Build(description.Look, description.Index);
        var land = new SceneObject("Landscape");
        BuildLandscape(land.Transform, description);
        Snowfall(land.Transform);

        var boat = BoatModel.Build(description.Puzzles.Length);
        var controller = new SceneObject($"Chapter {description.Title}");
        // The frosted giant forges chapter 3's geode after the first puzzle, a little to the left of the boat's way, and walks off.
        var giantPlace = new SceneObject("Giant Position 0", controller.Transform);
        giantPlace.Transform.SetPose(new Vector3(-4f, ChapterBuilder.SEA_LEVEL, GiantPoses.PLAYER_DISTANCE), Euler.ToRotation(0f, 170f, 0f));
        var giant = GiantBuilder.Build();
        var chapter = controller.AddComponent<Chapter2>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[description.Puzzles.Length];
            c.Ferry = boat.Ferry;
            c.Audio = GameSounds.ChapterAudio(description.Index);
            c.PuzzleDirectorStartStops = StartStops;
            c.OutroPortal = PortalModel.Build();
            c.HandTexture = ReflectionTexture.FromLook(description.Look, "Winter Harbour Reflection");
            c.GiantScriptedSpawnPositions = [giantPlace.Transform];
            c.Giant = giant.Giant;
        });
        chapter.IntroTimeline = Director(controller.Transform, chapter, boat.Boat);
        var pending = ChapterBuilder.Prepare(controller, description, (i, puzzle) =>
        {
            chapter.Puzzles[i] = puzzle;
            boat.AddDeck(puzzle);
        });
        chapter.ScenePrepared = () => pending.All(p => p.IsDone);
        ChapterBuilder.AddBot(controller);
        return chapter;
    }

    /// <summary>
    /// Each puzzle's section: the pieces are set on deck, the boat sails in and moors, the first batch goes to the
    /// player and the timeline waits; when the last batch is asked for the boat sails out and the timeline waits
    /// at the next section's start for the puzzle to be finished and the giant's forging.
    /// </summary>
    static TimelinePlayer Director(Transform parent, Chapter2 chapter, Transform boat)
    {
        var root = new SceneObject("Harbour Director", parent);
        return root.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = DURATION_SEC;
            foreach (var stops in StartStops)
            {
                var start = stops.X;
                t.Signals.Add(new SignalMarker(start + 1f, chapter.SpawnNextPuzzle));
                t.Signals.Add(new SignalMarker(start + 1.5f + SAIL_SEC - 0.1f, chapter.DeliverPuzzle));
                t.PausePoints.Add(new PausePoint(stops.Y));
            }
            t.PausePoints.Add(new PausePoint(StartStops[1].X));
            t.Tracks.Add(new FloatTrack(time => SailAt(boat, time), Curve.Linear(DURATION_SEC, 0f, DURATION_SEC)));
        });
    }

    /// <summary>The boat's place at timeline <paramref name="time"/>: out at the horizon, sailing in, moored, sailing out.</summary>
    static void SailAt(Transform boat, float time)
    {
        var section = time >= StartStops[1].X ? StartStops[1] : StartStops[0];
        var arrive = Ease((time - section.X - 1.5f) / SAIL_SEC);
        var leave = Ease((time - section.Y) / SAIL_SEC);
        var inbound = Vector3.Lerp(Horizon, Mooring, arrive);
        var position = Vector3.Lerp(inbound, Horizon with { X = -Horizon.X }, leave);
        var rotation = Quaternion.Slerp(Quaternion.Slerp(OutBound, Alongside, arrive), Euler.ToRotation(0f, 20f, 0f), leave);
        boat.SetPose(position, rotation);
    }

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static void BuildLandscape(Transform land, ChapterDescription description)
    {
        var palette = IsletMesh.Winter;
        for (var i = 0; i < description.Puzzles.Length; i++)
        {
            var place = description.Puzzles[i].Place;
            Props.Islet(land, $"Puzzle Shore {i}", place, 16f, 0.55f, 401 + i, palette);
            Props.Rocks(land, place, 13f, 20f, 4, 500 + i, 0f);
        }
        (float Bearing, float Distance, float Radius, float Height)[] hills =
        [
            (-100f, 90f, 40f, 18f), (-60f, 125f, 45f, 28f), (-5f, 150f, 55f, 34f), (45f, 120f, 38f, 20f), (100f, 95f, 35f, 16f), (170f, 120f, 40f, 14f),
        ];
        for (var i = 0; i < hills.Length; i++)
        {
            var (bearing, distance, radius, height) = hills[i];
            var rad = bearing * MathF.PI / 180f;
            Props.Islet(land, $"Winter Hill {i}", new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance), radius, height, 600 + i, palette);
        }
        var quay = Village(land);
        IceFloes(land);
        HarbourLife.Build(land, quay, description.Puzzles[0].Place, description.Puzzles[1].Place);
    }

    /// <summary>A stone quay across the water with a row of snow-roofed houses and fishing boats tied up along it.</summary>
    static Transform Village(Transform land)
    {
        var stone = Props.Coloured("Quay Stone", new Vector4(0.52f, 0.5f, 0.48f, 1f));
        var snow = Props.Coloured("Snow", new Vector4(0.95f, 0.96f, 1f, 1f));
        Vector4[] walls = [new(0.62f, 0.2f, 0.16f, 1f), new(0.85f, 0.72f, 0.45f, 1f), new(0.3f, 0.42f, 0.55f, 1f), new(0.88f, 0.86f, 0.8f, 1f), new(0.45f, 0.5f, 0.36f, 1f)];
        var village = new SceneObject("Village", land).Transform;
        // Across the water to the left, beside the harbour puzzle; its boats towards the player, its houses behind the quay.
        village.SetPose(new Vector3(-40f, ChapterBuilder.SEA_LEVEL, 21f), Euler.ToRotation(0f, 118f, 0f));
        Props.Box(village, "Quay", new Vector3(44f, 1.4f, 9f), new Vector3(0f, 0.4f, 0f), stone);
        Props.Box(village, "Quay Snow", new Vector3(44f, 0.1f, 9f), new Vector3(0f, 1.15f, 0f), snow);
        var random = new Puzzles.SeededRandom(907);
        for (var i = 0; i < 9; i++)
        {
            var width = random.Range(3.2f, 4.6f);
            var height = random.Range(3.2f, 5.5f);
            var at = new Vector3(-19f + i * 4.8f, 1.1f, -2.2f + random.Range(-0.4f, 0.4f));
            var wall = Props.Coloured($"House Wall {i}", walls[i % walls.Length]);
            Props.Box(village, $"House {i}", new Vector3(width, height, 4f), at + new Vector3(0f, height * 0.5f, 0f), wall);
            var roof = Props.Place(village, $"Roof {i}", MeshPrimitives.Frustum(0.75f, 0.02f, 1f, 4, $"Roof {i}"), at + new Vector3(0f, height + 0.9f, 0f), 45f, snow, new Vector3(width * 0.95f, 1.8f, 4.4f));
            roof.Transform.LocalRotation = Euler.ToRotation(0f, 45f, 0f);
        }
        var hull = Props.Coloured("Fishing Boat", new Vector4(0.35f, 0.22f, 0.15f, 1f));
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector3(-15f + i * 9f, -0.05f, 6.5f);
            Props.Box(village, $"Fishing Boat {i}", new Vector3(5f, 0.9f, 2f), at, hull, random.Range(-8f, 8f));
            Props.Box(village, $"Fishing Boat Snow {i}", new Vector3(4.2f, 0.08f, 1.6f), at + new Vector3(0f, 0.5f, 0f), snow);
            Props.Place(village, $"Mast {i}", MeshPrimitives.Cylinder(0.08f, 4f, 6, "Mast"), at + new Vector3(0f, 2.3f, 0f), 0f, hull);
        }
        Props.Place(village, "Bollards", MeshPrimitives.Cylinder(0.3f, 0.8f, 8, "Bollard"), new Vector3(18f, 1.5f, 3.8f), 0f, stone);
        return village;
    }

    /// <summary>Flat plates of ice drifting near the quay and the shores, white on the dark water.</summary>
    static void IceFloes(Transform land)
    {
        var ice = Props.Coloured("Ice", new Vector4(0.86f, 0.93f, 0.98f, 1f));
        var random = new Puzzles.SeededRandom(1213);
        for (var i = 0; i < 26; i++)
        {
            var angle = random.Range(-110f, 110f) * MathF.PI / 180f;
            var distance = random.Range(9f, 45f);
            var radius = random.Range(0.8f, 3.2f);
            var at = new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL + 0.05f, MathF.Cos(angle) * distance);
            Props.Place(land, $"Ice Floe {i}", MeshPrimitives.Cylinder(radius, 0.18f, random.Next(5, 8), $"Ice Floe {i}"), at, random.Range(0f, 360f), ice);
        }
    }

    /// <summary>Slow flakes drifting through the air round the player.</summary>
    static void Snowfall(Transform land)
    {
        var snow = new SceneObject("Snowfall", land);
        snow.Transform.LocalPosition = new Vector3(0f, 4f, 6f);
        snow.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(30f, 8f, 30f));
            p.RateOverTime = 90f;
            p.StartLifetime = new FloatRange(6f, 9f);
            p.StartSpeed = new FloatRange(0.1f, 0.35f);
            p.StartSize = new FloatRange(0.04f, 0.08f);
            p.StartColor = new Vector4(1f, 1f, 1f, 0.85f);
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
            p.MaxParticles = 900;
            p.Blend = ParticleBlend.Alpha;
            p.SimulationSpace = SimulationSpace.World;
        });
    }
}
