using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Chapters.Scenery;

/// <summary>What the hands mirror: the chapter's sky, horizon and sea as a small latitude-longitude image, with the sun's glow.</summary>
public static class ReflectionTexture
{
    const int WIDTH = 64;
    const int HEIGHT = 32;

    public static Texture2D FromLook(ChapterLook look, string name)
    {
        var texture = new Texture2D(WIDTH, HEIGHT, name);
        var sun = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(look.SunAngles));
        for (var y = 0; y < HEIGHT; y++)
        for (var x = 0; x < WIDTH; x++)
        {
            // Row 0 looks straight up, the last row straight down; columns go once round.
            var polar = (y + 0.5f) / HEIGHT * MathF.PI;
            var azimuth = ((x + 0.5f) / WIDTH - 0.5f) * MathF.Tau;
            var direction = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
            var colour = direction.Y >= 0f
                ? Vector4.Lerp(look.SkyHorizon, look.SkyTop, MathF.Pow(direction.Y, 0.6f))
                : Vector4.Lerp(look.SkyHorizon, look.Floor, MathF.Pow(-direction.Y, 0.4f));
            var glow = MathF.Pow(MathF.Max(0f, Vector3.Dot(direction, -sun)), 24f);
            texture.SetPixel(x, y, Vector4.Min(Vector4.One, colour + look.SunColor * glow) with { W = 1f });
        }
        texture.Wrap = TextureWrap.Repeat;
        texture.Apply();
        return texture;
    }
}
