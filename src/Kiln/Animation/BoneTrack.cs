namespace Kiln.Animation;

/// <summary>
/// Moves one transform below the animator along curves: <see cref="Path"/> names it by child names separated by
/// "/" from the animator's object ("" is that object itself). <see cref="EulerRotation"/> is in degrees;
/// <see cref="Rotation"/>, when given, takes its place. Missing channels leave that part of the transform alone.
/// </summary>
public sealed record BoneTrack(
    string Path, Curve3? Position = null, Curve3? EulerRotation = null, Curve3? Scale = null, RotationCurve? Rotation = null);
