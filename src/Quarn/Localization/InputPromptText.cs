using Kiln.Xr;

namespace Quarn;

/// <summary>
/// A label that says what to do and with which key or button of the device in use ("Grab: Left mouse button");
/// it changes as soon as the player picks up the other device.
/// </summary>
public sealed class InputPromptText : LocalizedText
{
    public PromptAction Action;

    InputDevice? _shownFor;

    public InputDevice? ShownFor => _shownFor;

    protected override void OnCreate()
    {
        Key = InputPrompts.ActionKey(Action);
        base.OnCreate();
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_shownFor != InputPrompts.CurrentDevice)
            Refresh();
    }

    void Refresh()
    {
        if (_text is null)
            return;
        _shownFor = InputPrompts.CurrentDevice;
        _text.Text = InputPrompts.Label(Action, _shownFor.Value, CurrentLanguage);
    }
}
