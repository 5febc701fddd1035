/*
 * Switches an option stone between a default view, with the option button, and a confirm view,
 * with confirm and cancel. OnCreate wires the three buttons, and Open and Close extend the base
 * swing so that neither view shows while the stone moves. Confirm and cancel both return to the
 * default view, then raise OptionActivated or OptionCanceled; the stone changes no setting itself,
 * its subscribers do.
 */
using Kiln;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn;

/// <summary>An option stone with a confirm step: the option button shows confirm and cancel; the platform decides what they do.</summary>
public sealed class MenuCapstone : SymbolCapstone
{
    public TextKey Key { get; set; }
    public LocalizedText? Text { get; set; }
    public SceneObject? Default { get; set; }
    public SceneObject? Confirm { get; set; }
    public MorphButton? MenuButton { get; set; }
    public MorphButton? ConfirmButton { get; set; }
    public MorphButton? CancelButton { get; set; }
    public bool ShowAreYouSure { get; set; } = true;

    public event Action? OptionActivated;

    public event Action? OptionCanceled;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (MenuButton is not null)
            MenuButton.ButtonActivated += ShowConfirm;
        if (CancelButton is not null)
        {
            CancelButton.ButtonActivated += () =>
            {
                ShowDefault();
                OptionCanceled?.Invoke();
            };
        }
        if (ConfirmButton is not null)
        {
            ConfirmButton.ButtonActivated += () =>
            {
                // The view goes back to default before the event, so a subscriber that closes the
                // stone has the last word: its HideAll is not undone by a later ShowDefault.
                ShowDefault();
                Log.Info("Button pressed!");
                OptionActivated?.Invoke();
            };
        }
        HideAll();
    }

    public override BaseTween Open(TweenConfig config)
    {
        HideAll();
        var open = base.Open(config);
        open.Complete += ShowDefault;
        return open;
    }

    public override BaseTween Close(TweenConfig config)
    {
        HideAll();
        return base.Close(config);
    }

    public void ShowDefault()
    {
        Default?.SetActive(true);
        Confirm?.SetActive(false);
        SetText(Key);
    }

    public void ShowConfirm()
    {
        Default?.SetActive(false);
        Confirm?.SetActive(true);
        // With ShowAreYouSure off the buttons still swap, but the label keeps the option's own
        // text.
        if (!ShowAreYouSure)
            return;
        // Key and font are set first, then the label write below has the last word; without a
        // label or a name that write is skipped.
        SetText(TextKey.AreYouSure);
        // The question keeps the option's name above it, so the player sees what is being confirmed.
        if (Text?.Label is { } label && TextLookup.Find(Key, Text.CurrentLanguage) is { Length: > 0 } name)
            label.Text = $"{name.Trim()}\n{TextLookup.Text(TextKey.AreYouSure, Text.CurrentLanguage).Trim()}";
    }

    public void HideAll()
    {
        Default?.SetActive(false);
        Confirm?.SetActive(false);
    }

    void SetText(TextKey key)
    {
        if (Text is null)
            return;
        Text.Key = key;
        Text.UpdateFont();
    }
}
