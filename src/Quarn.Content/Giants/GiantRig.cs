using System.Numerics;

namespace Quarn.Content.Giants;

/// <summary>
/// The giant's skeleton: about 25 m tall, long-armed, each bone placed from its parent's origin. Limbs hang
/// along their bone's −Y; a hand's palm faces its +Z.
/// </summary>
public static class GiantRig
{
    public const float UPPER_ARM = 6.2f;
    public const float LOWER_ARM = 5.8f;
    public const float UPPER_LEG = 5.9f;
    public const float LOWER_LEG = 5.7f;

    /// <summary>Height of the ankle over the sole, so a planted foot's rocks rest on the ground.</summary>
    public const float ANKLE_HEIGHT = 0.4f;

    /// <summary>From the wrist to the finger tips.</summary>
    public const float HAND_LENGTH = 2.6f;

    public readonly record struct BoneDefinition(GiantBone Bone, string Name, GiantBone? Parent, Vector3 Offset);

    public static readonly BoneDefinition[] Bones =
    [
        new(GiantBone.Hips, "Hips", null, new Vector3(0f, 12.2f, 0f)),
        new(GiantBone.Spine, "Spine", GiantBone.Hips, new Vector3(0f, 1.4f, 0f)),
        new(GiantBone.Chest, "Chest", GiantBone.Spine, new Vector3(0f, 3.2f, 0f)),
        new(GiantBone.Neck, "Neck", GiantBone.Chest, new Vector3(0f, 4.4f, 0.2f)),
        new(GiantBone.Head, "Head", GiantBone.Neck, new Vector3(0f, 1.0f, 0.2f)),
        new(GiantBone.UpperArmL, "UpperArm.L", GiantBone.Chest, new Vector3(-3.9f, 3.6f, 0f)),
        new(GiantBone.LowerArmL, "LowerArm.L", GiantBone.UpperArmL, new Vector3(0f, -UPPER_ARM, 0f)),
        new(GiantBone.HandL, "Hand.L", GiantBone.LowerArmL, new Vector3(0f, -LOWER_ARM, 0f)),
        new(GiantBone.UpperArmR, "UpperArm.R", GiantBone.Chest, new Vector3(3.9f, 3.6f, 0f)),
        new(GiantBone.LowerArmR, "LowerArm.R", GiantBone.UpperArmR, new Vector3(0f, -UPPER_ARM, 0f)),
        new(GiantBone.HandR, "Hand.R", GiantBone.LowerArmR, new Vector3(0f, -LOWER_ARM, 0f)),
        new(GiantBone.UpperLegL, "UpperLeg.L", GiantBone.Hips, new Vector3(-1.9f, -0.6f, 0f)),
        new(GiantBone.LowerLegL, "LowerLeg.L", GiantBone.UpperLegL, new Vector3(0f, -UPPER_LEG, 0f)),
        new(GiantBone.FootL, "Foot.L", GiantBone.LowerLegL, new Vector3(0f, -LOWER_LEG, 0f)),
        new(GiantBone.UpperLegR, "UpperLeg.R", GiantBone.Hips, new Vector3(1.9f, -0.6f, 0f)),
        new(GiantBone.LowerLegR, "LowerLeg.R", GiantBone.UpperLegR, new Vector3(0f, -UPPER_LEG, 0f)),
        new(GiantBone.FootR, "Foot.R", GiantBone.LowerLegR, new Vector3(0f, -LOWER_LEG, 0f)),
    ];

    public static BoneDefinition Definition(GiantBone bone) => Bones[(int)bone];

    public static Vector3 Offset(GiantBone bone) => Bones[(int)bone].Offset;

    /// <summary>The bone's path below the animator's object, as bone tracks name it.</summary>
    public static string Path(GiantBone bone)
    {
        var definition = Definition(bone);
        return definition.Parent is { } parent ? $"{Path(parent)}/{definition.Name}" : definition.Name;
    }
}
