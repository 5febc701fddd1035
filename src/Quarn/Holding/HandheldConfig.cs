using Kiln;
using Kiln.Physics;

namespace Quarn.Configs;

/// <summary>Scene-set tuning of holdable objects: the grab joint and the two-hand centre body.</summary>
public sealed class HandheldConfig : Component
{
    public SerializableJointConfig JointConfigEntry { get; set; }

    /// <summary>The body a handheld held with both hands is jointed to; the grab handler poses it every frame.</summary>
    public RigidBody? CenterVisualTemplate { get; set; }

    public JointConfig HandheldJointConfig { get; private set; }

    protected override void OnCreate() => HandheldJointConfig = JointConfig.From(JointConfigEntry);
}
