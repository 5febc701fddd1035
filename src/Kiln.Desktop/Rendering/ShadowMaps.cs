using System.Numerics;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// Depth maps of the scene as the sun sees it: a fine one around the player's hands and the play area, and a coarse
/// one over the landscape. Each map follows the view in whole texels, so shadow edges stay still as the head turns.
/// </summary>
sealed class ShadowMaps : IDisposable
{
    public const int FINE_UNIT = 6;
    public const int COARSE_UNIT = 7;

    /// <summary>
    /// Radius (metres) each map covers, how far ahead of the eyes its centre lies, how far towards the sun and away
    /// from it casters are caught, and how far (metres) a receiver may lie in front of the surface it samples.
    /// </summary>
    static readonly (float Radius, float Ahead, float Depth, float Bias)[] Reach = [(1.6f, 0.7f, 6f, 0.006f), (48f, 26f, 120f, 0.12f)];

    readonly Cascade[] _cascades;

    public ShadowMaps(int size)
    {
        Size = size;
        _cascades = [.. Reach.Select(r => new Cascade(r.Radius, r.Ahead, r.Depth, r.Bias))];
        foreach (var cascade in _cascades)
        {
            cascade.Depth = Rlgl.LoadTextureDepth(size, size, false);
            cascade.Framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(cascade.Framebuffer, cascade.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Available &= cascade.Depth != 0 && Rlgl.FramebufferComplete(cascade.Framebuffer);
        }
        if (!Available)
            Log.Warning("Shadow maps could not be made on this GL; the scene is drawn without shadows.");
    }

    public bool Available { get; } = true;

    public int Size { get; }

    public IReadOnlyList<Cascade> Cascades => _cascades;

    /// <summary>Places both maps around the view for a sun shining along <paramref name="lightDirection"/>.</summary>
    public void Fit(Vector3 eye, Quaternion viewRotation, Vector3 lightDirection)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, viewRotation) with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var light = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        foreach (var cascade in _cascades)
            cascade.Fit(eye + forward * cascade.Ahead, light, up, Size);
    }

    public void Dispose()
    {
        foreach (var cascade in _cascades)
        {
            if (cascade.Framebuffer != 0)
                Rlgl.UnloadFramebuffer(cascade.Framebuffer);
            if (cascade.Depth != 0)
                Rlgl.UnloadTexture(cascade.Depth);
        }
    }

    public sealed class Cascade(float radius, float ahead, float depthReach, float biasMetres)
    {
        public float Radius { get; } = radius;

        public float Ahead { get; } = ahead;

        /// <summary>The depth bias in the map's own depth units (its depth range spans twice the reach).</summary>
        public float Bias => biasMetres * 0.5f / (2f * depthReach);

        public uint Framebuffer { get; set; }

        public uint Depth { get; set; }

        /// <summary>World to the sun's clip space, for drawing the map.</summary>
        public Matrix4x4 ViewProjection { get; private set; }

        /// <summary>World to the map's texture coordinates and depth, all 0..1, for reading it.</summary>
        public Matrix4x4 TextureMatrix { get; private set; }

        public float TexelSize { get; private set; }

        public Vector3 Center { get; private set; }

        public Vector3 LightDirection { get; private set; }

        public void Fit(Vector3 center, Vector3 light, Vector3 up, int size)
        {
            TexelSize = 2f * Radius / size;
            // The sun's frame is fixed in the world; the map's centre moves in it by whole texels only, so the map
            // slides under the world in steps it cannot show and shadow edges do not crawl as the view turns.
            var sun = Matrix4x4.CreateLookAt(-light, Vector3.Zero, up);
            var local = Vector3.Transform(center, sun);
            var snapped = new Vector2(MathF.Round(local.X / TexelSize), MathF.Round(local.Y / TexelSize)) * TexelSize;
            var view = sun * Matrix4x4.CreateTranslation(-snapped.X, -snapped.Y, -depthReach - local.Z);
            Center = center;
            LightDirection = light;
            ViewProjection = view * Matrix4x4.CreateOrthographic(2f * Radius, 2f * Radius, 0.01f, depthReach * 2f);
            TextureMatrix = ViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        }

        /// <summary>Whether a sphere can throw a shadow into this map.</summary>
        public bool Catches(Vector3 position, float radius)
        {
            var offset = position - Center;
            var along = Vector3.Dot(offset, LightDirection);
            var across = offset - LightDirection * along;
            return across.Length() <= Radius * 1.42f + radius && MathF.Abs(along) <= depthReach + radius;
        }
    }
}
