/*
 * Checks how the environment opens and closes the void around the player, and how the fog, sky and
 * void controllers publish their values. The constructor builds a camera rig and an environment
 * for each test; tests then start routines or set controller fields, step the harness and read the
 * result back. That result lives in global shader values and the current render settings, which
 * the environment, the controllers and the tests all write, so the order of writes and steps
 * matters.
 */
using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Tests.Chapters;

public sealed class EnvironmentTests : IDisposable
{
    // One headset frame of the default reveal moves the pull by 65 m/s / 90 Hz.
    const float PULL_TOLERANCE = 1f;

    /// <summary>
    /// Climbs 650 in ten seconds, from -150 to 500, so the pull passes 175 at half time.
    /// </summary>
    static readonly Curve DefaultReveal = Curve.Linear(10f, -150f, 500f);

    readonly GameHarness _game = new();
    readonly SceneObject _renderBlock;
    readonly Environment _environment;

    /// <summary>
    /// Binds the main camera with its render block before the environment is created, so the
    /// environment can find the blocker it has to hide.
    /// </summary>
    public EnvironmentTests()
    {
        var head = new SceneObject("Head");
        head.AddComponent<Camera>();
        _renderBlock = new SceneObject("RenderBlock", head.Transform);
        _renderBlock.AddComponent<RenderBlock>();
        DI.Bind(head.AddComponent<MainCamera>(c => c.RenderBlock = _renderBlock));
        _environment = new SceneObject("Environment").AddComponent<Environment>();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// Read afresh from the shader globals on each use, so it shows the last write, whoever made
    /// it.
    /// </summary>
    static float Pull => Shader.GetGlobalFloat(Environment.VOID_PULL);

    /// <summary>
    /// Runs the routine on the environment itself, which ties its life to that object; the part up
    /// to the first yield has run when this returns.
    /// </summary>
    Routine Run(IEnumerator routine) => _environment.StartRoutine(routine);

    [Fact]
    public void TheWorldStartsOpenAroundTheOrigin()
    {
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector(Environment.VOID_SOURCE));
        Assert.Equal(500f, Pull);
        Assert.Equal(300f, Shader.GetGlobalFloat(Environment.VOID_MIN));
        Assert.True(Pull >= Shader.GetGlobalFloat(Environment.VOID_MAX));
    }

    [Theory]
    [InlineData(10f, -150f, 500f)]
    [InlineData(4f, 0f, 800f)]
    public void ARevealHidesTheBlockerAndFollowsItsCurveToTheEnd(float durationSec, float from, float to)
    {
        // Moves the source off the origin, so the zero asserted below can only come from the
        // reveal.
        Shader.SetGlobalVector(Environment.VOID_SOURCE, new Vector4(3f, 1f, 2f, 0f));
        var curve = Curve.Linear(durationSec, from, to);

        var reveal = Run(_environment.ExitVoid(curve));

        Assert.False(_renderBlock.ActiveSelf);
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector(Environment.VOID_SOURCE));
        Assert.Equal(from, Pull);
        // The upper edge sits 10 below the curve's last value: 490 for the first case, 790 for the
        // second.
        Assert.Equal(to - 10f, Shader.GetGlobalFloat(Environment.VOID_MAX));

        _game.StepSeconds(durationSec / 2f);
        // Distance covered in one frame at 90 Hz: about 0.72 for the first case and 2.2 for the
        // second. The midpoint, 175 or 400, may be off by one and a half frames.
        var perFrame = (to - from) / durationSec / 90f;
        Assert.Equal((from + to) / 2f, Pull, 1.5f * perFrame);
        Assert.False(reveal.IsDone);

        // The extra 0.05 seconds is four to five frames, enough to pass the end despite rounding.
        _game.StepSeconds(durationSec / 2f + 0.05f);
        Assert.Equal(to, Pull);
        Assert.True(reveal.IsDone);
    }

    [Fact]
    public void ACloseDuringARevealStopsItWhereItStandsAndSwallowsTheWorldInThreeSeconds()
    {
        var reveal = Run(_environment.ExitVoid(DefaultReveal));
        _game.StepSeconds(5f);
        var stoppedAt = Pull;
        Assert.Equal(175f, stoppedAt, PULL_TOLERANCE);

        var close = Run(_environment.EnterVoid());
        _game.Step();
        // The close starts from the pull it finds, so its first frame shows no jump.
        Assert.Equal(stoppedAt, Pull);

        _game.StepSeconds(1.5f);
        // Halfway through three seconds from 175 to -500 gives -162.5; the tolerance of 5 is two
        // frames at 2.5 each.
        Assert.Equal((stoppedAt - 500f) / 2f, Pull, 5f);
        _game.StepSeconds(1.6f);
        Assert.Equal(-500f, Pull);
        Assert.True(close.IsDone);

        // The aborted reveal writes nothing more and never reports the world as shown.
        _game.StepSeconds(8f);
        Assert.Equal(-500f, Pull);
        Assert.False(reveal.IsDone);
        Assert.False(_renderBlock.ActiveSelf);
    }

    [Fact]
    public void ARevealAfterACloseTakesOverAndShowsTheWorldAgain()
    {
        _renderBlock.SetActive(true);
        var close = Run(_environment.EnterVoid());
        _game.StepSeconds(1f);
        // Closing leaves the blocker alone; only the reveal below switches it off.
        Assert.True(_renderBlock.ActiveSelf);

        Run(_environment.ExitVoid(DefaultReveal));
        _game.StepSeconds(10.1f);

        Assert.Equal(500f, Pull);
        // A routine that was taken over never counts as done, so waiting on IsDone alone would
        // hang here.
        Assert.False(close.IsDone);
        Assert.False(_renderBlock.ActiveSelf);
    }

    [Fact]
    public void ADestroyedEnvironmentStopsMovingTheVoid()
    {
        Run(_environment.ExitVoid(DefaultReveal));
        _game.StepSeconds(4f);

        SceneObject.Destroy(_environment.SceneObject);
        // Lets the destruction go through before the pull is sampled. The reveal has six seconds
        // left, so a surviving routine would move it visibly.
        _game.Step();
        var left = Pull;
        _game.StepSeconds(2f);

        Assert.Equal(left, Pull);
    }

    [Fact]
    public void ARevealCurveWithoutKeysIsRefusedBeforeAnythingChanges()
    {
        _renderBlock.SetActive(true);

        // An iterator's body runs only on MoveNext, so stepping it by hand brings the exception
        // straight to the assertion.
        Assert.Throws<ArgumentException>(() => _environment.ExitVoid(new Curve()).MoveNext());

        Assert.True(_renderBlock.ActiveSelf);
        Assert.Equal(500f, Pull);
    }

    [Fact]
    public void SettingTheSkySwallowsTheWorldAtOnceAndLogsOnlyARealSky()
    {
        var sky = new Material("sky", "Dawn Sky");

        _environment.SetSkybox(sky);
        Assert.Same(sky, RenderSettings.Current.SkyMaterial);
        Assert.True(_game.Log.Contains("Updating skybox: Dawn Sky (sky)", LogLevel.Info));

        _game.Log.Clear();
        // Puts the pull elsewhere first, so the -500 below proves that a null sky swallows the
        // world too.
        Shader.SetGlobalFloat(Environment.VOID_PULL, 200f);
        _environment.SetSkybox(null);
        Assert.Null(RenderSettings.Current.SkyMaterial);
        Assert.Equal(-500f, Pull);
        Assert.Empty(_game.Log.Entries);
    }

    [Fact]
    public void TheHandTextureChangesAtOnceAndNoneKeepsTheCurrentOne()
    {
        var hands = new Material("lit", "Hands");
        _environment.HandMaterial = hands;
        var shore = new Texture2D(4, 4, "Shore Reflection");

        _environment.SetHandTexture(shore, 3f);
        Assert.Same(shore, hands.GetTexture(Environment.HAND_CUBEMAP));
        Assert.True(_game.Log.Contains("Updating hand texture: Shore Reflection"));

        _environment.SetHandTexture(null, 3f);
        // Passing null is no request to clear the texture: the earlier one stays on the material.
        Assert.Same(shore, hands.GetTexture(Environment.HAND_CUBEMAP));
    }

    [Fact]
    public void TheFogControllerStartsFromTheSceneFogAndWritesItsValuesBackEachFrame()
    {
        var fog = RenderSettings.Current;
        fog.Fog = true;
        fog.FogColor = new Vector4(0.2f, 0.3f, 0.4f, 1f);
        fog.FogDensity = 0.02f;
        fog.FogStart = 5f;
        fog.FogEnd = 80f;
        // Created after the scene fog is set, because it takes its starting values from there.
        var controller = new SceneObject("Fog").AddComponent<FogController>();

        controller.DensityMultiplier = 0f;
        _game.Step();
        Assert.Equal(0f, fog.FogDensity);
        // The multiplier scales only what is written out. The controller keeps its own 0.02, which
        // is why a multiplier of 0.5 later gives 0.01 instead of staying stuck at zero.
        Assert.Equal(0.02f, controller.Density);
        Assert.True(fog.Fog);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1f), fog.FogColor);
        Assert.Equal((5f, 80f), (fog.FogStart, fog.FogEnd));

        controller.DensityMultiplier = 0.5f;
        controller.EndDistance = 120f;
        _game.Step();
        Assert.Equal(0.01f, fog.FogDensity, 1e-6f);
        Assert.Equal(120f, fog.FogEnd);
    }

    [Fact]
    public void TheSkyControllerWritesTheTransitionOnItsFirstFrameAndLaterOnlyWhatChanged()
    {
        var sky = new Material("sky", "Chapter Sky");
        var controller = new SceneObject("Sky").AddComponent<SkyboxController>();
        _game.Step();
        // Without a material the frame passes harmlessly, and the first write is still due once
        // one is assigned.
        Assert.False(sky.HasProperty(SkyboxController.TRANSITION));

        controller.SkyboxMaterial = sky;
        controller.Exposure1 = 1.2f;
        _game.Step();
        Assert.Equal(0f, sky.GetFloat(SkyboxController.TRANSITION));
        // Tells a transition written as 0 from one never written, which the value alone may not
        // show.
        Assert.True(sky.HasProperty(SkyboxController.TRANSITION));
        Assert.Equal(1.2f, sky.GetFloat(SkyboxController.EXPOSURE_1));
        // Fields left at their defaults are not written, so the material keeps its own settings
        // for them.
        Assert.False(sky.HasProperty(SkyboxController.EXPOSURE_2));
        Assert.False(sky.HasProperty(SkyboxController.TINT_1));
        Assert.Equal(1f, RenderSettings.Current.ReflectionIntensity);

        // Values the controller already wrote are not written again, so others may change them meanwhile.
        sky.SetFloat(SkyboxController.EXPOSURE_1, 3f);
        controller.Tint2 = new Vector4(1f, 0.5f, 0.2f, 1f);
        controller.Transition = 0.25f;
        controller.ReflectionIntensity = 0.4f;
        _game.Step();
        Assert.Equal(3f, sky.GetFloat(SkyboxController.EXPOSURE_1));
        Assert.Equal(new Vector4(1f, 0.5f, 0.2f, 1f), sky.GetColor(SkyboxController.TINT_2));
        Assert.Equal(0.25f, sky.GetFloat(SkyboxController.TRANSITION));
        Assert.Equal(0.4f, RenderSettings.Current.ReflectionIntensity);
    }

    [Fact]
    public void AVoidControllerCentresTheVoidOnItselfAndTheLastWriterOfThePullWins()
    {
        var holder = new SceneObject("Void");
        holder.Transform.Position = new Vector3(4f, 0f, -2f);
        // Kept inactive while the fields are filled in, so that activation publishes the finished
        // values.
        holder.SetActive(false);
        var controller = holder.AddComponent<VoidController>();
        controller.Distance = 40f;
        controller.Color = new Vector4(0.1f, 0.05f, 0.2f, 1f);

        holder.SetActive(true);
        // Source and pull are there on activation, before any frame has run; the colour is checked
        // after a step.
        Assert.Equal(new Vector4(4f, 0f, -2f, 0f), Shader.GetGlobalVector(Environment.VOID_SOURCE));
        Assert.Equal(40f, Pull);
        _game.Step();
        Assert.Equal(new Vector4(0.1f, 0.05f, 0.2f, 1f), Shader.GetGlobalColor(Environment.VOID_COLOR));

        // An unchanged distance is not republished, so the environment's close stands.
        Run(_environment.EnterVoid());
        _game.StepSeconds(3.1f);
        Assert.Equal(-500f, Pull);

        // A changed distance is published on the next frame and overrides the closed void.
        controller.Distance = 60f;
        _game.Step();
        Assert.Equal(60f, Pull);
    }
}
