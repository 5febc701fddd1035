using Kiln;

namespace Quarn;

/// <summary>The developer overlay: one shared line of debug text, shown or hidden by a developer input.</summary>
public sealed class DebugHud : Component
{
    /// <summary>Overwritten by whoever has something to say (the snap test, geode contacts).</summary>
    public static string Debug { get; set; } = string.Empty;

    public bool Visible { get; private set; }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;
}
