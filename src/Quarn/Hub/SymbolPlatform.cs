/*
 * Drives the platform's opening and closing and guards them with shared state. Toggle answers the
 * player's menu message and obeys _allowUsage, while Open and Close may be called directly and
 * check only IsOpen and _tweening. Each of the two builds one tween chain, runs it and returns it,
 * so callers hang follow-up work, such as loading a chapter, on its Complete event. OnCreate wires
 * the bus, the animation event, the geode menu and the option stones to their handlers.
 */
using System.Numerics;
using Kiln;
using Quarn.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The stone platform at the player's feet, the game's only menu: opening it raises the capstones, lights the
/// glyphs and lifts the geodes; joining a geode chooses the chapter.
/// </summary>
public sealed partial class SymbolPlatform : InjectableComponent, IMenuAllowance
{
    public const string EMISSION_COLOR = "_EmissionColor";
    const float OPEN_GLOW_SEC = 1f;
    const float CLOSE_GLOW_SEC = 0.5f;
    const float GEODE_LIFT_SEC = 2f;
    static readonly Vector4 Black = new(0f, 0f, 0f, 1f);

    /// <summary>One look of the platform: its capstone material and the objects shown while it is active.</summary>
    public sealed record Appearance(Material CapstoneMaterial, SceneObject[] Visuals);

    [Inject] IChapterFlow? _runner = null;
    [Inject] MessageBus? _msgBus = null;
    [Inject] SaveService? _saveService = null;
    [Inject] Audio? _audio = null;
    [Inject] AchievementService? _achievementService = null;

    Appearance? _activeAppearance;
    Material? _activeMat;
    /// <summary>
    /// True from the start of an opening or closing until its chain completes. IsOpen changes only
    /// at the end, so it is still false while opening and still true while closing; this flag is
    /// what blocks a second start.
    /// </summary>
    bool _tweening;
    bool _allowUsage;

    public Transform? RotateRoot { get; set; }
    public Vector4 ActiveColor { get; set; } = new(1f, 0.8f, 0.45f, 1f);
    public TweenConfig OpenTween { get; set; } = TweenConfig.Basic(1.2f);
    public TweenConfig CloseTween { get; set; } = TweenConfig.Basic(0.8f);
    public GeodeMenu? GeodeMenu { get; set; }
    public Quaternion TutorialRotation { get; set; } = Quaternion.Identity;
    public Quaternion DefaultRotation { get; set; } = Quaternion.Identity;
    public MeshRenderer[] CapstoneRenderers { get; set; } = [];
    public Appearance? DarkStone { get; set; }
    public Appearance? LightStone { get; set; }
    public Appearance? Wooden { get; set; }
    public Appearance? Mosaic { get; set; }
    /// <summary>Entries 0 to 4 are the chapter capstones of chapters 1 to 5.</summary>
    public SymbolCapstone[] Capstones { get; set; } = [];
    public ParticleSystem?[] CapstoneVFX { get; set; } = [];
    public MenuCapstone? ResetAllCapstone { get; set; }
    public MenuCapstone? ResetLevelCapstone { get; set; }
    public MenuCapstone? AudioCapstone { get; set; }
    public MenuCapstone? DifficultyCapstone { get; set; }

    public bool IsOpen { get; private set; }

    public bool IsTweening => _tweening;

    /// <summary>Whether the player may open the menu now; changing it closes an open menu.</summary>
    public bool AllowUsage
    {
        get => _allowUsage;
        set
        {
            Log.Info($"Setting menu allowance: {value}");
            // Runs on each assignment, even of the value already held. Close does nothing while
            // the platform is moving, and the request is not queued.
            Close(false);
            _allowUsage = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Counting DarkStone as the current look lets the first UpdateAppearance hide its visuals.
        // The other looks are not hidden here, so their visuals must start out inactive.
        _activeAppearance = DarkStone;
        _activeMat = DarkStone?.CapstoneMaterial;
        // GeodeMenu and the option stones are wired only during OnCreate, so they must be set
        // before it runs.
        if (GeodeMenu is not null)
            GeodeMenu.GeodeCombined += OnGeodeCombined;
        _msgBus?.Subscribe<MenuToggle>(OnMenuToggle);
        _msgBus?.Subscribe<ChapterLoad_Start>(ChapterLoad_Start);
        _msgBus?.Subscribe<ChapterLoad_Complete>(ChapterLoad_Complete);
        _msgBus?.Subscribe<ResetGame>(OnResetGame);
        _msgBus?.Subscribe<ResetChapter>(OnResetChapter);
        _msgBus?.Subscribe<HackUnlock>(OnHackUnlock);
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeStart, OnGiantDelivery);
        SetCapstoneData();
        WireOptions();
    }

    protected override void OnDestroy()
    {
        // Each subscription to the listener and the bus in OnCreate needs its match here, or a
        // destroyed platform would go on being called.
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeStart, OnGiantDelivery);
        _msgBus?.Unsubscribe<MenuToggle>(OnMenuToggle);
        _msgBus?.Unsubscribe<ChapterLoad_Start>(ChapterLoad_Start);
        _msgBus?.Unsubscribe<ChapterLoad_Complete>(ChapterLoad_Complete);
        _msgBus?.Unsubscribe<ResetGame>(OnResetGame);
        _msgBus?.Unsubscribe<ResetChapter>(OnResetChapter);
        _msgBus?.Unsubscribe<HackUnlock>(OnHackUnlock);
    }

    /// <summary>
    /// Loading waits for the slow close, so the geodes are back and the stones lowered before the
    /// chapter changes.
    /// </summary>
    void OnGeodeCombined(ChapterIndex chapter) =>
        Close(true).Complete += () => _runner?.LoadChapter(chapter, false);

    void OnMenuToggle(MenuToggle _)
    {
        if (_allowUsage)
            Toggle();
    }

    public void Toggle()
    {
        Log.Info($"{_tweening} {_allowUsage}");
        if (_tweening || !_allowUsage)
            return;
        // Sent before the movement, while IsOpen holds the old state: from closed it is false, so
        // PauseState is true. Open and Close send no pause message themselves.
        _msgBus?.Broadcast(new GamePause { PauseState = !IsOpen });
        if (IsOpen)
            Close(false);
        else
            Open();
    }

    public BaseTween Open()
    {
        if (IsOpen || _tweening)
            return Tween.Completed();
        _tweening = true;
        var raise = Tween.Batch(Tween.Action(() => _audio?.PlatformOpen()));
        for (var i = 0; i < Capstones.Length; i++)
        {
            Effect(i)?.SceneObject.SetActive(true);
            raise.Add(Capstones[i].Open(OpenTween));
        }
        // A quarter of the raise in milliseconds: 1.2 * 250 = 300 with the default tween. The
        // geodes follow at a third, 1.2 * 1000 / 3 = 400. Both sit in the raise batch, so they
        // count from the end of the opening glow.
        raise.Add(Tween.Chain(Tween.Delay(OpenTween.DurationSec * 250f, autoRun: false), Tween.Action(PlayCapstoneEffects)));
        raise.Add(Tween.Chain(Tween.Delay(OpenTween.DurationSec * 1000f / 3f, autoRun: false), Tween.Action(() => GeodeMenu?.LiftGeodes(GEODE_LIFT_SEC))));
        var chain = Tween.Chain(Glow(Black, ActiveColor, OPEN_GLOW_SEC), raise);
        // Attached before the chain is returned, so IsOpen and _tweening are already settled when
        // a caller's own Complete handler runs.
        chain.Complete += () =>
        {
            _tweening = false;
            IsOpen = true;
        };
        return chain.Run();
    }

    public BaseTween Close(bool slowVariant)
    {
        if (!IsOpen || _tweening)
            return Tween.Completed();
        _tweening = true;
        foreach (var effect in CapstoneVFX)
            effect?.Stop();
        var lower = Tween.Batch(Tween.Action(() => _audio?.PlatformClose()));
        foreach (var capstone in Capstones)
            lower.Add(capstone.Close(CloseTween));
        // Closing runs in the reverse order of opening: geodes, then stones, then the glow. The
        // slow variant passes 2 to the recall instead of 1.
        var recall = GeodeMenu?.RecallGeodes(slowVariant ? 2f : 1f);
        // A group that has already completed does not call later subscribers, so a chain would wait on it for ever.
        var chain = Tween.Chain(recall is { IsCompleted: false } ? recall : Tween.Completed(), lower, Glow(ActiveColor, Black, CLOSE_GLOW_SEC));
        chain.Complete += () =>
        {
            _tweening = false;
            IsOpen = false;
        };
        return chain.Run();
    }

    /// <summary>
    /// CapstoneVFX may be shorter than Capstones or hold null entries; either way the result is
    /// null and Open skips that effect.
    /// </summary>
    ParticleSystem? Effect(int i) => i < CapstoneVFX.Length ? CapstoneVFX[i] : null;

    void PlayCapstoneEffects()
    {
        foreach (var effect in CapstoneVFX)
            effect?.Play();
    }

    /// <summary>
    /// The callback reads _activeMat at each step, so a material swapped in mid-fade receives the
    /// remaining colours.
    /// </summary>
    BaseTween Glow(Vector4 from, Vector4 to, float durationSec) =>
        Tween.Color(from, to, TweenConfig.Linear(durationSec), c => _activeMat?.SetColor(EMISSION_COLOR, c), autoRun: false);

    public void SetCapstoneData()
    {
        if (_saveService is null)
            return;
        // Entry 0 gets Chapter1's data and entry 4 gets Chapter5's; later entries get none. The
        // cast throws if one of these five is not a ChapterCapstone.
        for (var i = 0; i < 5 && i < Capstones.Length; i++)
            ((ChapterCapstone)Capstones[i]).ChapterData = _saveService.GetData(ChapterIndex.Chapter1 + i);
    }

    /// <summary>
    /// Meant for Chapter1 to Chapter5: Chapter3 gives entry 2, while an index of 0 or below throws.
    /// </summary>
    public ChapterCapstone CapstoneForChapter(ChapterIndex index) => (ChapterCapstone)Capstones[(int)index - 1];
}
