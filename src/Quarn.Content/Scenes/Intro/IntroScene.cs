using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Content.Bot;
using Quarn.Content.Chapters;
using Quarn.Content.Sound;
using Quarn.Intro;

namespace Quarn.Content.Scenes.Intro;

/// <summary>
/// "QuarnCore/Ostrel/Intro/Intro Cinematic v3": a night shore under stars with lanterns drifting on the water. The
/// narration rises line by line in front of the player, the platform comes up out of the dark half way, the title
/// climbs into the sky, and at 125 s the tutorial begins (a skip jumps straight there).
/// </summary>
public static class IntroScene
{
    public const string PATH = "QuarnCore/Ostrel/Intro/Intro Cinematic v3";
    public const float DURATION = 130f;
    public const float MIDWAY_SEC = 62f;
    public const float TITLE_SEC = 108f;
    public const float TUTORIAL_SEC = IntroCinematic.SKIP_TO_SEC + 0.5f;

    /// <summary>The narration's lines, in key order (Intro_1 and Intro_3 have no text), each with when it shows.</summary>
    static readonly TextKey[] Narration =
    [
        TextKey.Intro_0, TextKey.Intro_2, TextKey.Intro_4, TextKey.Intro_5, TextKey.Intro_6, TextKey.Intro_7,
        TextKey.Intro_8, TextKey.Intro_9, TextKey.Intro_10, TextKey.Intro_11, TextKey.Intro_12, TextKey.Intro_13,
    ];

    const float FIRST_LINE_SEC = 6f;
    const float LINE_SEC = 8.2f;
    const float LINE_FADE_SEC = 1.4f;

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        ChapterStage.Build(ChapterCatalogue.Intro.Look, ChapterIndex.Intro);
        if (RenderSettings.Current.SkyMaterial is { } sky)
        {
            sky.SetFloat("_Stars", 1.2f);
            sky.SetFloat("_SunSize", 0.03f);
        }
        NightShore.Build();
        new SceneObject(nameof(HiddenDuringIntro)).AddComponent<HiddenDuringIntro>();

        var controller = new SceneObject("Intro Cinematic");
        var timeline = controller.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = DURATION;
            t.EndMode = TimelineEndMode.Hold;
            t.PlayOnLoad = true;
        });
        var intro = controller.AddComponent<IntroCinematic>(c =>
        {
            c.ChapterNumber = ChapterIndex.Intro;
            c.Audio = GameSounds.ChapterAudio(ChapterIndex.Intro);
            c.AutoManageAudio = false;
            c._masterTimeline = timeline;
            c._geodeTop = Point(controller, "Geode Top", new Vector3(0.11f, 1.08f, 0.46f), -8f);
            c._geodeBottom = Point(controller, "Geode Bottom", new Vector3(-0.11f, 1.08f, 0.46f), 8f);
        });
        AddNarration(timeline);
        AddTitle(timeline);

        var risen = false;
        timeline.Signals.Add(new SignalMarker(MIDWAY_SEC, () =>
        {
            risen = true;
            intro.CinematicMidway();
        }));
        // A skip lands past the midway: the platform must still be there when the tutorial asks for it.
        timeline.Signals.Add(new SignalMarker(TUTORIAL_SEC, () =>
        {
            if (!risen)
                intro.CinematicMidway();
            intro.BeginTutorialFlow();
        }));
        if (ChapterLaunch.Current.Autoplay)
            controller.AddComponent<IntroBot>(b => b.Finished = ChapterLaunch.Current.AutoplayFinished);
        context.Entry = intro;
    }

    static Transform Point(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var point = new SceneObject(name, parent.Transform);
        point.Transform.Position = position;
        point.Transform.Rotation = Euler.ToRotation(0f, yaw, 0f);
        return point.Transform;
    }

    /// <summary>Where a line fades in: against the dark water below the horizon, under the far lanterns and over
    /// the near ones, which the shore keeps out of its way.</summary>
    const float NARRATION_LOW = 1.02f;

    /// <summary>Each line fades in below eye level, drifts up a little as it is read and fades out again.</summary>
    static void AddNarration(TimelinePlayer timeline)
    {
        for (var i = 0; i < Narration.Length; i++)
        {
            var start = FIRST_LINE_SEC + i * LINE_SEC;
            var end = start + LINE_SEC - 0.6f;
            var line = new SceneObject($"Narration {Narration[i]}");
            line.Transform.Position = new Vector3(0f, NARRATION_LOW, 2.6f);
            var label = line.AddComponent<TextLabel>(t =>
            {
                t.Size = 0.11f;
                t.Color = new Vector4(0.96f, 0.92f, 0.82f, 0f);
                t.ShadowColor = new Vector4(0f, 0f, 0f, 0.6f);
            });
            line.AddComponent<LocalizedText>(l => l.Key = Narration[i]);
            line.SetActive(false);
            timeline.Tracks.Add(new ActivationTrack(line).Active(start, end));
            timeline.Tracks.Add(new FloatTrack(a => label.Color = label.Color with { W = a }, Fade(start, end)));
            timeline.Tracks.Add(new FloatTrack(y => line.Transform.Position = line.Transform.Position with { Y = y },
                new Curve(new Keyframe(start, NARRATION_LOW), new Keyframe(end, NARRATION_LOW + 0.1f))));
        }
    }

    static Curve Fade(float start, float end) => new(
        new Keyframe(start, 0f), new Keyframe(start + LINE_FADE_SEC, 1f), new Keyframe(end - LINE_FADE_SEC, 1f), new Keyframe(end, 0f));

    const float TITLE_DISTANCE = 480f;
    const float TITLE_SIZE = 40f;
    /// <summary>The title's middle stands 5 degrees over the horizon: in a view that rests tilted down to the
    /// hands, that leaves a margin over it and the horizon's islets under it.</summary>
    const float TITLE_HEIGHT = 42f;

    /// <summary>The title, far over the sea, climbs into the sky once the narration is done.</summary>
    static void AddTitle(TimelinePlayer timeline)
    {
        var title = new SceneObject("Title");
        title.Transform.Position = new Vector3(0f, 0f, TITLE_DISTANCE);
        var rise = title.AddComponent<LogoRise>();
        var letters = new SceneObject("Title Letters", title.Transform);
        letters.AddComponent<TextLabel>(t =>
        {
            t.Text = "Quarn";
            t.Size = TITLE_SIZE;
            t.Color = new Vector4(1f, 0.9f, 0.68f, 1f);
            t.ShadowColor = new Vector4(0.1f, 0.2f, 0.35f, 0.5f);
            t.Fogged = false;
        });
        title.SetActive(false);
        timeline.Signals.Add(new SignalMarker(TITLE_SEC, rise.Rise));
        timeline.Tracks.Add(new FloatTrack(y => letters.Transform.LocalPosition = new Vector3(0f, y, 0f),
            new Curve(new Keyframe(TITLE_SEC, -80f), new Keyframe(TITLE_SEC + rise.RiseTime, TITLE_HEIGHT - LogoRise.SKY_HEIGHT))));
    }
}
