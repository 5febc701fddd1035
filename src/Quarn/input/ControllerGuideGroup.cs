using Kiln;

namespace Quarn.Input;

/// <summary>Shows or hides several controller guides at once, with the step's prompt spelled out on the screen.</summary>
public sealed class ControllerGuideGroup : Component
{
    public ControllerGuide[] Guides { get; set; } = [];

    /// <summary>The on-screen line naming the shown control's key or button; a child, so it hides with the group.</summary>
    public PromptCaption? Caption { get; set; }

    protected override void OnCreate()
    {
        foreach (var guide in Guides)
        {
            // Does nothing for a guide that is already initialised.
            guide.Initialize();
            guide.Hide();
        }
        SceneObject.SetActive(false);
    }

    public void Show(PlatformRoot.ControllerAnnotations state)
    {
        foreach (var guide in Guides)
            guide.Show(state);
        if (Caption is not null)
            Caption.Action = PromptFor(state);
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        foreach (var guide in Guides)
            guide.Hide();
        SceneObject.SetActive(false);
    }

    static PromptAction? PromptFor(PlatformRoot.ControllerAnnotations state) => state switch
    {
        PlatformRoot.ControllerAnnotations.Grab => PromptAction.Grab,
        PlatformRoot.ControllerAnnotations.Menu => PromptAction.Menu,
        PlatformRoot.ControllerAnnotations.Hint => PromptAction.Hint,
        _ => null,
    };
}
