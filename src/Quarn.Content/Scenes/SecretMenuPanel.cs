using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Prototyping;

namespace Quarn.Content.Scenes;

/// <summary>The hidden developer menu: a note above the play area, shown by the hidden input sequence, listing the
/// developer shortcuts.</summary>
public static class SecretMenuPanel
{
    public static SecretMenu Build(SceneObject parent)
    {
        var menu = new SceneObject(nameof(SecretMenu), parent.Transform);
        var note = new SceneObject("Note", menu.Transform);
        note.Transform.LocalPosition = new Vector3(0f, 1.95f, 1.1f);
        note.AddComponent<TextLabel>(t =>
        {
            t.Text = "Developer shortcuts (developer accounts only)\nknock up three times: unlock every chapter\nboth hint buttons at once: the debug overlay\nhint three times: skip what plays";
            t.Size = 0.045f;
            t.FaceCamera = true;
            t.Color = new Vector4(1f, 0.86f, 0.55f, 1f);
        });
        var secret = menu.AddComponent<SecretMenu>();
        menu.SetActive(false);
        return secret;
    }
}
