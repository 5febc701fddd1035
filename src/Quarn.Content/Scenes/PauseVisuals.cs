/*
 * Builds the menu and the tint as inactive children of the given PauseManager, then hands them
 * over as its Text and GreyOut.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Scenes;

/// <summary>The pause menu and grey-out of the start scene, hidden until the game pauses.</summary>
public static class PauseVisuals
{
    public static PauseManager AddTo(PauseManager pause)
    {
        var text = new SceneObject("PauseMenu", pause.Transform);
        // Added first because PauseMenu takes this panel as a reference when it is configured.
        var panel = text.AddComponent<ScreenMenu>();
        text.AddComponent<PauseMenu>(menu => menu.Panel = panel);
        text.SetActive(false);

        var greyOut = new SceneObject("PauseGreyOut", pause.Transform);
        greyOut.AddComponent<ScreenTint>(tint => tint.Color = new Vector4(0.08f, 0.08f, 0.1f, 0.55f));
        greyOut.SetActive(false);

        pause.Text = text;
        pause.GreyOut = greyOut;
        return pause;
    }
}
