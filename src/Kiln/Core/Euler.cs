using System.Numerics;

namespace Kiln;

/// <summary>
/// Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.
/// Angles read back lie in [0, 360).
/// </summary>
public static class Euler
{
    const double DEG = 180.0 / Math.PI;
    const float RAD = MathF.PI / 180f;

    public static Quaternion ToRotation(Vector3 degrees) => ToRotation(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToRotation(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * RAD, pitch * RAD, roll * RAD);

    /// <remarks>
    /// Worked in double precision, with the pitch taken from both components of the forward axis: near straight
    /// up or down the forward axis's level part is tiny, and single precision (or folding roll into yaw before the
    /// very pole) turned the rotation by up to a third of a degree.
    /// </remarks>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        var length = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (length > 0)
        {
            x /= length;
            y /= length;
            z /= length;
            w /= length;
        }
        else
        {
            w = 1;
        }

        // The rotated axes' components that the angles need.
        var forwardX = 2 * (x * z + w * y);
        var forwardY = 2 * (y * z - w * x);
        var forwardZ = 1 - 2 * (x * x + y * y);
        var rightY = 2 * (x * y + w * z);
        var upY = 1 - 2 * (x * x + z * z);

        var level = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        var pitch = Math.Atan2(-forwardY, level);
        double yaw, roll;
        if (level > 1e-12)
        {
            yaw = Math.Atan2(forwardX, forwardZ);
            roll = Math.Atan2(rightY, upY);
        }
        else
        {
            // Exactly straight up or down: yaw and roll turn about the same axis, so it all goes into yaw.
            var rightX = 1 - 2 * (y * y + z * z);
            var rightZ = 2 * (x * z - w * y);
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0;
        }
        return new Vector3(Wrap((float)(pitch * DEG)), Wrap((float)(yaw * DEG)), Wrap((float)(roll * DEG)));
    }

    /// <summary>An angle in degrees moved into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        return wrapped >= 360f ? 0f : wrapped;
    }
}
