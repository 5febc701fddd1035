using System.Numerics;

namespace Kiln.Animation;

/// <summary>Three curves evaluated together as a vector.</summary>
public sealed record Curve3(Curve X, Curve Y, Curve Z)
{
    public Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));

    /// <summary>A vector moving linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Curve3 Linear(float duration, Vector3 from, Vector3 to) =>
        new(Curve.Linear(duration, from.X, to.X), Curve.Linear(duration, from.Y, to.Y), Curve.Linear(duration, from.Z, to.Z));

    public static Curve3 Constant(Vector3 value) =>
        new(Curve.Constant(value.X), Curve.Constant(value.Y), Curve.Constant(value.Z));
}
