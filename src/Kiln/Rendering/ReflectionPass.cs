using System.Numerics;

namespace Kiln.Rendering;

/// <summary>How much the reflection pass may cost: nothing (the water shows only the sky), a coarse mirror, a fine one.</summary>
public enum ReflectionQuality
{
    Off,
    Low,
    High,
}

/// <summary>
/// The pass drawn before the opaque geometry: the reflection layers, from the player's eye, into the texture
/// "_WaterReflection" at <see cref="RenderScale"/> of the view's size, with the global keyword
/// "GLOBAL_UNDERWATER" on. Those layers never show in the main view. An engine service.
/// </summary>
public sealed class ReflectionPass
{
    public const string TEXTURE = "_WaterReflection";
    public const string KEYWORD = "GLOBAL_UNDERWATER";
    public const int DEFAULT_LAYER = 4;
    /// <summary>The global height of the water plane; the underwater shaders cut their twins off above it.</summary>
    public const string WATER_LEVEL = "_WaterLevel";

    public static ReflectionPass Of(Engine engine) => engine.GetOrAddService(() => new ReflectionPass());

    ReflectionQuality _quality = ReflectionQuality.High;

    public bool Enabled { get; set; } = true;

    /// <summary>The player's eye, handed over by the game's head camera: the one camera whose frames keep the mirror up to date.</summary>
    public Camera? Camera { get; set; }

    public float RenderScale { get; set; } = 0.75f;

    /// <summary>What is smaller than this share of the view's height is left out of the mirror, where ripples would blur it away.</summary>
    public float MinScreenSize { get; set; } = 0.004f;

    /// <summary>Sets the target's scale and the smallest twin drawn; off, the pass is not drawn at all.</summary>
    public ReflectionQuality Quality
    {
        get => _quality;
        set
        {
            _quality = value;
            (RenderScale, MinScreenSize) = value == ReflectionQuality.Low ? (0.5f, 0.012f) : (0.75f, 0.004f);
        }
    }

    /// <summary>Drawn this frame: switched on by the game and allowed by the quality.</summary>
    public bool Active => Enabled && _quality != ReflectionQuality.Off;

    /// <summary>What the pass drew in the last frame.</summary>
    public ReflectionStats LastFrame { get; private set; }

    /// <summary>What the pass drew over every frame it was drawn: frames, twins, triangles, and the most of a frame.</summary>
    public (long Frames, long Objects, long Triangles, ReflectionStats Most) Totals { get; private set; }

    /// <summary>Kept by the renderer that draws the pass, once a frame.</summary>
    public void Record(ReflectionStats frame)
    {
        LastFrame = frame;
        var (frames, objects, triangles, most) = Totals;
        Totals = (frames + 1, objects + frame.Objects, triangles + frame.Triangles,
            new ReflectionStats(Math.Max(most.Objects, frame.Objects), Math.Max(most.Triangles, frame.Triangles), Math.Max(most.Skipped, frame.Skipped)));
    }

    /// <summary>
    /// Whether a twin with world <paramref name="bounds"/> is worth drawing, seen from <paramref name="eye"/> through
    /// a lens of <paramref name="focal"/> (the projection's vertical scale, 1 / tan of half the field of view): not
    /// when it lies wholly above <paramref name="waterLevel"/>, where the shaders would cut all of it away, nor when
    /// it would cover less than <see cref="MinScreenSize"/> of the view's height.
    /// </summary>
    public bool WorthDrawing(Bounds bounds, Vector3 eye, float focal, float waterLevel)
    {
        if (bounds.Min.Y >= waterLevel)
            return false;
        var distance = Vector3.Distance(eye, bounds.Center);
        var radius = bounds.Extents.Length();
        // Inside it or nearly: always drawn.
        if (distance <= radius)
            return true;
        return radius * focal / distance >= MinScreenSize;
    }

    public int Layers { get; set; } = 1 << DEFAULT_LAYER;

    public Vector4 ClearColor { get; set; } = new(0f, 0f, 0f, 0f);

    public RenderTexture Target { get; } = new(1, 1, TEXTURE);

    /// <summary>Sizes the target for a view of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Fit(int width, int height)
    {
        var scale = Math.Clamp(RenderScale, 0.05f, 2f);
        Target.Resize((int)MathF.Ceiling(width * scale), (int)MathF.Ceiling(height * scale));
    }

    public bool IsReflectionLayer(int layer) => (Layers & (1 << layer)) != 0;
}

/// <summary>One frame of the reflection pass: the twins drawn, the triangles they had, and the twins left out as too small or above the water.</summary>
public readonly record struct ReflectionStats(int Objects, long Triangles, int Skipped);
