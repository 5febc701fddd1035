using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Giants;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// "Dev/Giant": the stone giant on a wide meadow. It rises from the ground, plays its tracks one after another
/// with their names on screen, forges a geode that flies to the player's feet, walks off, walks back in and
/// sinks into the ground again, over and over.
/// </summary>
public static class GiantScene
{
    public const string PATH = "Dev/Giant";

    /// <summary>Where the giant stands for the tracks seen whole: far enough that all 25 m of it is in view.</summary>
    public static readonly Vector3 FarSpot = new(0f, GROUND, 52f);

    /// <summary>Where it stands to present and forge: the distance its gestures are made for.</summary>
    public static readonly Vector3 NearSpot = new(0f, GROUND, GiantPoses.PLAYER_DISTANCE);

    const float GROUND = -0.25f;

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        StartScene.Build(context);
        ViewerStage.Build("Dev/Giant");
        // The caption names what plays; the stage's floating title would stand in front of the giant.
        Kiln.Scenes.FindObject("Dev/Giant Label")?.SetActive(false);
        var settings = RenderSettings.Current;
        settings.FogDensity = 0.007f;
        settings.FogColor = new Vector4(0.74f, 0.8f, 0.86f, 1f);
        settings.AmbientIntensity = 0.8f;
        // Light from the player's left shoulder, low enough to model the rocks' faces.
        if (Kiln.Scenes.FindObject("Sun") is { } sun)
            sun.Transform.Rotation = Euler.ToRotation(38f, 55f, 0f);

        var parts = GiantBuilder.Build();
        var geode = new ViewerGeode(PlayArea.TableTop + new Vector3(0.42f, 0.07f, -0.18f));
        parts.Unlock.GeodeSource = _ => geode;
        parts.Unlock.UnlockedChapter = ChapterIndex.Chapter4;
        parts.Unlock.ForgeScale = 1.3f;

        var caption = new SceneObject("Giant Caption");
        caption.AddComponent<ScreenText>(t =>
        {
            t.Position = new Vector2(0.03f, 0.9f);
            t.Size = 0.035f;
            t.Color = new Vector4(1f, 0.97f, 0.9f, 1f);
        });
        new SceneObject("Giant Demo").AddComponent<GiantDemo>(d =>
        {
            d.Parts = parts;
            d.Geode = geode;
            d.Caption = caption.GetComponent<ScreenText>();
        });
    }
}
