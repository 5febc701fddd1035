using System.Collections;
using Kiln;

namespace Quarn.Prototyping;

/// <summary>The hidden developer menu: the hidden input sequence shows it for a few seconds.</summary>
public sealed class SecretMenu : Component
{
    public const float SHOWN_SEC = 3f;

    Routine? _hiding;

    public bool Shown => SceneObject.ActiveSelf && _hiding is { IsDone: false };

    /// <summary>Shows the menu; showing it again while it is up does not keep it longer.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        if (_hiding is { IsDone: false })
            return;
        _hiding = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(SHOWN_SEC);
        SceneObject.SetActive(false);
    }
}
