using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The void between chapters, the sky and the hands' reflection texture. The void is drawn by the shaders from
/// a few global values; this component animates them: it closes the void before a chapter goes and opens it
/// along the next chapter's reveal curve.
/// </summary>
public sealed class Environment : InjectableComponent
{
    public const string VOID_SOURCE = "_VoidSrcWS";
    public const string VOID_PULL = "_VoidPull";
    public const string VOID_MIN = "_VoidMin";
    public const string VOID_MAX = "_VoidMax";
    public const string VOID_COLOR = "_VoidColor";
    public const string HAND_CUBEMAP = "_Cubemap";

    /// <summary>A material value: 0 keeps what the player carries visible in the void, 1 (the default) lets it be swallowed.</summary>
    public const string VOID_BLEND = "_VoidBlend";

    /// <summary>A pull at which the whole world is inside the void.</summary>
    public const float SWALLOWED_PULL = -500f;

    /// <summary>The pull at start-up: nothing is swallowed.</summary>
    public const float REVEALED_PULL = 500f;

    public const float VOID_MIN_VALUE = 300f;

    /// <summary>The void shading is bounded this far below the reveal's final pull, so the reveal ends fully open.</summary>
    public const float VOID_MAX_MARGIN = 10f;

    public const float CLOSE_DURATION_SEC = 3f;

    [Inject] MainCamera? _mainCamera = null;
    Tween<float>? _revealTween;

    /// <summary>The hands' material, whose reflected environment follows the chapter (scene-set).</summary>
    public Material? HandMaterial { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Shader.SetGlobalVector(VOID_SOURCE, Vector4.Zero);
        Shader.SetGlobalFloat(VOID_PULL, REVEALED_PULL);
        Shader.SetGlobalFloat(VOID_MIN, VOID_MIN_VALUE);
        // The shaders draw no void once the pull has reached this bound; without it the world would not start open.
        Shader.SetGlobalFloat(VOID_MAX, REVEALED_PULL - VOID_MAX_MARGIN);
    }

    // The void tween runs on the shared tween runner; it must not keep writing once its owner is gone.
    protected override void OnDestroy() => _revealTween?.Abort();

    /// <summary>Makes <paramref name="material"/> the sky (none clears it) and swallows the world at once.</summary>
    public void SetSkybox(Material? material)
    {
        Shader.SetGlobalFloat(VOID_PULL, SWALLOWED_PULL);
        RenderSettings.Current.SkyMaterial = material;
        if (material is not null)
            Log.Info("Updating skybox: " + material.Name + " (" + material.ShaderName + ")");
    }

    /// <summary>
    /// Gives the hands <paramref name="texture"/> to reflect, at once; none keeps the current one. The fade
    /// is accepted for callers that ask for one but the change is immediate.
    /// </summary>
    public void SetHandTexture(Texture? texture, float fadeDurationSec)
    {
        if (texture is null)
            return;
        Log.Info("Updating hand texture: " + texture.Name);
        HandMaterial?.SetTexture(HAND_CUBEMAP, texture);
    }

    /// <summary>
    /// Reveals the world outward from the origin along <paramref name="curve"/> (pull over seconds), hiding the
    /// render blocker first. Ends when the reveal completes; a reveal aborted by <see cref="EnterVoid"/> never
    /// ends, so whoever waits on it does not carry on as if the world were shown.
    /// </summary>
    public IEnumerator ExitVoid(Curve curve)
    {
        if (curve.Keys.Count == 0)
            throw new ArgumentException("The void reveal curve has no keys.", nameof(curve));
        _revealTween?.Abort();
        var last = curve.Keys[^1];
        var duration = last.Time;
        Shader.SetGlobalVector(VOID_SOURCE, Vector4.Zero);
        Shader.SetGlobalFloat(VOID_PULL, curve.Evaluate(0f));
        Shader.SetGlobalFloat(VOID_MAX, last.Value - VOID_MAX_MARGIN);
        _mainCamera?.RenderBlock?.SetActive(false);
        var tween = RunVoidTween(0f, 1f, duration, t => curve.Evaluate(duration * t));
        while (!tween.IsCompleted)
            yield return null;
    }

    /// <summary>Closes the void from wherever it stands to <see cref="SWALLOWED_PULL"/> over three seconds.</summary>
    public IEnumerator EnterVoid()
    {
        _revealTween?.Abort();
        var tween = RunVoidTween(Shader.GetGlobalFloat(VOID_PULL), SWALLOWED_PULL, CLOSE_DURATION_SEC, pull => pull);
        while (!tween.IsCompleted)
            yield return null;
    }

    Tween<float> RunVoidTween(float from, float to, float durationSec, Func<float, float> toPull)
    {
        var tween = Tween.Float(from, to, TweenConfig.Linear(durationSec), v => Shader.SetGlobalFloat(VOID_PULL, toPull(v)));
        _revealTween = tween;
        tween.Complete += () =>
        {
            if (_revealTween == tween)
                _revealTween = null;
        };
        return tween;
    }
}
