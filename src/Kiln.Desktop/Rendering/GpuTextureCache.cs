/*
 * Keeps one GPU copy per Kiln texture object, matched by reference, so two textures with equal
 * contents still get separate copies. TextureId routes to Image or Target; both stamp the texture
 * with the current Frame and return the cached copy while its Version matches, else unload the old
 * copy and make a new one. FreeUnused compares those stamps with Frame, so the owner has to keep
 * Frame moving for anything to be evicted.
 */
using Raylib_cs;
using Kiln.Rendering;
using KilnTexture = Kiln.Rendering.Texture;
using RlTexture = Raylib_cs.Texture2D;
using RenderTexture = Kiln.Rendering.RenderTexture;
using Texture2D = Kiln.Rendering.Texture2D;

namespace Kiln.Desktop.Rendering;

/// <summary>GPU copies of Kiln textures: code-made images uploaded on change, render targets sized on demand.</summary>
sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Counted in Frame units and tested only on every 120th frame: a texture last used at frame 0
    /// survives the check at 600, because the age must exceed this, and is freed at 720.
    /// </summary>
    const int UNUSED_FRAMES_BEFORE_FREE = 600;

    readonly Dictionary<KilnTexture, (int Version, RlTexture Texture)> _images = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, (int Version, RenderTexture2D Target)> _targets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<KilnTexture, long> _lastUsed = new(ReferenceEqualityComparer.Instance);
    readonly List<KilnTexture> _stale = [];

    /// <summary>The frame being drawn, for freeing what has not been sampled for a while.</summary>
    public long Frame { get; set; }

    /// <summary>The GL texture to sample for <paramref name="texture"/>; the default white one for none.</summary>
    public uint TextureId(KilnTexture? texture) => texture switch
    {
        Texture2D image => Image(image).Id,
        RenderTexture target => Target(target).Texture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    public void FreeUnused()
    {
        if (Frame % 120 != 0)
            return;
        _stale.Clear();
        foreach (var (texture, used) in _lastUsed)
        {
            if (Frame - used > UNUSED_FRAMES_BEFORE_FREE)
                _stale.Add(texture);
        }
        foreach (var texture in _stale)
        {
            _lastUsed.Remove(texture);
            if (texture is RenderTexture target && _targets.Remove(target, out var t))
                Raylib.UnloadRenderTexture(t.Target);
            else if (_images.Remove(texture, out var i))
                Raylib.UnloadTexture(i.Texture);
        }
    }

    public RenderTexture2D Target(RenderTexture texture)
    {
        _lastUsed[texture] = Frame;
        if (_targets.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Target;
        // On a miss TryGetValue leaves entry at its default, so Id is 0 and there is nothing to
        // unload; a non-zero Id is the target made for another Version.
        if (entry.Target.Id != 0)
            Raylib.UnloadRenderTexture(entry.Target);
        // Nothing is copied from the old target, so a Version change also loses what was drawn
        // into it.
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Apply(target.Texture, texture);
        _targets[texture] = (texture.Version, target);
        return target;
    }

    public RlTexture Image(Texture2D image)
    {
        _lastUsed[image] = Frame;
        if (_images.TryGetValue(image, out var entry) && entry.Version == image.Version)
            return entry.Texture;
        if (entry.Texture.Id != 0)
            Raylib.UnloadTexture(entry.Texture);
        RlTexture texture;
        // The pixels are pinned only for the upload. The format takes four bytes per pixel, so
        // Pixels has to hold Width * Height * 4 bytes.
        fixed (byte* pixels = image.Pixels)
        {
            var id = Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new RlTexture { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Apply(texture, image);
        _images[image] = (image.Version, texture);
        return texture;
    }

    /// <summary>
    /// Runs only when a copy is made, so a changed filter or wrap takes effect with the next
    /// Version change or after eviction.
    /// </summary>
    static void Apply(RlTexture texture, KilnTexture settings)
    {
        Raylib.SetTextureFilter(texture, settings.Filter == Kiln.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, settings.Wrap == Kiln.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _images.Values)
            Raylib.UnloadTexture(texture);
        foreach (var (_, target) in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        // Emptying the maps stops a second Dispose from unloading the same ids again.
        _images.Clear();
        _targets.Clear();
        _lastUsed.Clear();
    }
}
