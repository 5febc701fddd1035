using Kiln;

namespace Quarn;

/// <summary>A spin amount for the geode's crystal, chosen once.</summary>
public sealed class GeodeSpin : Component
{
    public float SpinAmount { get; private set; }

    protected override void OnCreate() => SpinAmount = Util.Random.Inclusive(2f, 6f);

    protected override void OnUpdate() =>
        Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, SpinAmount * Time.Delta * MathF.PI / 180f * 10f);
}
