using Kiln;
using Kiln.Animation;

namespace Quarn.Animals;

/// <summary>A creature travelling along a path at a speed in metres per second.</summary>
public abstract class Animal : Component
{
    const int LENGTH_SAMPLES = 1000;

    public Spline? Path { get; set; }

    /// <summary>The path's length in metres; measured when the scene gives none.</summary>
    public float PathLength { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The speed as a fraction of the path per second.</summary>
    protected float AdjustedSpeed => PathLength > 0f ? Speed / PathLength : 0f;

    protected override void OnCreate()
    {
        if (PathLength <= 0f)
            CalculatePathLength();
    }

    /// <summary>Sums the straight steps between evenly spaced samples of the path.</summary>
    public void CalculatePathLength()
    {
        if (Path is null)
            return;
        var length = 0f;
        var previous = Path.GetPosition(0f);
        for (var i = 1; i <= LENGTH_SAMPLES; i++)
        {
            var next = Path.GetPosition(i / (float)LENGTH_SAMPLES);
            length += System.Numerics.Vector3.Distance(previous, next);
            previous = next;
        }
        PathLength = length;
    }

    /// <summary>Puts <paramref name="target"/> at <paramref name="t"/> on the path, facing along it.</summary>
    protected void PlaceOnPath(Transform target, float t)
    {
        if (Path is null)
            return;
        var forward = Path.GetDirection(t);
        target.SetPose(Path.GetPosition(t), forward == System.Numerics.Vector3.Zero ? target.Rotation : LookRotation.Create(forward));
    }
}
