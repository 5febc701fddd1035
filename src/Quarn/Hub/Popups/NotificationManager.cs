/*
 * Moves one existing text object into the line of view and writes the message on it, so a later
 * call replaces the earlier message.
 */
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn;

/// <summary>Places a congratulatory line of text a metre in front of the player.</summary>
public sealed class NotificationManager : InjectableComponent
{
    public SceneObject? _congratulatory;

    [Inject] MainCamera? _camera = null;

    /// <summary>
    /// The head's pose is read once per call, so the text stays put when the head moves on.
    /// </summary>
    public void Congratulatory(string msg)
    {
        if (_congratulatory is null || _camera is null)
            return;
        var head = _camera.Transform;
        _congratulatory.Transform.Position = head.Position + head.Forward;
        _congratulatory.Transform.Rotation = LookRotation.Create(head.Forward);
        if (_congratulatory.GetComponent<TextLabel>() is { } label)
            label.Text = msg;
    }
}
