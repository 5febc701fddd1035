using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>
/// The developer overlay: one line of debug text shared by the running game, drawn in a corner of the screen while shown (a
/// developer input toggles it).
/// </summary>
public sealed class DebugHud : Component
{
    ScreenText? _text;

    /// <summary>The latest line that the snap test, geode contacts and others overwrite.</summary>
    public static string Debug
    {
        get
        {
            var line = Line;
            if (line.PendingSnapLine is { } snap)
            {
                line.Text = snap.ToString();
                line.PendingSnapLine = null;
            }
            return line.Text;
        }
        set
        {
            var line = Line;
            line.Text = value;
            line.PendingSnapLine = null;
        }
    }

    /// <summary>
    /// The snap test's line, written on every check of every held piece: kept as values and only turned into
    /// text when someone reads it, so the per-frame check allocates nothing.
    /// </summary>
    public static void SetSnapLine(bool accepted, string closest, float distance, float flatness, float yaw) =>
        Line.PendingSnapLine = new SnapLine(accepted, closest, distance, flatness, yaw);

    static SharedLine Line => EngineState.Of<SharedLine>();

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

    sealed class SharedLine
    {
        public string Text = string.Empty;
        public SnapLine? PendingSnapLine;
    }

    readonly record struct SnapLine(bool Accepted, string Closest, float Distance, float Flatness, float Yaw)
    {
        public override string ToString() =>
            FormattableString.Invariant($"{(Accepted ? "!" : "X")} {Closest} {Distance:F2} {Flatness:F1} {Yaw:F1}");
    }
}
