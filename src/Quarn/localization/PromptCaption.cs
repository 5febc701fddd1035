using Kiln;
using Kiln.Rendering;
using Kiln.Xr;

namespace Quarn;

/// <summary>
/// A line on the screen that tells the player what to do now and with which key or button of the device in use;
/// its words follow the device as soon as the player switches. No action, no words.
/// </summary>
public sealed class PromptCaption : Component
{
    PromptAction? _action;
    InputDevice _device;

    public ScreenText? Text { get; set; }

    public PromptAction? Action
    {
        get => _action;
        set
        {
            _action = value;
            Refresh();
        }
    }

    protected override void OnUpdate()
    {
        if (_device != InputPrompts.CurrentDevice)
            Refresh();
    }

    void Refresh()
    {
        _device = InputPrompts.CurrentDevice;
        if (Text is null)
            return;
        var language = DisplayLanguage.Of(Engine.Current).Current;
        Text.Font = ScriptFonts.For(language);
        Text.Text = _action is { } action ? InputPrompts.Label(action, _device, language) : string.Empty;
    }
}
