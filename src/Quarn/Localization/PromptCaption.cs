using Kiln;
using Kiln.Rendering;
using Kiln.Xr;

namespace Quarn;

/// <summary>
/// A line on the screen that tells the player what to do now and with which key or button of the device in use:
/// an action's prompt, or a tutorial step's line. Its words follow the device and the language as soon as either
/// changes. Neither set, no words.
/// </summary>
public sealed class PromptCaption : Component
{
    PromptAction? _action;
    TutorialStep? _step;
    InputDevice _device;
    Language _language;

    public ScreenText? Text { get; set; }

    public PromptAction? Action
    {
        get => _action;
        set
        {
            _action = value;
            _step = null;
            Refresh();
        }
    }

    public TutorialStep? Step
    {
        get => _step;
        set
        {
            _step = value;
            _action = null;
            Refresh();
        }
    }

    protected override void OnUpdate()
    {
        if (_device != InputPrompts.CurrentDevice || _language != DisplayLanguage.Of(Engine.Current).Current)
            Refresh();
    }

    void Refresh()
    {
        _device = InputPrompts.CurrentDevice;
        _language = DisplayLanguage.Of(Engine.Current).Current;
        if (Text is null)
            return;
        Text.Font = ScriptFonts.For(_language);
        Text.Text = (_step, _action) switch
        {
            ({ } step, _) => TutorialPrompts.Line(step, _device, _language),
            (_, { } action) => InputPrompts.Label(action, _device, _language),
            _ => string.Empty,
        };
    }
}
