using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Content.Chapters.Scenery;
using Quarn.Content.Giants;
using Quarn.Content.Scenes;
using Quarn.Content.Sound;
using Quarn.Effects;
using Quarn.Snapping;

namespace Quarn.Content.Chapters.One;

/// <summary>
/// Chapter 1's scene: a night sea round a ring of islets; the tutorial shapes grow in front of the player, the
/// temple's pieces surface from the sea ahead, and dawn comes up over the islands once the second shape is done.
/// </summary>
public static class TempleIslet
{
    /// <summary>Night to day, eased: the sky, fog, sun, sea and ambient light all follow one timeline.</summary>
    public const float DAWN_SEC = 8f;
    /// <summary>Floating temple pieces are a fifth of their landscape size (origins carry a hundred times that).</summary>
    const float ORIGIN_SCALE = 20f;

    static Vector4 C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>The day the night gives way to: a pale gold dawn sky over a blue-green sea.</summary>
    static readonly ChapterLook Dawn = new(C(0.36f, 0.56f, 0.82f), C(0.98f, 0.8f, 0.62f), C(0.42f, 0.46f, 0.5f), C(1f, 0.86f, 0.66f), new(18f, 20f, 0f), 1.05f, 0.008f, C(0.2f, 0.42f, 0.48f), 1.1f);

    public static Chapter Build(ChapterDescription description)
    {
        var night = description.Look;
        var stage = ChapterStage.Build(night, description.Index);
        stage.Sky.SetFloat("_Stars", 1f);
        var land = new SceneObject("Landscape");
        BuildLandscape(land.Transform, description);

        var ferry = BuildFerry(description);
        var controller = new SceneObject($"Chapter {description.Title}");
        var environment = BuildNightDay(controller.Transform, stage, night, Dawn);
        var audio = GameSounds.ChapterAudio(description.Index);
        // The giant wades up out of the sea at the end to forge chapter 2's geode, facing the player.
        var giantPlace = new SceneObject("Giant Position 0", controller.Transform);
        giantPlace.Transform.SetPose(new Vector3(0f, ChapterBuilder.SEA_LEVEL, GiantPoses.PLAYER_DISTANCE), Euler.ToRotation(0f, 180f, 0f));
        var giant = GiantBuilder.Build();
        var chapter = controller.AddComponent<Chapter1>(c =>
        {
            c.ChapterNumber = description.Index;
            c.Puzzles = new PuzzleManager[description.Puzzles.Length];
            c.Ferry = ferry;
            c.Audio = audio;
            c.AutoManageAudio = false;
            c.PostPuzzleTrack = audio.Tracks.FirstOrDefault();
            c.Environment = environment;
            c.HandTexture = ReflectionTexture.FromLook(night, "Temple Islet Reflection");
            c.IntroTimeline = environment.NightDayTimeline;
            c.OutroPortal = PortalModel.Build();
            c.GiantScriptedSpawnPositions = [giantPlace.Transform];
            c.Giant = giant.Giant;
        });
        var pending = ChapterBuilder.Prepare(controller, description, (i, puzzle) => chapter.Puzzles[i] = puzzle);
        chapter.ScenePrepared = () => pending.All(p => p.IsDone);
        ChapterBuilder.AddBot(controller);
        return chapter;
    }

    static TempleFerry BuildFerry(ChapterDescription description)
    {
        var root = new SceneObject("TempleFerry");
        var temple = description.Puzzles[TempleFerry.TEMPLE_INDEX].Pieces;
        return root.AddComponent<TempleFerry>(f =>
        {
            f.TutorialGroup1 = Markers(root.Transform, "Tutorial 1", description.Puzzles[0].Pieces);
            f.TutorialGroup2 = Markers(root.Transform, "Tutorial 2", description.Puzzles[1].Pieces);
            f.Delivery2 = new TempleFerry.Delivery(Origins(root.Transform, temple), Locations(root.Transform, temple));
            f.WaterHeight = ChapterBuilder.SEA_LEVEL;
        });
    }

    /// <summary>A row of markers across the play area, each turned a little differently so the shapes do not arrive as one block.</summary>
    static Transform[] Markers(Transform root, string name, int count)
    {
        var markers = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var marker = new SceneObject($"{name} Marker {i}", root);
            var x = (i - (count - 1) * 0.5f) * (PlayArea.VolumeSize.X / count);
            marker.Transform.SetPose(PlayArea.VolumeCenter + new Vector3(x, 0.05f * (i % 2), 0.05f * (i % 3 - 1)), Euler.ToRotation(0f, 35f * i, 0f));
            markers[i] = marker.Transform;
        }
        return markers;
    }

    /// <summary>Waiting places on the sea ahead, in a loose arc from 7 to 14 m out, each at a fifth of landscape size.</summary>
    static Transform[] Origins(Transform root, int count)
    {
        var origins = new Transform[count];
        var random = new Puzzles.SeededRandom(4211);
        for (var i = 0; i < count; i++)
        {
            var bearing = (i / (float)(count - 1) - 0.5f) * 100f + random.Range(-4f, 4f);
            var distance = random.Range(7f, 14f);
            var rad = bearing * MathF.PI / 180f;
            var origin = new SceneObject($"Temple Origin {i}", root);
            origin.Transform.SetPose(new Vector3(MathF.Sin(rad) * distance, ChapterBuilder.SEA_LEVEL, MathF.Cos(rad) * distance), Euler.ToRotation(0f, random.Range(0f, 360f), 0f));
            origin.Transform.LocalScale = new Vector3(ORIGIN_SCALE);
            origins[i] = origin.Transform;
        }
        return origins;
    }

    /// <summary>A grid of places in the play area, a batch's pieces side by side.</summary>
    static Transform[] Locations(Transform root, int count)
    {
        const int COLUMNS = 8;
        var locations = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var column = i % COLUMNS;
            var row = i / COLUMNS;
            var spot = PlayArea.VolumeCenter + new Vector3((column - (COLUMNS - 1) * 0.5f) * 0.15f, 0.04f * row, (row - 1) * 0.16f);
            var location = new SceneObject($"Temple Location {i}", root);
            location.Transform.SetPose(spot, Euler.ToRotation(0f, 20f * column, 0f));
            locations[i] = location.Transform;
        }
        return locations;
    }

    /// <summary>
    /// Low islets carry each finished puzzle's plinth; taller ones stand further out so the horizon is never
    /// empty; stones stand in the water between them.
    /// </summary>
    static void BuildLandscape(Transform land, ChapterDescription description)
    {
        var palette = IsletMesh.Temperate;
        for (var i = 0; i < description.Puzzles.Length; i++)
        {
            var place = description.Puzzles[i].Place;
            Props.Islet(land, $"Puzzle Islet {i}", place, 15f, 0.55f, 101 + i, palette);
            Props.Rocks(land, place, 14f, 19f, 4, 300 + i, 0.7f);
        }
        (float Bearing, float Distance, float Radius, float Height)[] far =
        [
            (-80f, 95f, 30f, 14f), (-50f, 120f, 24f, 9f), (-15f, 140f, 40f, 22f), (20f, 110f, 22f, 8f),
            (55f, 130f, 34f, 17f), (95f, 100f, 26f, 11f), (150f, 120f, 30f, 12f), (-140f, 115f, 28f, 15f),
        ];
        for (var i = 0; i < far.Length; i++)
        {
            var (bearing, distance, radius, height) = far[i];
            var rad = bearing * MathF.PI / 180f;
            Props.Islet(land, $"Far Islet {i}", new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance), radius, height, 200 + i, palette);
        }
        Props.Rocks(land, Vector3.Zero, 18f, 30f, 10, 77, 0.5f);
        IsletLife.Build(land, description.Puzzles[TempleFerry.TEMPLE_INDEX].Place);
    }

    /// <summary>One timeline from night (0) to day (its end); the chapter sets it to night or day on load and plays the dawn.</summary>
    static TutorialEnvironment BuildNightDay(Transform parent, ChapterStage.Parts stage, ChapterLook night, ChapterLook day)
    {
        var root = new SceneObject("Night Day", parent);
        var skyObject = new SceneObject("Sky", root.Transform);
        var sky = skyObject.AddComponent<SkyboxController>(s =>
        {
            s.SkyboxMaterial = stage.Sky;
            s.Tint1 = Vector4.One;
            s.Tint2 = Vector4.One;
            s.Exposure1 = 1f;
            s.Exposure2 = 1f;
            s.ReflectionIntensity = 1f;
        });
        stage.Sky.SetColor("_TopColor2", day.SkyTop);
        stage.Sky.SetColor("_HorizonColor2", day.SkyHorizon);
        stage.Sky.SetColor("_BottomColor2", day.SkyBottom);
        stage.Sky.SetColor("_SunColor2", day.SunColor);
        stage.Sky.SetFloat("_Stars2", 0f);
        var fog = new SceneObject("Fog", root.Transform).AddComponent<FogController>();
        var blend = Curve.EaseInOut(DAWN_SEC);
        var nightLight = ChapterLight.Probe(night);
        var dayLight = ChapterLight.Probe(day);
        var ambient = nightLight.Clone();
        stage.Ambient.AmbientProbe = ambient;
        var nightSun = Euler.ToRotation(night.SunAngles);
        var daySun = Euler.ToRotation(day.SunAngles);
        var timeline = root.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = DAWN_SEC;
            t.Tracks.Add(new FloatTrack(a => sky.Transition = a, blend));
            t.Tracks.Add(new FloatTrack(a =>
            {
                fog.FogEnabled = true;
                fog.Color = Vector4.Lerp(night.SkyHorizon, day.SkyHorizon, a);
                fog.Density = float.Lerp(night.FogDensity, day.FogDensity, a);
                fog.EndDistance = 300f;
                stage.Sun.Color = Vector4.Lerp(night.SunColor, day.SunColor, a);
                stage.Sun.Intensity = float.Lerp(night.SunIntensity, day.SunIntensity, a);
                stage.Sun.Transform.Rotation = Quaternion.Slerp(nightSun, daySun, a);
                ChapterStage.TintSea(stage.Sea, Vector4.Lerp(night.Floor, day.Floor, a));
                RenderSettings.Current.AmbientIntensity = float.Lerp(night.AmbientIntensity, day.AmbientIntensity, a);
                ambient.CopyFrom(SH_Util.Lerp(nightLight, dayLight, a));
                Engine.Current.Scenes.FindFirst<Quarn.Environment>()?.HandMaterial?.SetFloat(TutorialEnvironment.TRANSITION, 1f - a);
            }, blend));
        });
        return root.AddComponent<TutorialEnvironment>(e =>
        {
            e.NightDayTimeline = timeline;
            e.Skybox = stage.Sky;
        });
    }
}
