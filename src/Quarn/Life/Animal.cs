using Kiln;
using Kiln.Animation;

namespace Quarn.Animals;

/// <summary>A creature travelling along a path at a speed in metres per second.</summary>
public abstract class Animal : Component
{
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
        if (Path is not null)
            PathLength = PathPose.Length(Path);
    }
}
