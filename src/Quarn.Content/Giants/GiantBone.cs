namespace Quarn.Content.Giants;

/// <summary>The bones of the giant's rig. Its right side is +X: the giant faces +Z.</summary>
public enum GiantBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}
