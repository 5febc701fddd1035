/*
 * Shows the player which control to use on a modelled controller. SetAnnotations hides the labels
 * at once and starts a turn; only when the turn completes does ShowLabels reveal the matching
 * label and repaint the controls, so the old highlight stays during the turn. Unset labels,
 * renderers and materials are skipped.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>A model of the real hand controller that turns its relevant control to the player, labels it and lights it.</summary>
public sealed class PhysicalControllerVisual : Component
{
    public const float TURN_SEC = 1f;

    public Material? BaseMaterial { get; set; }
    public Material? HighlightMaterial { get; set; }
    public MeshRenderer? AButton { get; set; }
    public MeshRenderer? BButton { get; set; }
    public MeshRenderer? Triggers { get; set; }
    public SceneObject? GrabAnnotations { get; set; }
    public SceneObject? MenuAnnotations { get; set; }
    public SceneObject? HintAnnotations { get; set; }
    public Vector3 DefaultRotation { get; set; }
    public Vector3 MenuRotation { get; set; }
    public Vector3 HintRotation { get; set; }
    public Vector3 GrabRotation { get; set; }
    public bool SingleButtonController { get; set; }
    public bool PrimaryController { get; set; }

    /// <summary>
    /// Takes exactly one flag or None. A combination such as Grab and Menu (value 3) matches no
    /// case and throws, after the labels have already been hidden.
    /// </summary>
    public void SetAnnotations(PlatformRoot.ControllerAnnotations state)
    {
        GrabAnnotations?.SetActive(false);
        MenuAnnotations?.SetActive(false);
        HintAnnotations?.SetActive(false);
        var rotation = state switch
        {
            PlatformRoot.ControllerAnnotations.None => DefaultRotation,
            PlatformRoot.ControllerAnnotations.Grab => GrabRotation,
            PlatformRoot.ControllerAnnotations.Menu => MenuRotation,
            PlatformRoot.ControllerAnnotations.Hint => HintRotation,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "One annotation at a time."),
        };
        Tween.LocalRotation(Transform, rotation, TweenConfig.Basic(TURN_SEC)).Complete += () => ShowLabels(state);
    }

    /// <summary>
    /// For None there is no label to show and no control to light, so the repaint leaves the three
    /// controls in the base material.
    /// </summary>
    void ShowLabels(PlatformRoot.ControllerAnnotations state)
    {
        // A single-button pair shares the labels: the menu on the primary hand, the hint on the other.
        if (SingleButtonController &&
            ((state == PlatformRoot.ControllerAnnotations.Hint && PrimaryController) ||
             (state == PlatformRoot.ControllerAnnotations.Menu && !PrimaryController)))
            return;
        LabelsFor(state)?.SetActive(true);
        // Base first, highlight second: the reverse order would wipe the highlight just set.
        foreach (var control in new[] { Triggers, BButton, AButton })
            Paint(control, BaseMaterial);
        Paint(ControlFor(state), HighlightMaterial);
    }

    SceneObject? LabelsFor(PlatformRoot.ControllerAnnotations state) => state switch
    {
        PlatformRoot.ControllerAnnotations.Grab => GrabAnnotations,
        PlatformRoot.ControllerAnnotations.Menu => MenuAnnotations,
        PlatformRoot.ControllerAnnotations.Hint => HintAnnotations,
        _ => null,
    };

    /// <summary>
    /// Agrees with Keybindings, where A toggles the menu and B shows the hint; a change there needs
    /// one here.
    /// </summary>
    MeshRenderer? ControlFor(PlatformRoot.ControllerAnnotations state) => state switch
    {
        PlatformRoot.ControllerAnnotations.Grab => Triggers,
        PlatformRoot.ControllerAnnotations.Menu => AButton,
        PlatformRoot.ControllerAnnotations.Hint => BButton,
        _ => null,
    };

    /// <summary>
    /// A missing material leaves the control looking as it did instead of clearing it.
    /// </summary>
    static void Paint(MeshRenderer? control, Material? material)
    {
        if (control is not null && material is not null)
            control.SharedMaterial = material;
    }
}
