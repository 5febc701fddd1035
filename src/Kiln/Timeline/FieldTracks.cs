using System.Numerics;
using Kiln.Animation;

namespace Kiln.Timeline;

/// <summary>Writes a float field along a curve of the timeline's time.</summary>
public sealed class FloatTrack(Action<float> set, Curve curve) : TimelineTrack
{
    internal override void Evaluate(float time) => set(curve.Evaluate(time));
}

/// <summary>Writes a vector field along three curves of the timeline's time.</summary>
public sealed class VectorTrack(Action<Vector3> set, Curve3 curve) : TimelineTrack
{
    internal override void Evaluate(float time) => set(curve.Evaluate(time));
}

/// <summary>Writes a colour field blended from <paramref name="from"/> to <paramref name="to"/> by a curve (0 to 1) of the timeline's time.</summary>
public sealed class ColorTrack(Action<Vector4> set, Vector4 from, Vector4 to, Curve blend) : TimelineTrack
{
    internal override void Evaluate(float time) => set(Vector4.Lerp(from, to, blend.Evaluate(time)));
}
