using Kiln.Physics;

namespace Quarn.Configs;

/// <summary>The grab joint's settings as a scene sets them.</summary>
public readonly record struct SerializableJointConfig(
    float DriftDistance,
    float TranslationSpring,
    float TranslationDampening,
    float RotationSpring,
    float RotationDampening,
    JointMotion TranslationMotion);
