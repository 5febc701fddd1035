using Kiln;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// Chapter 1's night and day: one timeline carries sky, fog, light and water from night (its start) to day (its
/// end), and the hands follow with their own transition.
/// </summary>
public sealed class TutorialEnvironment : InjectableComponent
{
    public const string TRANSITION = "_Transition";
    /// <summary>Where a restored day starts, so that the last of the dawn still plays out.</summary>
    public const float DAY_SHARE = 0.95f;
    public const float DAY_AMBIENT = 1.28f;

    [Inject] Audio? _audio = null;
    [Inject] Skipper? _skipper = null;

    BaseTween? _progression;

    /// <summary>The scene's lighting from night (time 0) to day (its end).</summary>
    public TimelinePlayer? NightDayTimeline { get; set; }

    /// <summary>The animated progression of <see cref="StartProgression"/>, if the scene has one.</summary>
    public TimelinePlayer? NightDayTransition { get; set; }

    /// <summary>The hands' material: its transition goes from 1 at night to 0 by day.</summary>
    public Material? HandMaterial { get; set; }

    public Material? Skybox { get; set; }

    public Texture? SkyTexture { get; set; }

    public SceneObject? ParticlesThatShouldBeOff { get; set; }

    public event Action? ProgressionComplete;

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        if (SkyTexture is not null)
            Skybox?.SetTexture("_Tex", SkyTexture);
    }

    public void SetNight() => SetEnvironmentInterpolation(0f);

    public void SetDay()
    {
        SetEnvironmentInterpolation(DAY_SHARE);
        NightDayTimeline?.Play();
    }

    public void StartNightToDay() => NightDayTimeline?.Play();

    public void SetEnvironmentInterpolation(float f)
    {
        Log.Info($"SetEnvironmentInterpolation: {f}");
        if (NightDayTimeline is not { } timeline)
            return;
        timeline.Time = timeline.Duration * f;
        timeline.Evaluate();
    }

    /// <summary>The intro's dawn, played by a scene binding; ends by itself or skipped, raising its end once.</summary>
    public void StartProgression()
    {
        Log.Info("Starting Night->Day transition...");
        _audio?.StopAllAudio(false);
        if (NightDayTransition is not { } transition)
            return;
        transition.Time = 0f;
        transition.Play();
        ParticlesThatShouldBeOff?.SetActive(true);
        var duration = transition.Duration;
        _progression = Tween.Float(0f, 1f, TweenConfig.Linear(duration), _ =>
        {
            var a = duration > 0f ? transition.Time / duration : 1f;
            HandMaterial?.SetFloat(TRANSITION, 1f - a);
            RenderSettings.Current.AmbientIntensity = Math.Clamp(a, 0f, 1f) * DAY_AMBIENT;
        });
        _progression.Complete += () => ProgressionComplete?.Invoke();
        ProgressionComplete += () => _skipper?.Clear(Skipper.SkipType.Timeline);
        _skipper?.RegisterNext(Skipper.SkipType.Timeline, () =>
        {
            _progression.Abort();
            transition.Time = transition.Duration;
            transition.Evaluate();
            ProgressionComplete?.Invoke();
        });
    }
}
