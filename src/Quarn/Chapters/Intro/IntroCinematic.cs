using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Input;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The intro: a cinematic on the master timeline, which raises the symbol platform at its midpoint and then begins
/// the tutorial (open the menu, take both halves of chapter 1's geode, ask for a hint, join them). A skip before the
/// tutorial jumps the cinematic to it.
/// </summary>
public sealed partial class IntroCinematic : Chapter
{
    public const float SKIP_TO_SEC = 125f;
    public const int GEODE_STEP_DELAY_MS = 4000;
    public const int HINT_STEP_DELAY_MS = 1000;
    public const float PLATFORM_RISE_SEC = 3f;
    public static readonly Vector3 PLATFORM_START = new(0f, -1.5f, 0f);

    public TimelinePlayer? _masterTimeline;
    public Transform? _geodeTop;
    public Transform? _geodeBottom;
    public Material? _portalMat;
    public OutroPortal? _outroPortal;

    [Inject] InputManager? _inputManager = null;
    [Inject] Audio? _audio = null;
    [Inject] PlatformRoot? _platform = null;
    [Inject] Skipper? _skipper = null;
    [Inject] Bootstrapper? _bootstrapper = null;
    [Inject] ControllerGuideGroup? _controllerGuide = null;

    int _invokeCount;

    /// <summary>How many times the tutorial was asked to begin (it begins once).</summary>
    public int InvokeCount => _invokeCount;

    protected override void OnCreate()
    {
        _portalMat?.SetColor("_EmissionColor", new Vector4(1f, 1f, 1f, 0f));
        base.OnCreate();
    }

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        _skipper?.RegisterNext(Skipper.SkipType.Timeline, () =>
        {
            if (_masterTimeline is not null)
                _masterTimeline.Time = SKIP_TO_SEC;
        });
        if (_symbolPlatform is not null)
        {
            _symbolPlatform.AllowUsage = false;
            _symbolPlatform.SceneObject.SetActive(false);
        }
        _platform?.ShowGameControllers();
    }

    /// <summary>The intro restores no puzzles and leaves the giant alone.</summary>
    public override void ConfigureFromSave() { }

    public override IEnumerator OutroChapter(ChapterIndex next)
    {
        Log.Info("Outro cinematic");
        _achievementService?.Unlock(AchievementService.Achievement.TUTORIAL_COMPLETE);
        var done = false;
        if (_outroPortal is not null)
        {
            _outroPortal.PortalComplete += () => done = true;
            _outroPortal.StartEffect(next);
        }
        else
        {
            done = true;
        }
        _skipper?.RegisterNext(Skipper.SkipType.Timeline, () => done = true);
        while (!done)
            yield return null;
    }

    /// <summary>Called by the master timeline: the platform rises into place under the player.</summary>
    public void CinematicMidway()
    {
        if (_symbolPlatform is not { } platform)
            return;
        platform.Transform.Position = PLATFORM_START;
        platform.SceneObject.SetActive(true);
        Tween.Position(platform.Transform, Vector3.Zero, TweenConfig.Basic(PLATFORM_RISE_SEC));
    }
}
