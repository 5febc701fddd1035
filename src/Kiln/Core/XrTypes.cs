using System.Numerics;

namespace Kiln.Xr;

public enum XrNode
{
    Head,
    LeftHand,
    RightHand,
}

public enum XrController
{
    None,
    Left,
    Right,
}

public readonly record struct XrPose(Vector3 Position, Quaternion Rotation)
{
    public static readonly XrPose Identity = new(Vector3.Zero, Quaternion.Identity);
}

/// <summary>Raw state of one hand controller as the platform reports it this frame.</summary>
public readonly record struct XrControllerState(
    float IndexTrigger,
    float Grip,
    bool ButtonOne,
    bool ButtonTwo,
    bool Menu,
    Vector2 Thumbstick)
{
    public static readonly XrControllerState Idle = default;
}

public sealed record XrUser(string? Id, string? DisplayName);

/// <summary>The platform's answer to a signed-in user lookup: an error type, or a user (which may be absent).</summary>
public sealed record XrUserAnswer(string? ErrorType, XrUser? User)
{
    public bool IsError => ErrorType is not null;
}
