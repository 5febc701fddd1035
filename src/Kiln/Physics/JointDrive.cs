namespace Kiln.Physics;

/// <summary>How a joint axis may move: held rigidly, held within <see cref="ConfigurableJoint.LinearLimit"/>, or free.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}

/// <summary>
/// A spring pulling a joint towards its target, a damper resisting motion, and a cap on the force the two may
/// apply. A zero spring and damper is no drive.
/// </summary>
public readonly record struct JointDrive(float Spring, float Damper, float MaximumForce = float.MaxValue)
{
    public static readonly JointDrive None = new(0f, 0f);

    public bool IsActive => Spring > 0f || Damper > 0f;
}
