using System.Numerics;
using Kiln.Xr;

namespace Kiln.Desktop.Xr;

/// <summary>
/// The keys that turn the active hand in steps, and the axes every turn of a hand is made about: yaw about the
/// room's up axis, pitch and roll about the view's level axes, so a turn means the same however the head is tilted.
/// </summary>
static class TurnKeys
{
    static readonly (DesktopKeys Key, Axis Axis, float Sign)[] StepKeys =
    [
        (DesktopKeys.Z, Axis.Yaw, -1f), (DesktopKeys.X, Axis.Yaw, 1f),
        (DesktopKeys.T, Axis.Pitch, 1f), (DesktopKeys.G, Axis.Pitch, -1f),
        (DesktopKeys.V, Axis.Roll, 1f), (DesktopKeys.B, Axis.Roll, -1f),
    ];

    enum Axis
    {
        Yaw,
        Pitch,
        Roll,
    }

    /// <summary>A step for each turn key pressed (Shift for a quarter turn); C straightens the hand.</summary>
    public static void TurnInSteps(PlacedHand hand, in DeskReading reading, float headYaw)
    {
        var degrees = reading.Now.Has(DesktopKeys.Shift) ? DeskSteps.BIG_STEP_DEGREES : DeskSteps.STEP_DEGREES;
        foreach (var (key, axis, sign) in StepKeys)
        {
            if (reading.Pressed(key))
                hand.Turn.StepBy(Rotation(axis, sign * degrees, headYaw));
        }
        if (reading.Pressed(DesktopKeys.C))
            hand.Straighten();
    }

    /// <summary>Right-drag and the gamepad turn at once, with no steps, about the same axes as the keys.</summary>
    public static void TurnFreely(PlacedHand hand, float headYaw, float yaw, float pitch, float roll)
    {
        var delta = Rotation(Axis.Yaw, yaw, headYaw) * Rotation(Axis.Pitch, pitch, headYaw) * Rotation(Axis.Roll, roll, headYaw);
        hand.Turn.TurnBy(delta);
    }

    /// <summary>
    /// The step keys that would turn a held thing from <paramref name="from"/> to within <paramref name="within"/>
    /// degrees of <paramref name="to"/>, found a step at a time (Shift for a quarter turn), as a short label such
    /// as "X x2, T"; empty when no turn is needed or no step helps.
    /// </summary>
    public static string Toward(Quaternion from, Quaternion to, float within, int maxSteps, float headYaw)
    {
        var keys = new List<(string Key, int Times)>();
        var current = Quaternion.Normalize(from);
        for (var n = 0; n < maxSteps && AngleDegrees(current, to) > within; n++)
        {
            string? best = null;
            var bestAngle = AngleDegrees(current, to) - 1f;
            var bestTurn = current;
            foreach (var (key, axis, sign) in StepKeys)
            {
                foreach (var big in (ReadOnlySpan<bool>)[false, true])
                {
                    var after = Quaternion.Normalize(Rotation(axis, sign * (big ? DeskSteps.BIG_STEP_DEGREES : DeskSteps.STEP_DEGREES), headYaw) * current);
                    var angle = AngleDegrees(after, to);
                    if (angle < bestAngle)
                        (best, bestAngle, bestTurn) = (big ? "Shift+" + key : key.ToString(), angle, after);
                }
            }
            if (best is null)
                break;
            if (keys.Count > 0 && keys[^1].Key == best)
                keys[^1] = (best, keys[^1].Times + 1);
            else
                keys.Add((best, 1));
            current = bestTurn;
        }
        return string.Join(", ", keys.Select(k => k.Times > 1 ? $"{k.Key} x{k.Times}" : k.Key));
    }

    static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    static Quaternion Rotation(Axis axis, float degrees, float headYaw)
    {
        if (degrees == 0f)
            return Quaternion.Identity;
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(headYaw));
        var about = axis switch
        {
            Axis.Yaw => Vector3.UnitY,
            Axis.Pitch => Vector3.Transform(Vector3.UnitX, level),
            _ => Vector3.Transform(Vector3.UnitZ, level),
        };
        return Quaternion.CreateFromAxisAngle(about, Radians(degrees));
    }

    static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
