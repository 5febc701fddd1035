using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Util;

namespace Quarn.Finale;

/// <summary>
/// The credits: one group of lines after another rises out of the sea in front of the player, rests a moment and
/// fades; when the last has gone the giant waves, and the platform opens again on every world there is to visit.
/// </summary>
public sealed class CreditsRoll : Chapter
{
    /// <summary>How far ahead of the player the groups rise.</summary>
    public const float DISTANCE = 10f;
    const float REST_MS = 1000f;
    const float FADE_SEC = 2f;
    /// <summary>Seconds from the last group's end to the platform opening: the giant rises out of the sea (7 s), then waves.</summary>
    public const float WAVE_SEC = 13f;

    static readonly Vector4 Opaque = Vector4.One;
    static readonly Vector4 Clear = new(1f, 1f, 1f, 0f);

    /// <summary>One group of credit lines: it starts at <see cref="SubmergeDepth"/> and rises to <see cref="FloatHeight"/> in <see cref="RiseTime"/> seconds.</summary>
    public sealed record Group(Transform Root, float SubmergeDepth, float FloatHeight, float RiseTime);

    [Inject] MainCamera? _mainCamera = null;
    [Inject] Skipper? _skipper = null;

    int _activeGroup;
    BaseTween? _tween;

    /// <summary>Its colour is the credits text's (scene-set).</summary>
    public MaterialLink? MaterialLink { get; set; }

    public Group[] Groups { get; set; } = [];

    /// <summary>The lanterns drifting up off the sea while the credits roll (scene-set).</summary>
    public ParticleSystem? HouseFloaters { get; set; }

    /// <summary>The way out when the player picks another world from the platform (scene-set).</summary>
    public OutroPortal? OutroPortal { get; set; }

    public int ActiveGroup => _activeGroup;

    /// <summary>The last group has gone, the giant has waved and the platform is the player's again.</summary>
    public bool IsFinished { get; private set; }

    public event Action? Finished;

    // A steady picture matters more here than the headroom of synthesized frames: text drifts slowly past the eye.
    protected override void OnCreate()
    {
        Engine.Current.Xr.FrameSynthesis = false;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        if (Engine.CurrentOrNull is { } engine)
            engine.Xr.FrameSynthesis = true;
        _tween?.Abort();
        base.OnDestroy();
    }

    /// <summary>The giant shows itself only at the end, to wave.</summary>
    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        _giant?.HideInstant();
    }

    /// <summary>The credits keep no progress of their own.</summary>
    public override void ConfigureFromSave()
    {
    }

    public override void StartChapter()
    {
        base.StartChapter();
        PresentGroup();
        _achievementService?.Unlock(AchievementService.Achievement.GAME_COMPLETE);
        if (_saveService?.GetHints() <= 1)
            _achievementService?.Unlock(AchievementService.Achievement.GAME_NO_HINTS);
        OpenTheReef();
    }

    /// <summary>The reef waits behind the last chapter: once chapter 5 is done its geode joins the others on the platform.</summary>
    void OpenTheReef()
    {
        if (_saveService is null || !_saveService.IsChapterComplete(ChapterIndex.Chapter5) || _saveService.IsChapterUnlocked(ChapterIndex.MiniChapter2))
            return;
        _saveService.UnlockChapter(ChapterIndex.MiniChapter2);
        _msgBus?.Broadcast(new MenuUpdated());
    }

    public override IEnumerator OutroChapter(ChapterIndex next)
    {
        yield return base.OutroChapter(next);
        if (OutroPortal is not null)
            yield return LeaveThrough(OutroPortal, next, _skipper);
    }

    void PresentGroup()
    {
        Log.Info($"Rolling credits... {_activeGroup}");
        if (_activeGroup >= Groups.Length)
        {
            Wave();
            return;
        }
        var group = Groups[_activeGroup];
        group.Root.Position = new Vector3(0f, group.SubmergeDepth, DISTANCE);
        FaceThePlayer(group.Root);
        group.Root.SceneObject.SetActive(true);
        SetColor(Opaque);
        var chain = Tween.Chain(
            Tween.Position(group.Root, new Vector3(0f, group.FloatHeight, DISTANCE), new TweenConfig { DurationSec = group.RiseTime, Curve = Curves.CreditRoll }, autoRun: false),
            Tween.Delay(REST_MS, autoRun: false),
            Tween.Color(Opaque, Clear, TweenConfig.Basic(FADE_SEC), SetColor, autoRun: false),
            Tween.Action(() => group.Root.SceneObject.SetActive(false)));
        chain.Complete += () => SetColor(Opaque);
        _activeGroup++;
        if (_activeGroup < Groups.Length)
        {
            chain.Complete += PresentGroup;
        }
        else
        {
            if (HouseFloaters is not null)
                HouseFloaters.EmissionEnabled = false;
            chain.Complete += Wave;
        }
        _tween = chain.Run();
    }

    /// <summary>Turned about the vertical only, so the lines stay upright however the head is tilted.</summary>
    void FaceThePlayer(Transform root)
    {
        var eye = _mainCamera?.Transform.Position ?? Vector3.Zero;
        var toward = new Vector3(eye.X - root.Position.X, 0f, eye.Z - root.Position.Z);
        if (toward.LengthSquared() > 1e-6f)
            root.Rotation = LookRotation.Create(-Vector3.Normalize(toward), Vector3.UnitY);
    }

    void SetColor(Vector4 color)
    {
        if (MaterialLink is not null)
            MaterialLink.ColorValue = color;
    }

    void Wave()
    {
        if (_giant is not null)
            _giant.PlayTrack(GiantAnimationTrack.Wave, _giant.Transform);
        StartRoutine(Finish());
    }

    IEnumerator Finish()
    {
        yield return Wait.Seconds(WAVE_SEC);
        _currentState = State.Complete;
        IsFinished = true;
        Log.Info("Credits finished.");
        Finished?.Invoke();
        if (_symbolPlatform is null)
            yield break;
        _symbolPlatform.AllowUsage = true;
        if (!_symbolPlatform.IsOpen)
            _symbolPlatform.Toggle();
    }
}
