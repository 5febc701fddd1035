/*
 * Holds handhelds from their OnEnable until OnDisable or Terminate.
 */
namespace Quarn.Input;

/// <summary>The holdable objects currently enabled.</summary>
public sealed class HandheldCollection
{
    readonly List<HandheldManipulator> _active = [];

    /// <summary>
    /// A live view, not a copy: registering during a foreach makes it throw.
    /// </summary>
    public IReadOnlyList<HandheldManipulator> AllActive => _active;

    public void Register(HandheldManipulator handheld) => _active.Add(handheld);

    public void Unregister(HandheldManipulator handheld) => _active.Remove(handheld);
}
