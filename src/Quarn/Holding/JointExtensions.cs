using System.Numerics;
using Kiln.Physics;
using Quarn.Configs;

namespace Quarn.Extensions;

public static class JointExtensions
{
    /// <summary>Applies the grab settings: free or held translation with spring drives and a slerp rotation drive.</summary>
    public static void Configure(this ConfigurableJoint joint, JointConfig config)
    {
        joint.XMotion = joint.YMotion = joint.ZMotion = config.TranslationMotion;
        joint.XDrive = joint.YDrive = joint.ZDrive = config.TranslationDrive;
        joint.SlerpDrive = config.RotationDrive;
        joint.AutoConfigureConnectedAnchor = false;
        joint.EnableCollision = false;
        joint.TargetRotation = Quaternion.Identity;
    }
}
