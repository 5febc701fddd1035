using System.Numerics;
using Kiln;
using Kiln.Particles;
using Quarn.Animation;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>
/// The forging of a new chapter's geode between the giant's palms: a glow gathers at forge start; at forge end
/// it is sucked in, the geode appears out of it, the glow bursts and the geode flies to its place on the platform.
/// </summary>
public sealed class ChapterUnlock : InjectableComponent
{
    public const float MAX_PULL_FORCE = 20f;
    public const float PUSH_FORCE = -40f;

    static readonly string _ShowRim = "_ShowRim";
    static readonly string _Alpha = "_Alpha";

    const float PULL_SEC = 1f;
    const float GATHER_MS = 7000f;
    const float FADE_IN_SEC = 1f;
    const float RELEASE_MS = 500f;
    const float FLIGHT_SEC = 5f;
    const float SETTLE_SEC = 1f;

    sealed class Forging
    {
        public bool Active;
    }

    [Inject] VFXManager _vfx = null!;
    [Inject] Audio _audio = null!;

    Action? _effectStop;

    /// <summary>True while a forging runs; the geode menu keeps locked chapters' geodes shown meanwhile.</summary>
    public static bool SEQUENCE_ACTIVE
    {
        get => State.Active;
        private set => State.Active = value;
    }

    static Forging State => Engine.Current.GetOrAddService(() => new Forging());

    /// <summary>The giant's hand, where the unformed geode glows (scene-set).</summary>
    public Transform? HandRef { get; set; }

    /// <summary>Pulls the glow's particles in, then pushes them out (scene-set).</summary>
    public ParticleForceField? Field { get; set; }

    /// <summary>Flashes when the geode breaks out of the glow (scene-set, optional).</summary>
    public ParticleSystem? Burst { get; set; }

    public int BurstCount { get; set; } = 120;

    /// <summary>The chapter whose geode is forged; the symbol platform sets it when the forging starts.</summary>
    public ChapterIndex UnlockedChapter { get; set; }

    /// <summary>Hands out the geode of a chapter; the hub sets it when the forging starts, unless the scene brought its own.</summary>
    public Func<ChapterIndex, IForgedGeode>? GeodeSource { get; set; }

    /// <summary>Local scale of the geode as it appears in the giant's palms.</summary>
    public float ForgeScale { get; set; } = 4f;

    /// <summary>Local scale the geode shrinks to on its flight to the platform.</summary>
    public float RestScale { get; set; } = 0.12f;

    /// <summary>Raised when the glow bursts and the geode sets off: the symbol platform opens to receive it.</summary>
    public event Action? GeodeReleased;

    /// <summary>Raised when the geode has reached its place; the symbol platform unlocks the chapter then.</summary>
    public event Action? OnComplete;

    protected override void OnEnable()
    {
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeStart, SpawnEffect);
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeEnd, EndEffect);
    }

    protected override void OnDisable()
    {
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeStart, SpawnEffect);
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeEnd, EndEffect);
    }

    /// <summary>The glow gathers in the giant's hand; this object stays where it is from now on, whatever the giant does.</summary>
    public void SpawnEffect()
    {
        Initialize();
        SEQUENCE_ACTIVE = true;
        Transform.SetParent(null, keepWorldPose: true);
        var hand = HandRef ?? Transform;
        _effectStop = _vfx.PersistentEffect(VFXType.GeodeUnformed, hand, hand.Position, 1f);
    }

    public void EndEffect()
    {
        Initialize();
        _effectStop?.Invoke();
        _effectStop = null;
        var geode = GeodeSource?.Invoke(UnlockedChapter) ??
                    throw new InvalidOperationException($"No geode to forge for {UnlockedChapter}.");
        var material = geode.Material;
        var root = geode.Root.Transform;
        geode.SetInteractable(false);

        var chain = Tween.Chain(
            Tween.Float(0f, MAX_PULL_FORCE, TweenConfig.Linear(PULL_SEC), SetGravity, autoRun: false),
            Tween.Delay(GATHER_MS, autoRun: false),
            Tween.Action(() => Materialise(geode, root)),
            Tween.Float(0f, 1f, TweenConfig.Basic(FADE_IN_SEC), a => material?.SetFloat(_Alpha, a), autoRun: false),
            Tween.Action(Release),
            Tween.Delay(RELEASE_MS, autoRun: false),
            Tween.Batch(
                Tween.LocalScale(root, new Vector3(RestScale), TweenConfig.Linear(FLIGHT_SEC), autoRun: false),
                Tween.Position(root, geode.Target.Position, TweenConfig.Basic(FLIGHT_SEC), autoRun: false)),
            Tween.Batch(
                Tween.Float(1f, 0f, TweenConfig.Linear(SETTLE_SEC), r => material?.SetFloat(_ShowRim, r), autoRun: false),
                Tween.Action(() =>
                {
                    _audio.ChapterUnlock();
                    geode.SetCombined(false, updatePosition: false);
                    OnComplete?.Invoke();
                }),
                geode.RestorePosition(SETTLE_SEC)));
        chain.Complete += () =>
        {
            if (material is not null)
                material.RenderQueue = Kiln.Rendering.Material.QUEUE_OPAQUE;
            SEQUENCE_ACTIVE = false;
            geode.SetInteractable(true);
        };
        chain.Run();
    }

    /// <summary>The whole geode appears, large and clear, where the glow was.</summary>
    void Materialise(IForgedGeode geode, Transform root)
    {
        geode.SetCombined(true, updatePosition: true);
        root.Position = Transform.Position;
        root.LocalScale = new Vector3(ForgeScale);
        if (geode.Material is { } material)
        {
            material.SetFloat(_Alpha, 0f);
            material.SetFloat(_ShowRim, 1f);
            material.RenderQueue = Kiln.Rendering.Material.QUEUE_TRANSPARENT;
        }
        geode.Root.SetActive(true);
    }

    void Release()
    {
        SetGravity(PUSH_FORCE);
        Burst?.Emit(BurstCount);
        GeodeReleased?.Invoke();
    }

    void SetGravity(float gravity)
    {
        if (Field is not null)
            Field.Gravity = gravity;
    }
}
