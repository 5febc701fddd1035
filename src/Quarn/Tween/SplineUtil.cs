using System.Numerics;
using Kiln;
using Kiln.Animation;
using Quarn.Util;

namespace Ostrel.Source.Util;

/// <summary>
/// Motion along curved paths: a float tween runs a parameter from 0 to 1 and hands the caller the path's
/// position at each update. The path lives on a temporary "SplineUtil" object for exactly as long as the tween.
/// </summary>
public static class SplineUtil
{
    const int FLIGHT_SAMPLES_PER_SEGMENT = 100;
    const int RELOCATION_SAMPLES_PER_SEGMENT = 10;
    const float RELOCATION_DURATION_SEC = 3f;
    const float RELOCATION_BOW = 1.5f;

    /// <summary>A running motion over the world points as B-spline control points; starts on the first, ends on the last.</summary>
    public static Tween<float> SplineTween(IReadOnlyList<Vector3> points, Action<Vector3> update, TweenConfig config) =>
        Follow(SplineType.BSpline, FLIGHT_SAMPLES_PER_SEGMENT, [.. points], update, config);

    /// <summary>A running 3 s motion from start to end that bows away from the vertical axis through the origin.</summary>
    public static Tween<float> RelocationTween(Vector3 start, Vector3 end, Action<Vector3> update) =>
        Follow(SplineType.CatmullRom, RELOCATION_SAMPLES_PER_SEGMENT, RelocationPoints(start, end), update,
            TweenConfig.Linear(RELOCATION_DURATION_SEC));

    static Vector3[] RelocationPoints(Vector3 start, Vector3 end)
    {
        var step = end - start;
        return [start, Bowed(start + step * 0.33f), Bowed(start + step * 0.66f), end];
    }

    static Vector3 Bowed(Vector3 point)
    {
        var horizontal = new Vector3(point.X, 0f, point.Z);
        var length = horizontal.Length();
        return length > 0.00001f ? point + horizontal / length * RELOCATION_BOW : point;
    }

    static Tween<float> Follow(SplineType type, int samplesPerSegment, Vector3[] points, Action<Vector3> update, TweenConfig config)
    {
        var holder = new SceneObject("SplineUtil");
        var spline = holder.AddComponent<Spline>();
        spline.Type = type;
        spline.SamplesPerSegment = samplesPerSegment;
        spline.SetPoints(points);

        var tween = Tween.Float(0f, 1f, config, t => update(spline.GetPosition(t)), autoRun: false);
        tween.Complete += () => SceneObject.DestroyImmediate(holder);
        tween.Aborted += () => SceneObject.DestroyImmediate(holder);
        return tween.Run();
    }
}
