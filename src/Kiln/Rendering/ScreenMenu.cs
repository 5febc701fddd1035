using System.Numerics;

namespace Kiln.Rendering;

/// <summary>
/// A small menu panel in the middle of the view: a title, a column of choices with one selected, and a line of
/// help under them. Sizes are fractions of the view's height, so the layout reads the same at any window size;
/// <see cref="RowAt"/> answers a pointer with the same layout the backend draws.
/// </summary>
public sealed class ScreenMenu : ScreenOverlay
{
    public const float ROW_HEIGHT = 0.075f;
    public const float TITLE_HEIGHT = 0.1f;
    public const float PANEL_WIDTH = 0.62f;
    public const float PADDING = 0.035f;

    public ScreenMenu() => Order = 100;

    public string Title { get; set; } = string.Empty;

    public string[] Rows { get; set; } = [];

    public int Selected { get; set; }

    /// <summary>A line under the rows (how to choose with the device in use).</summary>
    public string Help { get; set; } = string.Empty;

    /// <summary>Rows that are read, not chosen (a list of controls); none is selected then.</summary>
    public bool ReadOnly { get; set; }

    public FontAsset? Font { get; set; }

    /// <summary>Panel height as a fraction of the view's height.</summary>
    public float PanelHeight => PADDING * 2f + TITLE_HEIGHT + Rows.Length * ROW_HEIGHT + (Help.Length > 0 ? ROW_HEIGHT : 0f);

    /// <summary>The panel's top-left corner and size, in units of the view's height, for a view <paramref name="aspect"/> wide.</summary>
    public (Vector2 Corner, Vector2 Size) Panel(float aspect)
    {
        var size = new Vector2(PANEL_WIDTH, PanelHeight);
        return (new Vector2(aspect * 0.5f - size.X * 0.5f, 0.5f - size.Y * 0.5f), size);
    }

    /// <summary>Top of row <paramref name="row"/>, in units of the view's height.</summary>
    public float RowTop(int row, float aspect) => Panel(aspect).Corner.Y + PADDING + TITLE_HEIGHT + row * ROW_HEIGHT;

    /// <summary>The row under a pointer at <paramref name="pointer"/> (0..1 of the view), or -1.</summary>
    public int RowAt(Vector2 pointer, float aspect)
    {
        var (corner, size) = Panel(aspect);
        var x = pointer.X * aspect;
        if (x < corner.X || x > corner.X + size.X)
            return -1;
        for (var i = 0; i < Rows.Length; i++)
        {
            var top = RowTop(i, aspect);
            if (pointer.Y >= top && pointer.Y < top + ROW_HEIGHT)
                return i;
        }
        return -1;
    }
}
