using System.Numerics;
using Kiln;
using Kiln.Animation;

namespace Quarn.Animals;

/// <summary>Putting a creature on its path.</summary>
public static class PathPose
{
    /// <summary>Puts <paramref name="target"/> at <paramref name="t"/> on <paramref name="path"/>, facing along it (as it was where the path stands still).</summary>
    public static void Place(Transform target, Spline? path, float t)
    {
        if (path is null)
            return;
        var forward = path.GetDirection(t);
        target.SetPose(path.GetPosition(t), forward == Vector3.Zero ? target.Rotation : LookRotation.Create(forward));
    }

    /// <summary>The sum of the straight steps between <paramref name="samples"/> + 1 evenly spaced points of the path.</summary>
    public static float Length(Spline path, int samples = 1000)
    {
        var length = 0f;
        var previous = path.GetPosition(0f);
        for (var i = 1; i <= samples; i++)
        {
            var next = path.GetPosition(i / (float)samples);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        return length;
    }
}
