using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The menu the pause shows: Resume, Controls (what each key or button does, for the device in use) and Quit,
/// which leaves only once the save is on the disk. Chosen with a click, or with the D-pad and A; B goes back.
/// </summary>
public sealed class PauseMenu : Component
{
    public enum Page
    {
        Main,
        Controls,
        Quitting,
    }

    public const int RESUME = 0;
    public const int CONTROLS = 1;
    public const int QUIT = 2;

    static readonly PromptAction[] ListedControls = [PromptAction.Grab, PromptAction.Menu, PromptAction.Hint, PromptAction.Pause];

    Vector2? _lastPointer;
    bool _quitAsked;
    bool _resumeAsked;

    /// <summary>The panel this menu fills (on the same object).</summary>
    public ScreenMenu? Panel { get; set; }

    public Page Current { get; private set; }

    protected override void OnEnable()
    {
        Current = Page.Main;
        _quitAsked = false;
        _resumeAsked = false;
        _lastPointer = null;
        if (Panel is not null)
            Panel.Selected = RESUME;
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_resumeAsked)
        {
            // A frame late, so the press that chose (A or B is also a game button) is spent while still paused.
            _resumeAsked = false;
            DI.Build<MessageBus>().Broadcast(new TogglePause());
            return;
        }
        if (Current == Page.Quitting)
        {
            // One frame drawn with "Saving…" on screen, then wait for the disk and leave.
            if (_quitAsked)
                Quit();
            _quitAsked = true;
            return;
        }
        var input = MenuInput.Of(Engine.Current);
        Refresh();
        Follow(input);
    }

    /// <summary>Chooses row <paramref name="row"/> of the page shown.</summary>
    public void Choose(int row)
    {
        switch (Current)
        {
            case Page.Main when row == RESUME:
                _resumeAsked = true;
                break;
            case Page.Main when row == CONTROLS:
                Current = Page.Controls;
                break;
            case Page.Main when row == QUIT:
                Current = Page.Quitting;
                break;
            case Page.Controls:
                Current = Page.Main;
                if (Panel is not null)
                    Panel.Selected = CONTROLS;
                break;
        }
        Refresh();
    }

    void Follow(MenuInput input)
    {
        if (Panel is null)
            return;
        var hovered = input.Pointer is { } pointer ? Panel.RowAt(pointer, input.Aspect) : -1;
        if (hovered >= 0 && input.Pointer != _lastPointer)
            Panel.Selected = hovered;
        _lastPointer = input.Pointer;
        if (input.Step != 0 && Panel.Rows.Length > 0)
            Panel.Selected = (Panel.Selected + input.Step + Panel.Rows.Length) % Panel.Rows.Length;
        if (input.Clicked && (hovered >= 0 || Current == Page.Controls))
            Choose(hovered >= 0 ? hovered : 0);
        else if (input.Confirm)
            Choose(Panel.Selected);
        else if (input.Back)
            Choose(Current == Page.Controls ? 0 : RESUME);
    }

    void Quit()
    {
        if (!DI.Build<SaveService>().Flush())
            Log.Warning("Leaving with the last change not on the disk.");
        Engine.Current.RequestQuit();
    }

    /// <summary>Fills the panel in the display language, naming the device in use.</summary>
    void Refresh()
    {
        if (Panel is null)
            return;
        var language = DisplayLanguage.Of(Engine.Current).Current;
        var device = InputPrompts.CurrentDevice;
        string Say(TextKey key) => TextLookup.Text(key, language);
        Panel.Font = ScriptFonts.For(language);
        Panel.ReadOnly = Current != Page.Main;
        (Panel.Title, Panel.Rows, Panel.Help) = Current switch
        {
            Page.Main => (Say(TextKey.PauseTitle), [Say(TextKey.Resume), Say(TextKey.Controls), Say(TextKey.Quit)],
                InputPrompts.MenuHelp(device, language)),
            Page.Controls => (Say(TextKey.Controls), ControlRows(device, language), Say(TextKey.Back) + ": " +
                (device == InputDevice.Gamepad ? "B" : TextLookup.Text(TextKey.Click, language))),
            _ => (Say(TextKey.Saving), Array.Empty<string>(), ""),
        };
        if (Panel.Selected >= Panel.Rows.Length)
            Panel.Selected = 0;
    }

    static string[] ControlRows(InputDevice device, Language language)
    {
        var rows = ListedControls.Select(action => InputPrompts.Label(action, device, language));
        return device == InputDevice.KeyboardMouse ? [.. rows, TextLookup.Text(TextKey.AllControls, language)] : [.. rows];
    }
}
