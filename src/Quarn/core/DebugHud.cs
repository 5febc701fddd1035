using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>
/// The developer overlay: one shared line of debug text, drawn in a corner of the screen while shown (a
/// developer input toggles it).
/// </summary>
public sealed class DebugHud : Component
{
    static string _debug = string.Empty;
    static SnapLine? _pendingSnapLine;
    ScreenText? _text;

    /// <summary>The latest line that the snap test, geode contacts and others overwrite.</summary>
    public static string Debug
    {
        get
        {
            if (_pendingSnapLine is { } line)
            {
                _debug = line.ToString();
                _pendingSnapLine = null;
            }
            return _debug;
        }
        set
        {
            _debug = value;
            _pendingSnapLine = null;
        }
    }

    /// <summary>
    /// The snap test's line, written on every check of every held piece: kept as values and only turned into
    /// text when someone reads it, so the per-frame check allocates nothing.
    /// </summary>
    public static void SetSnapLine(bool accepted, string closest, float distance, float flatness, float yaw) =>
        _pendingSnapLine = new SnapLine(accepted, closest, distance, flatness, yaw);

    public bool Visible { get; private set; }

    public void Show()
    {
        Visible = true;
        _text ??= SceneObject.AddComponent<ScreenText>(t =>
        {
            t.Position = new Vector2(0.01f, 0.01f);
            t.Size = 0.022f;
            t.Color = new Vector4(1f, 0.95f, 0.7f, 1f);
        });
        _text.Enabled = true;
    }

    public void Hide()
    {
        Visible = false;
        if (_text is not null)
            _text.Enabled = false;
    }

    protected override void OnLateUpdate()
    {
        if (Visible && _text is not null)
            _text.Text = Debug;
    }

    readonly record struct SnapLine(bool Accepted, string Closest, float Distance, float Flatness, float Yaw)
    {
        public override string ToString() =>
            FormattableString.Invariant($"{(Accepted ? "!" : "X")} {Closest} {Distance:F2} {Flatness:F1} {Yaw:F1}");
    }
}
