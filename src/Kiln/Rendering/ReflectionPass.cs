using System.Numerics;

namespace Kiln.Rendering;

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

    public static ReflectionPass Of(Engine engine) => engine.GetOrAddService(() => new ReflectionPass());

    public bool Enabled { get; set; } = true;

    /// <summary>The player's eye, handed over by the game's head camera: the one camera whose frames keep the mirror up to date.</summary>
    public Camera? Camera { get; set; }

    public float RenderScale { get; set; } = 0.75f;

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
