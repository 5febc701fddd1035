using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>Comparing and blending ambient light probes.</summary>
public static class SH_Util
{
    /// <summary>Every coefficient within the smallest positive float of the other's.</summary>
    public static bool AreEqual(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b)
    {
        for (var i = 0; i < SphericalHarmonicsL2.VALUES; i++)
        {
            if (MathF.Abs(a[i] - b[i]) > float.Epsilon)
                return false;
        }
        return true;
    }

    /// <summary>Coefficient by coefficient, with <paramref name="f"/> held to 0..1.</summary>
    public static SphericalHarmonicsL2 Lerp(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b, float f)
    {
        var t = Math.Clamp(f, 0f, 1f);
        var result = new SphericalHarmonicsL2();
        for (var i = 0; i < SphericalHarmonicsL2.VALUES; i++)
            result[i] = a[i] * (1f - t) + b[i] * t; // exactly a at 0 and b at 1
        return result;
    }
}
