/*
 * Turns a scene's SerializableJointConfig into the two drives that JointExtensions.Configure puts
 * on a joint, pairing each spring with its own dampening.
 */
using Kiln.Physics;

namespace Quarn.Configs;

/// <summary>The grab joint's settings, ready to apply: drives with no force cap.</summary>
public readonly record struct JointConfig(float DriftDistance, JointMotion TranslationMotion, JointDrive TranslationDrive, JointDrive RotationDrive)
{
    public const float UNLIMITED_FORCE = float.MaxValue;

    /// <summary>
    /// Drift distance and translation motion pass through unchanged; UNLIMITED_FORCE goes to both
    /// drives.
    /// </summary>
    public static JointConfig From(SerializableJointConfig entry) => new(
        entry.DriftDistance,
        entry.TranslationMotion,
        new JointDrive(entry.TranslationSpring, entry.TranslationDampening, UNLIMITED_FORCE),
        new JointDrive(entry.RotationSpring, entry.RotationDampening, UNLIMITED_FORCE));
}
