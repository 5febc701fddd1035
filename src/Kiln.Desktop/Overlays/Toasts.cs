using System.Numerics;
using Kiln.Desktop.Rendering;

namespace Kiln.Desktop.Overlays;

/// <summary>
/// Short notices at the top right of the window (achievement unlocks) that ease in and fade out: the top left
/// holds the game's count and the top middle a title, which a notice must not cover.
/// </summary>
sealed class Toasts(Engine engine) : IScreenLayer
{
    const double SHOWN_SECONDS = 3.5;
    const double FADE_SECONDS = 0.4;

    readonly List<(PlayerNotice Notice, double Since)> _shown = [];

    public void Show(PlayerNotice notice) => _shown.Add((notice, engine.Clock.RealTime));

    public void Draw(ScreenPainter painter)
    {
        var now = engine.Clock.RealTime;
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (now - _shown[i].Since > SHOWN_SECONDS)
                _shown.RemoveAt(i);
        }
        var scale = painter.Height / 720f;
        var y = 24f * scale;
        foreach (var (notice, since) in _shown)
        {
            var age = now - since;
            var alpha = (float)Math.Clamp(Math.Min(age, SHOWN_SECONDS - age) / FADE_SECONDS, 0, 1);
            var ease = alpha * alpha * (3f - 2f * alpha);
            var size = 20f * scale;
            var measured = painter.Measure(notice.Text, size, notice.Font);
            var width = measured.X + 40f * scale;
            var x = painter.Width - width - 16f * scale;
            var top = y - (1f - ease) * 16f * scale;
            painter.Panel(x, top, width, size + 22f * scale, new Vector4(0.08f, 0.09f, 0.11f, 0.85f * ease), 0.4f);
            painter.Text(notice.Text, x + 20f * scale, top + 11f * scale, size, new Vector4(1f, 0.92f, 0.7f, ease), notice.Font);
            y += size + 34f * scale;
        }
    }
}
