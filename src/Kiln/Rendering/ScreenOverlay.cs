using System.Numerics;

namespace Kiln.Rendering;

/// <summary>Something drawn over the whole view after the world, while its object is active.</summary>
public abstract class ScreenOverlay : Component
{
    /// <summary>Overlays draw in rising order; equal orders in the order they were enabled.</summary>
    public int Order { get; set; }

    protected override void OnEnable() => RenderRegistry.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(SceneObject.Engine).Remove(this);
}

/// <summary>
/// Hides the world while active: put it on an object under the head camera and toggle the object. Drawn
/// first among the overlays, so menus and toasts stay visible over it.
/// </summary>
public sealed class RenderBlock : ScreenOverlay
{
    public RenderBlock() => Order = -1000;

    public Vector4 Color { get; set; } = new(0f, 0f, 0f, 1f);
}

/// <summary>A colour laid over the view (the pause grey-out, fades).</summary>
public sealed class ScreenTint : ScreenOverlay
{
    public Vector4 Color { get; set; } = new(0.2f, 0.2f, 0.2f, 0.5f);
}

/// <summary>Lines of text on the screen (developer overlays); position in 0..1 from the top-left corner.</summary>
public sealed class ScreenText : ScreenOverlay
{
    public string Text { get; set; } = string.Empty;

    public Vector2 Position { get; set; } = new(0.01f, 0.01f);

    /// <summary>Line height as a fraction of the screen height.</summary>
    public float Size { get; set; } = 0.025f;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The face for the text's script; null for the game's own.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Centred on <see cref="Position"/>'s x rather than starting there.</summary>
    public bool Centered { get; set; }

    /// <summary>A dark panel behind the text, so it reads over a bright scene.</summary>
    public bool Backed { get; set; }
}

/// <summary>
/// A square picture over the view (logos), centred at <see cref="Center"/> (0..1 from the top-left corner), with an
/// optional caption under it; both take <see cref="Color"/> as their tint, so a fade of its alpha fades them together.
/// </summary>
public sealed class ScreenImage : ScreenOverlay
{
    public Texture2D? Texture { get; set; }

    public string? Caption { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Side of the square as a fraction of the view's height; the caption's letters scale with it.</summary>
    public Vector2 Size { get; set; } = new(0.3f, 0.3f);

    public Vector2 Center { get; set; } = new(0.5f, 0.45f);
}

/// <summary>
/// A short bar that fills from the left as something progresses (a hold to skip), centred at <see cref="Center"/>
/// (0..1 from the top-left corner); its size is a fraction of the view's height.
/// </summary>
public sealed class ScreenBar : ScreenOverlay
{
    /// <summary>How full, 0..1.</summary>
    public float Fill { get; set; }

    public Vector2 Center { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(0.2f, 0.01f);

    public Vector4 Color { get; set; } = new(0.98f, 0.86f, 0.6f, 0.95f);
}
