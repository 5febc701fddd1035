using Kiln;

namespace Quarn.Input;

/// <summary>
/// Shows or hides several controller guides at once. The guides name the control; the line on the screen says what
/// the step waits for, since a control's name alone does not (grabbing one half, or pressing the hint, is not enough).
/// </summary>
public sealed class ControllerGuideGroup : Component
{
    public ControllerGuide[] Guides { get; set; } = [];

    /// <summary>The on-screen line of the step the shown guides belong to; a child, so it hides with the group.</summary>
    public PromptCaption? Caption { get; set; }

    protected override void OnCreate()
    {
        foreach (var guide in Guides)
        {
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
            Caption.Step = StepFor(state);
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        foreach (var guide in Guides)
            guide.Hide();
        SceneObject.SetActive(false);
    }

    /// <summary>The hint guide is shown while the halves wait to be joined, so its line asks for the join.</summary>
    static TutorialStep? StepFor(PlatformRoot.ControllerAnnotations state) => state switch
    {
        PlatformRoot.ControllerAnnotations.Grab => TutorialStep.Grab,
        PlatformRoot.ControllerAnnotations.Menu => TutorialStep.Menu,
        PlatformRoot.ControllerAnnotations.Hint => TutorialStep.Join,
        _ => null,
    };
}
