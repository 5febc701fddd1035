using Kiln;
using Kiln.Animation;

namespace Quarn.Animals;

/// <summary>A bird that never lands: it flies its (closed) path round and round, its wing beat set once.</summary>
public sealed class NoLandBird : Component
{
    public Spline? Path { get; set; }

    /// <summary>Fraction of the path flown per second.</summary>
    public float Speed { get; set; } = 0.01f;

    /// <summary>Written once to the animator's "SpeedMod", so birds of one flock do not beat in step.</summary>
    public float AnimSpeedMod { get; set; } = 1f;

    public float Progression { get; private set; }

    protected override void OnCreate()
    {
        GetComponentInChildren<Animator>()?.SetFloat("SpeedMod", AnimSpeedMod);
        Place();
    }

    protected override void OnUpdate()
    {
        Progression += Speed * Time.Delta;
        if (Progression >= 1f)
            Progression = 0f;
        Place();
    }

    void Place() => PathPose.Place(Transform, Path, Progression);
}
