using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>What the hands need of the head camera: where it is, which way it faces, and its lens.</summary>
interface IHeadView
{
    XrPose HeadPose { get; }

    /// <summary>Degrees; positive turns right.</summary>
    float HeadYaw { get; }

    /// <summary>Vertical field of view, degrees.</summary>
    float FieldOfView { get; }

    /// <summary>Where a point at this offset in the view falls in a window of this size (pixels from the top-left), or none when out of view.</summary>
    Vector2? OnScreen(Vector3 offset, int width, int height);
}
