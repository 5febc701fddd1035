/*
 * Checks the matrix that takes a world point to its place on a shadow map: centring, depth order,
 * and steadiness under small moves. Fitted builds a cascade and fits it around a centre, which
 * must happen before its matrix is used, and Texture carries a point through that matrix.
 */
using System.Numerics;
using Kiln.Desktop.Rendering;

namespace Kiln.Tests.Desktop;

public sealed class ShadowMapsTests
{
    /// <summary>
    /// The direction in which the light travels, downwards; subtracting it from a point moves
    /// towards the sun.
    /// </summary>
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));

    static ShadowMaps.Cascade Fitted(Vector3 center)
    {
        var cascade = new ShadowMaps.Cascade(radius: 2f, ahead: 0f, depthReach: 6f, biasMetres: 0.01f);
        cascade.Fit(center, Sun, Vector3.UnitY, size: 1024);
        return cascade;
    }

    static Vector3 Texture(ShadowMaps.Cascade cascade, Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(world, 1f), cascade.TextureMatrix);
        // Dividing by W gives map coordinates, in which 0.5 is the middle.
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Fact]
    public void TheCentreMapsToTheMiddleAndCastersNearerTheSunLieInFront()
    {
        var centre = new Vector3(0.3f, 1.2f, 0.7f);
        var cascade = Fitted(centre);

        var middle = Texture(cascade, centre);
        Assert.Equal(0.5f, middle.X, 2);
        Assert.Equal(0.5f, middle.Y, 2);
        Assert.InRange(middle.Z, 0f, 1f);
        Assert.True(Texture(cascade, centre - Sun * 0.5f).Z < middle.Z);
    }

    [Fact]
    public void AMoveSmallerThanATexelLeavesTheWorldWhereItWasOnTheMap()
    {
        var point = new Vector3(0.5f, 0.9f, 0.9f);
        var before = Texture(Fitted(new Vector3(0f, 1.2f, 0.7f)), point);
        var after = Texture(Fitted(new Vector3(0.0007f, 1.2f, 0.7003f)), point);
        var texel = 1f / 1024f;

        // The map either stays or jumps by whole texels; it never slides by a part of one.
        var shift = (after - before) / texel;
        // The shift is counted in texels, so 0 or 1 passes and 0.2 fails.
        Assert.Equal(MathF.Round(shift.X), shift.X, 2);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
    }
}
