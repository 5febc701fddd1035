/*
 * Checks second-order spherical harmonics as a store of light by direction. Light goes in as a
 * constant, a projected function or a three-colour gradient, and Evaluate reads it back for a
 * surface normal. The last test covers the layout of the coefficients and the independence of
 * copies.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public sealed class SphericalHarmonicsTests
{
    static readonly Vector3 Sky = new(0.6f, 0.7f, 0.9f);
    static readonly Vector3 Equator = new(0.5f, 0.45f, 0.4f);
    static readonly Vector3 Ground = new(0.2f, 0.18f, 0.1f);

    [Fact]
    public void Light_from_every_side_is_the_same_colour_whichever_way_a_surface_faces()
    {
        var sh = new SphericalHarmonicsL2();
        sh.AddAmbientLight(new Vector3(0.3f, 0.5f, 0.7f));
        // Constant light has no direction, so the axes and a slanted normal must all give the same
        // colour.
        foreach (var n in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(new Vector3(1f, -2f, 3f)) })
            AssertNear(new Vector3(0.3f, 0.5f, 0.7f), sh.Evaluate(n), 1e-5f);
        // Projected rather than added: the same light, to the grid's accuracy.
        var projected = SphericalHarmonicsL2.Project(_ => new Vector3(0.3f, 0.5f, 0.7f));
        AssertNear(new Vector3(0.3f, 0.5f, 0.7f), projected.Evaluate(Vector3.UnitZ), 2e-3f);
    }

    [Fact]
    public void A_sky_to_ground_gradient_keeps_its_order_and_is_level_round_the_horizon()
    {
        var sh = SphericalHarmonicsL2.FromGradient(Sky, Equator, Ground);
        var up = sh.Evaluate(Vector3.UnitY);
        var side = sh.Evaluate(Vector3.UnitX);
        var down = sh.Evaluate(-Vector3.UnitY);
        // Second order smooths the gradient's kink at the horizon but keeps every colour within a few hundredths.
        AssertNear(Sky, up, 0.06f);
        AssertNear(Equator, side, 0.06f);
        AssertNear(Ground, down, 0.06f);
        // Only height matters in the gradient, so sideways directions must agree far more closely
        // than they match the input colour.
        AssertNear(side, sh.Evaluate(Vector3.UnitZ), 1e-3f);
        AssertNear(side, sh.Evaluate(-Vector3.UnitX), 1e-3f);
    }

    [Fact]
    public void Coefficients_are_channel_major_and_copies_share_nothing()
    {
        var sh = new SphericalHarmonicsL2();
        sh[1, 0] = 2f;
        // The flat index is channel times COEFFICIENTS plus coefficient, so [1, 0] comes right
        // after the whole first channel.
        Assert.Equal(2f, sh[SphericalHarmonicsL2.COEFFICIENTS]);
        var copy = sh.Clone();
        // Equality compares the values; the write to the copy below must then leave the source at
        // 2.
        Assert.Equal(sh, copy);
        copy[1, 0] = 3f;
        Assert.NotEqual(sh, copy);
        Assert.Equal(2f, sh[1, 0]);
        // Channels run from 0 to 2 and coefficients from 0 to 8. [0, 9] must throw rather than
        // slide into the next channel.
        Assert.Throws<ArgumentOutOfRangeException>(() => sh[3, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => sh[0, 9]);
    }

    /// <summary>
    /// Measures the distance between the colours as a whole, not per channel; a NaN result fails
    /// too, as its comparison is false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
