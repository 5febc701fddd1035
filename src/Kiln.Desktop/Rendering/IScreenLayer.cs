namespace Kiln.Desktop.Rendering;

/// <summary>Something the host draws over everything (the help card, toasts), in screen pixels.</summary>
public interface IScreenLayer
{
    void Draw(ScreenPainter painter);
}
