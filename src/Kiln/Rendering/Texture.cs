namespace Kiln.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>An image a material or shader global can sample.</summary>
public abstract class Texture(string name)
{
    public string Name { get; set; } = name;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bumped by every change, so backends know when to upload again.</summary>
    public int Version { get; protected set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>A texture made by code: RGBA bytes, row 0 at the bottom (v = 0).</summary>
public sealed class Texture2D : Texture
{
    readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
        : base(name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture {name} needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        Array.Fill(_pixels, (byte)255);
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Rows bottom to top, four bytes (R, G, B, A) a pixel.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public void SetPixel(int x, int y, System.Numerics.Vector4 color)
    {
        var i = (y * Width + x) * 4;
        _pixels[i] = ToByte(color.X);
        _pixels[i + 1] = ToByte(color.Y);
        _pixels[i + 2] = ToByte(color.Z);
        _pixels[i + 3] = ToByte(color.W);
    }

    /// <summary>Marks the pixels changed; backends upload them before the next draw.</summary>
    public void Apply() => Version++;

    static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}

/// <summary>A texture a render pass draws into. The backend allocates it at the size it has when drawn.</summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture") : Texture(name)
{
    int _width = Math.Max(width, 1);
    int _height = Math.Max(height, 1);

    public override int Width => _width;

    public override int Height => _height;

    public void Resize(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (width == _width && height == _height)
            return;
        _width = width;
        _height = height;
        Version++;
    }
}
