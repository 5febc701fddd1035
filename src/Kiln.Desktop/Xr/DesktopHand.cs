/*
 * Tells the two desktop hands apart.
 */
namespace Kiln.Desktop.Xr;

public enum DesktopHand
{
    /// <summary>
    /// Keep Left 0 and Right 1: casts use them as indexes.
    /// </summary>
    Left,
    Right,
}
