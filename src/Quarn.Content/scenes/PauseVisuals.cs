/*
 * Gives a PauseManager its label and screen tint as child objects, both inactive, stores them in
 * its Text and GreyOut, and returns the same manager so calls can be chained.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Scenes;

/// <summary>The pause label and grey-out of the start scene, hidden until the game pauses.</summary>
public static class PauseVisuals
{
    public const string LABEL = "Paused";

    public static PauseManager AddTo(PauseManager pause)
    {
        var text = new SceneObject("PauseText", pause.Transform);
        text.AddComponent<TextLabel>(label =>
        {
            label.Text = LABEL;
            label.Size = 0.08f;
            label.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
            label.AlwaysOnTop = true;
        });
        text.SetActive(false);

        var greyOut = new SceneObject("PauseGreyOut", pause.Transform);
        // An alpha of 0.55 leaves the scene partly visible behind the tint.
        greyOut.AddComponent<ScreenTint>(tint => tint.Color = new Vector4(0.08f, 0.08f, 0.1f, 0.55f));
        greyOut.SetActive(false);

        pause.Text = text;
        pause.GreyOut = greyOut;
        return pause;
    }
}
