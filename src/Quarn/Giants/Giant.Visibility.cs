using Kiln;
using Kiln.Audio;
using Quarn.Util;
using Random = Quarn.Util.Random;

namespace Quarn;

public sealed partial class Giant
{
    const float GROW_SEC = 4f;
    const float GROW_DELAY_MS = 2000f;
    const float SOLIDIFY_DELAY_MS = 1000f;
    const float FADE_DELAY_MS = 1500f;
    const float SHRINK_AFTER_FADE_MS = 750f;
    const float SCATTER_SCALE = 0.25f;
    const float SCATTER_HEIGHT = -1f;
    const float ASSEMBLE_SEC = 5f;

    /// <summary>Game time until which the giant is still rising, sinking or coming together.</summary>
    double _changingUntil = double.NegativeInfinity;

    /// <summary>Rising from the ground, sinking back or coming together: it acts even while its pose is idle.</summary>
    public bool IsChanging => Time.GameTime < _changingUntil;

    void ChangingFor(float seconds) => _changingUntil = Time.GameTime + seconds;

    /// <summary>Materialises the giant with its sound, unless it already stands.</summary>
    public void Show()
    {
        if (SceneObject.ActiveSelf)
            return;
        Grow();
        Play(Appear);
    }

    /// <summary>Lets the giant sink back into the ground with its sound.</summary>
    public void Hide()
    {
        Shrink();
        Play(Disappear);
    }

    /// <summary>Gone at once: no effect, no sound.</summary>
    public void HideInstant() => SetVisibility(false);

    /// <summary>Strews the fragments small over the ground around the giant, for scene events.</summary>
    public void Scatter()
    {
        if (_fragments.Length == 0)
            CollectFragments();
        var centre = Transform.Position;
        foreach (var fragment in _fragments)
        {
            var angle = Random.Inclusive(0f, MathF.Tau);
            var distance = Random.Inclusive(10f, 60f);
            var spot = new System.Numerics.Vector3(centre.X + MathF.Sin(angle) * distance, SCATTER_HEIGHT, centre.Z + MathF.Cos(angle) * distance);
            fragment.SpawnAtLocation(spot, SCATTER_SCALE);
        }
    }

    /// <summary>Calls every fragment back to its bone, each flying on its own.</summary>
    public void Assemble()
    {
        SetVisibility(true);
        ChangingFor(ASSEMBLE_SEC);
        foreach (var fragment in _fragments)
            fragment.Assemble(TweenConfig.Basic(ASSEMBLE_SEC)).Run();
    }

    /// <summary>Particles at once; the rocks rise from 2 s to 6 s and turn solid from 3 s to 7 s.</summary>
    void Grow()
    {
        Initialize();
        SetSolidity(0f);
        SetVisibility(true);
        ChangingFor((GROW_DELAY_MS + SOLIDIFY_DELAY_MS) / 1000f + GROW_SEC);
        foreach (var particles in AppearParticles)
            particles.Play();

        var batch = Tween.Batch();
        foreach (var fragment in _fragments)
            batch.Add(fragment.Grow(TweenConfig.Basic(GROW_SEC)));
        batch.Add(Tween.Chain(
            Tween.Delay(SOLIDIFY_DELAY_MS, autoRun: false),
            Tween.Float(0f, 1f, TweenConfig.Basic(GROW_SEC), SetSolidity, autoRun: false)));
        Tween.Chain(Tween.Delay(GROW_DELAY_MS, autoRun: false), batch).Run();
    }

    /// <summary>Particles at once; the stone fades from 1.5 s to 5.5 s, the rocks sink from 2.25 s to 6.25 s, then the giant is gone.</summary>
    void Shrink()
    {
        Initialize();
        ChangingFor((FADE_DELAY_MS + SHRINK_AFTER_FADE_MS) / 1000f + GROW_SEC);
        foreach (var particles in AppearParticles)
            particles.Play();
        var fade = Tween.Float(1f, 0f, TweenConfig.Basic(GROW_SEC), SetSolidity, autoRun: false);
        var sink = Tween.Batch();
        foreach (var fragment in _fragments)
            sink.Add(fragment.Shrink(TweenConfig.Basic(GROW_SEC)));
        sink.Add(fade);
        sink.Complete += () => SetVisibility(false);
        Tween.Chain(
            Tween.Delay(FADE_DELAY_MS, autoRun: false),
            Tween.Batch(fade, Tween.Chain(Tween.Delay(SHRINK_AFTER_FADE_MS, autoRun: false), sink))).Run();
    }

    void SetSolidity(float value)
    {
        if (MaterialLink is not null)
            MaterialLink.FloatValue = value;
    }

    void Play(AudioClip? clip)
    {
        if (AudioSource is null || clip is null)
            return;
        AudioSource.Clip = clip;
        AudioSource.Play();
    }
}
