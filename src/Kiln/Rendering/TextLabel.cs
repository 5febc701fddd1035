using System.Numerics;

namespace Kiln.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in the world. It is readable when seen looking along its object's forward axis (from its front),
/// lines run along +X and stack down -Y; the anchor is the middle of the block, or its left or right edge.
/// </summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of one line in metres (before the object's scale).</summary>
    public float Size { get; set; } = 0.1f;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The face to draw with; the game's own when null.</summary>
    public FontAsset? Font { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A soft drop shadow behind the text; alpha 0 turns it off.</summary>
    public Vector4 ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>The widest a line may be, in metres before the object's scale; longer text shrinks to fit (a label
    /// on a small stone in a language whose words run long). 0 leaves the text at its size.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Distance between baselines, in lines.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Turns to face the camera instead of following the object's rotation.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Melts into the fog with distance like the world; off for text above the fog (a title in the sky).</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>Drawn over the world's geometry (guides, toasts in the world).</summary>
    public bool AlwaysOnTop { get; set; }

    protected override void OnEnable() => RenderRegistry.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(SceneObject.Engine).Remove(this);
}
