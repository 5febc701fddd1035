/*
 * Switches one hand between two scene objects by toggling their active state, and sets the two
 * labels along with the platform model. PlatformRoot calls ShowPlatform or ShowGame on the binding
 * of each hand it lists, and InputSource supplies the tracked transform in its OnCreate. Parts
 * left null are skipped.
 */
using Kiln;

namespace Quarn.Input;

/// <summary>Decides what one hand shows: the game's hand visual, or the platform's controller model with labels.</summary>
public sealed class PlatformControllerBinding
{
    public const float ABSORB_DURATION = 0.25f;

    Transform? _transform;

    public SceneObject? PlatformController { get; set; }

    public InputVisual? QuarnController { get; set; }

    public SceneObject? GrabAnnotations { get; set; }

    public SceneObject? MenuAnnotations { get; set; }

    /// <summary>
    /// Null until SetTransform has run.
    /// </summary>
    public Transform? SourceTransform => _transform;

    public void SetTransform(Transform transform) => _transform = transform;

    public void ShowPlatform(PlatformRoot.ControllerAnnotations annotations)
    {
        QuarnController?.SceneObject.SetActive(false);
        PlatformController?.SetActive(true);
        switch (annotations)
        {
            case PlatformRoot.ControllerAnnotations.Menu:
                MenuAnnotations?.SetActive(true);
                GrabAnnotations?.SetActive(false);
                break;
            case PlatformRoot.ControllerAnnotations.Grab:
                GrabAnnotations?.SetActive(true);
                MenuAnnotations?.SetActive(false);
                break;
            case PlatformRoot.ControllerAnnotations.None:
                GrabAnnotations?.SetActive(false);
                MenuAnnotations?.SetActive(false);
                break;
            default:
                // Hint and combined flags end here, after the visible object has already been
                // switched.
                throw new ArgumentOutOfRangeException(nameof(annotations), annotations, "Only None, Grab or Menu can be shown.");
        }
    }

    public void ShowGame()
    {
        // The labels keep their own active state here; the next valid ShowPlatform sets both
        // again.
        QuarnController?.SceneObject.SetActive(true);
        PlatformController?.SetActive(false);
    }
}
