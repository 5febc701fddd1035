using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Prototyping;

/// <summary>A button pressed by grabbing it: the grab is the press, and the button lets go of itself a frame later.</summary>
public sealed class MorphButton : HandheldManipulator
{
    static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Inject] HandheldGrabHandler? _grabHandler = null;

    bool _interactable = true;

    /// <summary>The button face, greyed while the button does nothing.</summary>
    public Material? Sprite { get; set; }

    public bool Interactable => _interactable;

    public override bool PressedByTap => true;

    public event Action? ButtonActivated;

    public override void StartInput()
    {
        base.StartInput();
        StartRoutine(ReleaseNextFrame());
        if (_interactable)
            ButtonActivated?.Invoke();
    }

    IEnumerator ReleaseNextFrame()
    {
        yield return null;
        _grabHandler?.RemoveHand(this, Handedness.Combined);
    }

    public void SetInteractable(bool interactable)
    {
        _interactable = interactable;
        if (Sprite is not null)
            Sprite.Color = interactable ? White : Grey;
    }
}
