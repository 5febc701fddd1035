using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Chapters;

/// <summary>
/// A chapter's ambient light, taken from its look: the neutral sky, horizon and ground light tinted towards the
/// chapter's sky, horizon and floor at the same brightness, and a little warmer and brighter on the sun's side,
/// so shadows take the colour of the world round them without any chapter getting darker.
/// </summary>
public static class ChapterLight
{
    const float SKY_TINT = 0.3f;
    const float HORIZON_TINT = 0.25f;
    const float GROUND_TINT = 0.3f;
    const float SUN_SIDE = 0.12f;

    public static SphericalHarmonicsL2 Probe(ChapterLook look)
    {
        var neutral = AmbientProbe.Neutral;
        var sky = Tinted(neutral.Sky, look.SkyTop, SKY_TINT);
        var horizon = Tinted(neutral.Equator, look.SkyHorizon, HORIZON_TINT);
        var ground = Tinted(neutral.Ground, look.Floor, GROUND_TINT);
        var travel = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(look.SunAngles));
        var toSun = Vector3.Normalize(new Vector3(-travel.X, 0f, -travel.Z) + new Vector3(0f, 1e-4f, 0f));
        var sunTint = Tinted(new Vector4(horizon, 1f), look.SunColor, 1f);
        return SphericalHarmonicsL2.Project(n =>
        {
            var gradient = n.Y >= 0f ? Vector3.Lerp(horizon, sky, n.Y) : Vector3.Lerp(horizon, ground, -n.Y);
            // Towards the sun the sky glows in its colour; away from it the light is as much cooler and dimmer.
            var facing = Vector3.Dot(n, toSun) * (1f - MathF.Abs(n.Y));
            return gradient + (sunTint - horizon * 0.5f) * (facing * SUN_SIDE);
        });
    }

    /// <summary><paramref name="tint"/>'s hue at <paramref name="neutral"/>'s brightness, mixed in by <paramref name="amount"/>.</summary>
    static Vector3 Tinted(Vector4 neutral, Vector4 tint, float amount)
    {
        var n = new Vector3(neutral.X, neutral.Y, neutral.Z);
        var t = new Vector3(tint.X, tint.Y, tint.Z);
        var brightness = Luma(t);
        var hue = brightness > 1e-4f ? t * (Luma(n) / brightness) : n;
        return Vector3.Lerp(n, hue, amount);
    }

    static float Luma(Vector3 c) => Vector3.Dot(c, new Vector3(0.2126f, 0.7152f, 0.0722f));
}
