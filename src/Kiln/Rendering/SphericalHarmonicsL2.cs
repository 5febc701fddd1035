using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// Light arriving from every direction as second-order spherical harmonics: nine coefficients per colour
/// channel, stored channel-major (channel × 9 + coefficient). The coefficients describe the light a surface
/// receives, so <see cref="Evaluate"/> is the ambient colour of a surface facing a direction. The basis order
/// is the usual one: 1; y, z, x; xy, yz, 3z² − 1, xz, x² − y², with y up.
/// </summary>
public sealed class SphericalHarmonicsL2 : IEquatable<SphericalHarmonicsL2>
{
    public const int COEFFICIENTS = 9;
    public const int CHANNELS = 3;
    public const int VALUES = CHANNELS * COEFFICIENTS;

    const float Y0 = 0.282095f;
    const float Y1 = 0.488603f;
    const float Y2 = 1.092548f;
    const float Y6 = 0.315392f;
    const float Y8 = 0.546274f;

    readonly float[] _values = new float[VALUES];

    public float this[int channel, int coefficient]
    {
        get => _values[Index(channel, coefficient)];
        set => _values[Index(channel, coefficient)] = value;
    }

    /// <summary>The coefficient at <paramref name="index"/> = channel × 9 + coefficient.</summary>
    public float this[int index]
    {
        get => _values[index];
        set => _values[index] = value;
    }

    public SphericalHarmonicsL2 Clone()
    {
        var copy = new SphericalHarmonicsL2();
        _values.CopyTo(copy._values, 0);
        return copy;
    }

    public void CopyFrom(SphericalHarmonicsL2 other) => other._values.CopyTo(_values, 0);

    /// <summary>The colour arriving on a surface facing <paramref name="normal"/> (unit length).</summary>
    public Vector3 Evaluate(Vector3 normal)
    {
        Span<float> basis = stackalloc float[COEFFICIENTS];
        Basis(normal, basis);
        var result = Vector3.Zero;
        for (var i = 0; i < COEFFICIENTS; i++)
            result += new Vector3(_values[i], _values[COEFFICIENTS + i], _values[2 * COEFFICIENTS + i]) * basis[i];
        return result;
    }

    /// <summary>Adds the same light from every direction.</summary>
    public void AddAmbientLight(Vector3 color)
    {
        var values = _values;
        for (var c = 0; c < CHANNELS; c++)
            values[c * COEFFICIENTS] += color[c] / Y0;
    }

    /// <summary>
    /// Ambient light that runs from <paramref name="sky"/> overhead through <paramref name="equator"/> at the
    /// horizon to <paramref name="ground"/> below, as the three-colour ambient probe gives it; projected numerically.
    /// </summary>
    public static SphericalHarmonicsL2 FromGradient(Vector3 sky, Vector3 equator, Vector3 ground) =>
        Project(n => n.Y >= 0f ? Vector3.Lerp(equator, sky, n.Y) : Vector3.Lerp(equator, ground, -n.Y));

    /// <summary>The three-colour probe's light as harmonics.</summary>
    public static SphericalHarmonicsL2 FromProbe(AmbientProbe probe) =>
        FromGradient(Rgb(probe.Sky), Rgb(probe.Equator), Rgb(probe.Ground));

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>The harmonics closest to <paramref name="light"/> over the sphere, from a fixed grid of directions.</summary>
    public static SphericalHarmonicsL2 Project(Func<Vector3, Vector3> light)
    {
        const int rings = 32;
        const int segments = 64;
        var result = new SphericalHarmonicsL2();
        var values = result._values;
        Span<float> basis = stackalloc float[COEFFICIENTS];
        for (var r = 0; r < rings; r++)
        {
            var theta = (r + 0.5f) * MathF.PI / rings;
            var weight = MathF.Sin(theta) * (MathF.PI / rings) * (MathF.Tau / segments);
            for (var s = 0; s < segments; s++)
            {
                var phi = (s + 0.5f) * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var color = light(n) * weight;
                Basis(n, basis);
                for (var i = 0; i < COEFFICIENTS; i++)
                {
                    values[i] += color.X * basis[i];
                    values[COEFFICIENTS + i] += color.Y * basis[i];
                    values[2 * COEFFICIENTS + i] += color.Z * basis[i];
                }
            }
        }
        return result;
    }

    static void Basis(Vector3 n, Span<float> basis)
    {
        basis[0] = Y0;
        basis[1] = Y1 * n.Y;
        basis[2] = Y1 * n.Z;
        basis[3] = Y1 * n.X;
        basis[4] = Y2 * n.X * n.Y;
        basis[5] = Y2 * n.Y * n.Z;
        basis[6] = Y6 * (3f * n.Z * n.Z - 1f);
        basis[7] = Y2 * n.X * n.Z;
        basis[8] = Y8 * (n.X * n.X - n.Y * n.Y);
    }

    static int Index(int channel, int coefficient)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(channel);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(channel, CHANNELS);
        ArgumentOutOfRangeException.ThrowIfNegative(coefficient);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(coefficient, COEFFICIENTS);
        return channel * COEFFICIENTS + coefficient;
    }

    /// <summary>Exactly the same coefficients.</summary>
    public bool Equals(SphericalHarmonicsL2? other) => other is not null && _values.AsSpan().SequenceEqual(other._values);

    public override bool Equals(object? obj) => obj is SphericalHarmonicsL2 other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var value in _values)
            hash.Add(value);
        return hash.ToHashCode();
    }
}
