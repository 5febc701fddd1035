using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Audio;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Animation;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The stone giant's root: dresses the figure for the chapter, materialises it from the ground and lets it
/// sink back, and starts its animation tracks at the chapter's scripted places.
/// </summary>
public sealed partial class Giant : InjectableComponent
{
    public static readonly int TRACK = Animator.ParameterId("Track");
    public static readonly int RESET = Animator.ParameterId("Reset");
    public static readonly int CONTINUE = Animator.ParameterId("Continue");

    static readonly string _RimColor = "_RimColor";

    [Inject] IChapterFlow _runner = null!;

    GiantFragment[] _fragments = [];

    /// <summary>The animated rig, shown and hidden with the giant (scene-set).</summary>
    public SceneObject? RigRoot { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Rim colour per chapter, indexed by the chapter's number (scene-set).</summary>
    public Vector4[] ChapterColors { get; set; } = [];

    public Material? GrassMaterial { get; set; }

    public Material? IceMaterial { get; set; }

    public Material? CreditsMaterial { get; set; }

    public ParticleSystem[] AppearParticles { get; set; } = [];

    /// <summary>Its float runs from 0 while the giant appears to 1 when it stands solid.</summary>
    public MaterialLink? MaterialLink { get; set; }

    public AudioSource? AudioSource { get; set; }

    public AudioClip? Appear { get; set; }

    public AudioClip? Disappear { get; set; }

    public IReadOnlyList<GiantFragment> Fragments => _fragments;

    public bool IsVisible => SceneObject.ActiveSelf;

    /// <summary>The animation states in which the giant only stands and waits.</summary>
    public const string ENTRY_STATE = "Entry";
    public const string IDLE_STATE = "Idle";

    /// <summary>Out and moving: rising, walking, presenting, forging, leaving, sinking; not standing idle.</summary>
    public bool IsActing => IsVisible && (IsChanging || Animator?.CurrentState?.Name is { } state && state != IDLE_STATE && state != ENTRY_STATE);

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        Configure(_runner.Current);
        CollectFragments();
    }

    /// <summary>Chooses the look for <paramref name="index"/>: frosted in chapter 2, dusk-gold in the credits, else grass-covered.</summary>
    public void Configure(ChapterIndex index)
    {
        Initialize();
        var material = index switch
        {
            ChapterIndex.Credits => CreditsMaterial,
            ChapterIndex.Chapter2 => IceMaterial,
            _ => GrassMaterial,
        };
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SharedMaterial = material;
        MaterialLink?.ForceUpdateMaterial(material);
        if ((int)index < 0)
            return;
        var rim = ChapterColors[(int)index];
        material?.SetColor(_RimColor, rim);
        MaterialLink?.AltMaterial?.SetColor(_RimColor, rim);
    }

    /// <summary>Hides the giant when the chapter wants it gone at load; true keeps whatever the scene set.</summary>
    public void ConfigureVisibility(bool visible)
    {
        if (!visible)
            SetVisibility(false);
    }

    public void SetVisibility(bool visible)
    {
        Log.Warning($"Set Visibility: {(visible ? "True" : "False")}");
        SceneObject.SetActive(visible);
        RigRoot?.SetActive(visible);
    }

    /// <summary>Stands at <paramref name="location"/> facing its forward and plays <paramref name="track"/>, materialising first if hidden.</summary>
    public void PlayTrack(GiantAnimationTrack track, Transform location)
    {
        if (MaterialLink is not null)
            MaterialLink.FloatValue = 1f;
        Transform.SetPose(location.Position, LookRotation.Create(location.Forward, Vector3.UnitY));
        if (!SceneObject.ActiveSelf)
            Show();
        Animator?.SetInteger(TRACK, (int)track);
        Animator?.SetTrigger(RESET);
    }

    public void ContinueAnimation() => Animator?.SetTrigger(CONTINUE);

    protected override void OnEnable() => AnimationListener.On(AnimationEvents.Giant_Despawn, Hide);

    protected override void OnDisable() => AnimationListener.Off(AnimationEvents.Giant_Despawn, Hide);

    void CollectFragments()
    {
        _fragments = [.. SceneObject.GetComponentsInChildren<GiantFragment>(includeInactive: true)];
        Log.Info($"Giant Fragments: {_fragments.Length}");
    }
}
