using Kiln;
using Kiln.Animation;
using Kiln.Audio;

namespace Quarn.Animals;

/// <summary>
/// A pod of dolphins swimming round its path; each dolphin leaps now and then on its own clock, and the pod
/// splashes at most once every few seconds however many leap together.
/// </summary>
public sealed class Dolphin : Animal
{
    public const float JUMP_MIN = 5f;
    public const float JUMP_MAX = 20f;
    const float SFX_GAP_SEC = 5f;

    public static readonly int Anim_Jump = Animator.ParameterId("Jump");

    double[] _nextJumps = [];

    /// <summary>The object moved along the path (the pod); the component's own when none is given.</summary>
    public Transform? Target { get; set; }

    public Animator[] Animators { get; set; } = [];

    public AudioSource? Audio { get; set; }

    public AudioClip[] SoundClips { get; set; } = [];

    public float Progression { get; private set; }

    public double LastSfx { get; private set; } = double.NegativeInfinity;

    public IReadOnlyList<double> NextJumps => _nextJumps;

    Transform Moved => Target ?? Transform;

    protected override void OnCreate()
    {
        base.OnCreate();
        _nextJumps = new double[Animators.Length];
        for (var i = 0; i < Animators.Length; i++)
            CalculateJump(i);
    }

    /// <summary>Places the pod at the path's start, facing along it (a tool for laying out scenes).</summary>
    public void SetAtStart() => PathPose.Place(Moved, Path, 0f);

    protected override void OnUpdate()
    {
        Progression = (Progression + AdjustedSpeed * Time.Delta) % 1f;
        PathPose.Place(Moved, Path, Progression);
        var now = Time.GameTime;
        for (var i = 0; i < Animators.Length; i++)
        {
            if (now <= _nextJumps[i])
                continue;
            Animators[i].SetTrigger(Anim_Jump);
            CalculateJump(i);
            if (now - LastSfx > SFX_GAP_SEC)
            {
                Audio?.Play();
                LastSfx = now;
            }
        }
    }

    void CalculateJump(int i)
    {
        _nextJumps[i] = Time.GameTime + Util.Random.Inclusive(JUMP_MIN, JUMP_MAX);
        if (Audio is not null && SoundClips.Length > 0)
            Audio.Clip = SoundClips[Util.Random.Index(SoundClips.Length)];
    }
}
