/*
 * Treats a set of guides as one: creation initialises and hides them all, and Show and Hide then
 * pass on to each guide and switch the group's own object with them.
 */
using Kiln;

namespace Quarn.Input;

/// <summary>Shows or hides several controller guides at once.</summary>
public sealed class ControllerGuideGroup : Component
{
    public ControllerGuide[] Guides { get; set; } = [];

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
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        foreach (var guide in Guides)
            guide.Hide();
        SceneObject.SetActive(false);
    }
}
