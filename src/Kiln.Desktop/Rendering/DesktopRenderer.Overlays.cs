/*
 * Draws what lies flat over the finished picture, through _painter. Registered overlays come
 * first, sorted by Order with the lowest at the bottom, then the entries of _layers on top in list
 * order. Sorting works on a copy, so the registry's own list keeps its order.
 */
using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    readonly List<ScreenOverlay> _overlayOrder = [];

    void DrawOverlays(RenderRegistry registry, int width, int height)
    {
        _overlayOrder.Clear();
        _overlayOrder.AddRange(registry.Overlays);
        _overlayOrder.Sort(OverlayOrder.Instance);
        foreach (var overlay in _overlayOrder)
        {
            switch (overlay)
            {
                case RenderBlock block:
                    _painter.Fill(block.Color);
                    break;
                case ScreenTint tint:
                    _painter.Fill(tint.Color);
                    break;
                case ScreenImage image when image.Color.W > 0f:
                    DrawImage(image, height);
                    break;
                case ScreenText text when !string.IsNullOrEmpty(text.Text):
                    // Size is a share of the screen height but at least 8 pixels: 0.01 at height
                    // 720 would be 7.2 and becomes 8.
                    var size = MathF.Max(text.Size * height, 8f);
                    _painter.Text(text.Text, text.Position.X * width, text.Position.Y * height, size, text.Color);
                    break;
            }
        }
        foreach (var layer in _layers)
            layer.Draw(_painter);
    }

    void DrawImage(ScreenImage image, int height)
    {
        // Center is a share of width and height, but Size is a share of the height on both axes,
        // so the shape survives any window: (0.5, 0.5) at 1280 by 720 is 360 pixels square.
        var centre = image.Center * new Vector2(_painter.Width, height);
        var size = image.Size * height;
        if (image.Texture is { } texture)
            _painter.Image(_textures.Image(texture), centre, size, image.Color);
        // An image without a texture still gets its caption.
        if (string.IsNullOrEmpty(image.Caption))
            return;
        var letters = size.Y * 0.26f;
        var measured = _painter.Measure(image.Caption, letters);
        _painter.Text(image.Caption, centre.X - measured.X * 0.5f, centre.Y + size.Y * 0.5f + letters * 0.15f, letters, image.Color);
    }

    /// <summary>Stable: equal orders keep the order they were enabled in.</summary>
    sealed class OverlayOrder : IComparer<ScreenOverlay>
    {
        public static readonly OverlayOrder Instance = new();

        public int Compare(ScreenOverlay? a, ScreenOverlay? b) => a!.Order.CompareTo(b!.Order);
    }
}
