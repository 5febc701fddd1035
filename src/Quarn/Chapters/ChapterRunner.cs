using System.Collections;
using Kiln;
using Kiln.Navigation;
using Kiln.Rendering;
using Quarn.Animation;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Input;
using Quarn.Popups;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn;

/// <summary>Loads chapters and carries out every change of chapter.</summary>
public sealed partial class ChapterRunner : IChapterFlow
{
    public const string EMPTY_SCENE = "QuarnCore/Ostrel/Scenes/Empty";
    public const string WATER_LEVEL = "_WaterLevel";
    /// <summary>Chapter 5 floats above the clouds: its sea lies far below and mirrors nothing.</summary>
    public const float SKY_CHAPTER_WATER_LEVEL = -30f;
    public const int CALM_DELAY_MS = 300000;
    const float SETTLE_SEC = 0.2f;

    /// <summary>Folder and name of each chapter's scene; the other chapter indices have none.</summary>
    public static readonly IReadOnlyDictionary<ChapterIndex, (string Folder, string Name)> SceneTable =
        new Dictionary<ChapterIndex, (string, string)>
        {
            [ChapterIndex.Intro] = ("QuarnCore/Ostrel/Intro", "Intro Cinematic v3"),
            [ChapterIndex.Chapter1] = ("QuarnCore/Ostrel/Chapter 1", "Chapter1"),
            [ChapterIndex.Chapter2] = ("QuarnCore/Ostrel/Chapter 2", "Chapter2"),
            [ChapterIndex.Chapter3] = ("QuarnCore/Ostrel/Chapter 3", "Chapter3"),
            [ChapterIndex.Chapter4] = ("QuarnCore/Ostrel/Chapter 4", "Chapter4"),
            [ChapterIndex.Chapter5] = ("QuarnCore/Ostrel/Chapter 5", "Chapter5"),
            [ChapterIndex.MiniChapter2] = ("QuarnCore/Ostrel/Chapter 2 - Mini", "Chapter2-Mini"),
            [ChapterIndex.Credits] = ("QuarnCore/Ostrel/Scenes", "Credits"),
        };

    readonly Bootstrapper _bootstrapper;
    readonly Audio _audio;
    readonly Environment _environment;
    readonly SaveService _saveService;
    readonly MaterialManager _materialManager;
    readonly MainCamera _mainCamera;
    readonly MessageBus _msgBus;
    readonly HandheldGrabHandler _grabHandler;
    readonly AchievementService _achievementService;
    readonly NoticePopup? _notice = null;
    string? _scenePath;
    string? _sceneName;
    Chapter? _chapter;
    Routine? _calmTimer;
    bool _firstStart = true;

    /// <summary>The chapter being loaded or played; None until the first load starts.</summary>
    public ChapterIndex Current { get; private set; } = ChapterIndex.None;

    public ChapterRunner(Bootstrapper bootstrapper, Audio audio, Environment environment, SaveService saveService, MaterialManager materialManager, MainCamera mainCamera, MessageBus msgBus, HandheldGrabHandler grabHandler, AchievementService achievementService)
    {
        _bootstrapper = bootstrapper;
        _audio = audio;
        _environment = environment;
        _saveService = saveService;
        _materialManager = materialManager;
        _mainCamera = mainCamera;
        _msgBus = msgBus;
        _grabHandler = grabHandler;
        _achievementService = achievementService;
        Current = ChapterIndex.None;
        _msgBus.Subscribe<HackCredits>(_ => LoadChapter(ChapterIndex.Credits, false));
        _grabHandler.GrabUsed += ConfigureCalmDelay;
        Log.Info($"ChapterRunner starting initial load: {Time.RealTime:0.00}");
        if (ChapterLaunch.Current.Enabled)
            Restart();
        else
            Log.Info("ChapterRunner: no chapter flow in this scene.");
    }

    /// <summary>The controller of the loaded chapter, once its scene is ready.</summary>
    public Chapter? LoadedChapter => _chapter;

    public void Restart() => _bootstrapper.Run(StartUp());

    IEnumerator StartUp()
    {
        Log.Info($"[Re]starting {Current}");
        if (Current != ChapterIndex.None)
        {
            yield return ExitCurrentChapter(ChapterIndex.None, true);
            yield return UnloadCurrentChapter();
        }
        if (_notice is not null)
            yield return Wait.Until(() => !_notice.SceneObject.ActiveInHierarchy);
        LoadChapter(FirstChapter(), false);
    }

    ChapterIndex FirstChapter()
    {
        var launch = ChapterLaunch.Current;
        if (_firstStart && launch.FirstChapter is { } chosen)
        {
            _firstStart = false;
            return chosen;
        }
        _firstStart = false;
        return _saveService.GetTutorialComplete() ? ChapterIndex.Chapter1 : ChapterIndex.Intro;
    }

    public void LoadChapter(ChapterIndex index, bool blackOut)
    {
        Log.Warning($"Starting chapter load: {index}");
        Current = index;
        // Animation callbacks scheduled by the chapter being left must not reach the next one.
        AnimationListener.InvokeGuard++;
        _bootstrapper.Run(Load(index, blackOut));
    }

    /// <summary>
    /// Starts the idle timer on the first grab of the run; later grabs leave it running. It runs on the
    /// bootstrapper rather than as a tween, since leaving a chapter stops every tween and the timer spans chapters.
    /// </summary>
    public void ConfigureCalmDelay()
    {
        if (_saveService.GetAchievementUnlocked(AchievementService.Achievement.GAME_IDLED))
            return;
        _calmTimer?.Stop();
        _calmTimer = _bootstrapper.Run(() =>
        {
            if (Current != ChapterIndex.Intro)
                _achievementService.Unlock(AchievementService.Achievement.GAME_IDLED);
        }, CALM_DELAY_MS);
        _grabHandler.GrabUsed -= ConfigureCalmDelay;
    }

    public IEnumerator ExitCurrentChapter(ChapterIndex next, bool blackOut)
    {
        if (_chapter is null)
            yield break;
        Log.Info("Outroing...");
        _chapter.StopAllRoutines();
        _chapter.Ferry?.StopAllRoutines();
        BaseTween.StopAll();
        _audio.StopAllAudio(true);
        if (blackOut)
            yield return _environment.EnterVoid();
        else
            yield return _chapter.OutroChapter(next);
        _chapter.Cleanup();
    }

    public IEnumerator UnloadCurrentChapter()
    {
        Log.Info("Unloading chapter");
        // The chapter's last save lands before its scene goes, so leaving a chapter never loses its progress.
        _saveService.Flush();
        var unloaded = Engine.Current.Scenes.LoadAsync(EMPTY_SCENE);
        _sceneName = null;
        _scenePath = null;
        _environment.SetSkybox(null);
        _environment.SetHandTexture(null, 0f);
        _audio.StopAllAudio(true);
        _materialManager.ClearReplacementMaterials();
        _chapter = null;
        PathFinder.Active.RemoveAllGraphs();
        while (!unloaded.IsCompleted)
            yield return null;
    }
}
