using System.Numerics;
using System.Runtime.InteropServices;
using Kiln.Rendering;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// What is drawn over the world, in window pixels: the engine's overlays in their order (render blocks, tints,
/// images, text, menus, bars), then the host's layers in the order they were added.
/// </summary>
sealed class OverlayPass(ScreenPainter painter, GpuTextureCache textures)
{
    readonly List<ScreenOverlay> _order = [];
    readonly List<IScreenLayer> _layers = [];

    public void AddLayer(IScreenLayer layer) => _layers.Add(layer);

    public void Draw(RenderRegistry registry, int width, int height)
    {
        _order.Clear();
        _order.AddRange(registry.Overlays);
        SortByOrder(CollectionsMarshal.AsSpan(_order));
        foreach (var overlay in _order)
        {
            switch (overlay)
            {
                case RenderBlock block:
                    painter.Fill(block.Color);
                    break;
                case ScreenTint tint:
                    painter.Fill(tint.Color);
                    break;
                case ScreenImage image when image.Color.W > 0f:
                    DrawImage(image, height);
                    break;
                case ScreenText text when !string.IsNullOrEmpty(text.Text):
                    DrawText(text, width, height);
                    break;
                case ScreenMenu menu:
                    DrawMenu(menu, width, height);
                    break;
                case ScreenBar bar:
                    DrawBar(bar, width, height);
                    break;
            }
        }
        foreach (var layer in _layers)
            layer.Draw(painter);
    }

    /// <summary>The share of the screen's width a centred line may take, its panel included.</summary>
    const float CENTRED_ROOM = 0.96f;

    void DrawText(ScreenText text, int width, int height)
    {
        var size = MathF.Max(text.Size * height, 8f);
        var x = text.Position.X * width;
        var y = text.Position.Y * height;
        var measured = painter.Measure(text.Text, size, text.Font);
        // A centred line is a prompt the player must read whole: a long one (a longer language, a narrow window)
        // gets smaller letters rather than losing its ends off the screen.
        var room = width * CENTRED_ROOM - size * 1.2f;
        if (text.Centered && measured.X > room && measured.X > 0f)
        {
            size = MathF.Max(size * room / measured.X, 8f);
            measured = painter.Measure(text.Text, size, text.Font);
        }
        if (text.Centered)
            x -= measured.X * 0.5f;
        if (text.Backed)
        {
            var pad = size * 0.6f;
            painter.Panel(x - pad, y - pad * 0.5f, measured.X + pad * 2f, measured.Y + pad, new Vector4(0.05f, 0.06f, 0.08f, 0.62f * text.Color.W), 0.45f);
        }
        painter.Text(text.Text, x, y, size, text.Color, text.Font);
    }

    static readonly Vector4 BarTrack = new(0.05f, 0.06f, 0.08f, 0.7f);

    /// <summary>A dark track with a rim, so the empty part reads too; the fill keeps at least a dot at its start.</summary>
    void DrawBar(ScreenBar bar, int width, int height)
    {
        var size = bar.Size * height;
        var x = bar.Center.X * width - size.X * 0.5f;
        var y = bar.Center.Y * height - size.Y * 0.5f;
        var rim = MathF.Max(2f, size.Y * 0.3f);
        painter.Panel(x - rim, y - rim, size.X + rim * 2f, size.Y + rim * 2f, BarTrack, 1f);
        painter.Panel(x, y, size.X, size.Y, new Vector4(1f, 1f, 1f, 0.2f), 1f);
        var fill = Math.Clamp(bar.Fill, 0f, 1f);
        if (fill > 0f)
            painter.Panel(x, y, MathF.Max(size.Y, size.X * fill), size.Y, bar.Color, 1f);
    }

    static readonly Vector4 MenuPanel = new(0.06f, 0.07f, 0.09f, 0.9f);
    static readonly Vector4 MenuRow = new(0.98f, 0.86f, 0.6f, 0.22f);
    static readonly Vector4 MenuText = new(1f, 0.96f, 0.88f, 1f);
    static readonly Vector4 MenuTitle = new(0.98f, 0.86f, 0.6f, 1f);
    static readonly Vector4 MenuHelp = new(0.8f, 0.8f, 0.78f, 0.9f);

    void DrawMenu(ScreenMenu menu, int width, int height)
    {
        var aspect = width / (float)Math.Max(1, height);
        var (corner, size) = menu.Panel(aspect);
        painter.Panel(corner.X * height, corner.Y * height, size.X * height, size.Y * height, MenuPanel, 0.08f);
        var pad = ScreenMenu.PADDING * height;
        var titleSize = ScreenMenu.TITLE_HEIGHT * 0.55f * height;
        Centered(menu.Title, corner.Y * height + pad + ScreenMenu.TITLE_HEIGHT * 0.15f * height, titleSize, MenuTitle, menu.Font);
        var rowText = ScreenMenu.ROW_HEIGHT * 0.5f * height;
        for (var i = 0; i < menu.Rows.Length; i++)
        {
            var top = menu.RowTop(i, aspect) * height;
            if (!menu.ReadOnly && i == menu.Selected)
                painter.Panel(corner.X * height + pad, top + 2f, size.X * height - pad * 2f, ScreenMenu.ROW_HEIGHT * height - 4f, MenuRow, 0.4f);
            var y = top + (ScreenMenu.ROW_HEIGHT * height - rowText) * 0.5f;
            if (menu.ReadOnly)
                painter.Text(menu.Rows[i], corner.X * height + pad * 1.5f, y, rowText * 0.85f, MenuText, menu.Font);
            else
                Centered(menu.Rows[i], y, rowText, MenuText, menu.Font);
        }
        if (menu.Help.Length > 0)
            Centered(menu.Help, menu.RowTop(menu.Rows.Length, aspect) * height + ScreenMenu.ROW_HEIGHT * 0.3f * height,
                rowText * 0.7f, MenuHelp, menu.Font);

        void Centered(string text, float y, float letters, Vector4 color, FontAsset? font)
        {
            var measured = painter.Measure(text, letters, font);
            painter.Text(text, (width - measured.X) * 0.5f, y, letters, color, font);
        }
    }

    void DrawImage(ScreenImage image, int height)
    {
        var centre = image.Center * new Vector2(painter.Width, height);
        var size = image.Size * height;
        if (image.Texture is { } texture)
            painter.Image(textures.Image(texture), centre, size, image.Color);
        if (string.IsNullOrEmpty(image.Caption))
            return;
        var letters = size.Y * 0.26f;
        var measured = painter.Measure(image.Caption, letters);
        painter.Text(image.Caption, centre.X - measured.X * 0.5f, centre.Y + size.Y * 0.5f + letters * 0.15f, letters, image.Color);
    }

    /// <summary>
    /// An insertion sort, as there are a handful: stable, so equal orders keep the order they were enabled in
    /// (a list's own sort is not, past 16), and it allocates nothing.
    /// </summary>
    static void SortByOrder(Span<ScreenOverlay> overlays)
    {
        for (var i = 1; i < overlays.Length; i++)
        {
            var overlay = overlays[i];
            var j = i - 1;
            for (; j >= 0 && overlays[j].Order > overlay.Order; j--)
                overlays[j + 1] = overlays[j];
            overlays[j + 1] = overlay;
        }
    }
}
