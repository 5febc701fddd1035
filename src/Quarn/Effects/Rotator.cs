using System.Numerics;
using Kiln;

namespace Quarn.Effects;

/// <summary>Spins its object about its own axes.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 RotateSpeed { get; set; }

    protected override void OnUpdate()
    {
        if (RotateSpeed == Vector3.Zero)
            return;
        var step = Euler.ToRotation(RotateSpeed * Time.Delta);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
