using Kiln;
using Kiln.Animation;

namespace Quarn.Animals;

/// <summary>
/// A bird that rests at the start of its path, takes off after a few seconds, flies the path once and lands
/// back at its start to rest again.
/// </summary>
public sealed class Bird : Component
{
    public enum Movement
    {
        Grounded = 0,
        Inflight = 1,
    }

    public static readonly int Anim_Takeoff = Animator.ParameterId("Takeoff");
    public static readonly int Anim_Land = Animator.ParameterId("Land");

    public Animator? Animator { get; set; }

    public Spline? Path { get; set; }

    /// <summary>The object moved along the path; the bird's own when none is given.</summary>
    public Transform? Target { get; set; }

    /// <summary>Fraction of the path flown per second.</summary>
    public float Speed { get; set; } = 0.01f;

    public Movement State { get; private set; } = Movement.Grounded;

    public double TakeoffTime { get; private set; }

    public float Progression { get; private set; }

    Transform Moved => Target ?? Transform;

    protected override void OnCreate()
    {
        TakeoffTime = Time.GameTime + Util.Random.Inclusive(2f, 10f);
        Place();
    }

    protected override void OnUpdate()
    {
        if (State == Movement.Inflight)
        {
            Progression += Speed * Time.Delta;
            if (Progression >= 1f)
            {
                Progression = 0f;
                Land();
            }
            Place();
        }
        else if (Time.GameTime > TakeoffTime)
        {
            State = Movement.Inflight;
            Animator?.SetTrigger(Anim_Takeoff);
        }
    }

    void Land()
    {
        State = Movement.Grounded;
        Animator?.SetTrigger(Anim_Land);
        TakeoffTime = Time.GameTime + Util.Random.Inclusive(2f, 10f);
    }

    void Place() => PathPose.Place(Moved, Path, Progression);
}
