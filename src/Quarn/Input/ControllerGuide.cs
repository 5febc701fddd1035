/*
 * Selects one controller model by activating the scene object of its entry in Visuals, while the
 * guide as a whole appears and disappears through its own scene object. Initialize takes the model
 * from the shared LastVariant; until it or SetVariant has run, Show has no model to annotate.
 */
using Quarn.Input;
using Quarn.Util;

namespace Quarn;

/// <summary>Holds one controller model per supported controller type and shows one of them, with labels.</summary>
public sealed class ControllerGuide : InjectableComponent
{
    public enum VisualVariant
    {
        Unknown = 0,
        PlatformHands = 1,
        TypeTwo = 2,
        TypeThree = 3,
        TypeFour = 4,
    }

    /// <summary>The controller type every guide of the running game shows.</summary>
    public static VisualVariant LastVariant
    {
        get => EngineState.Of<SharedVariant>().Variant;
        set => EngineState.Of<SharedVariant>().Variant = value;
    }

    PhysicalControllerVisual? _currentVisual;

    public PhysicalControllerVisual?[] Visuals { get; set; } = new PhysicalControllerVisual?[4];

    public bool DefaultInvisible { get; set; }

    public PhysicalControllerVisual? CurrentVisual => _currentVisual;

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        SetVariant(LastVariant);
        if (DefaultInvisible)
            Hide();
    }

    public void SetVariant(VisualVariant variant)
    {
        // Unknown leaves both the current model and the shared value as they were.
        if (variant == VisualVariant.Unknown)
            return;
        if (variant is < VisualVariant.PlatformHands or > VisualVariant.TypeFour)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, "No such controller type.");
        _currentVisual?.SceneObject.SetActive(false);
        // Variants count from 1 and slots from 0, so TypeThree (3) takes Visuals[2]. With an empty
        // slot no model is shown, yet the variant is still stored for guides initialized later.
        _currentVisual = Visuals[(int)variant - 1];
        _currentVisual?.SceneObject.SetActive(true);
        LastVariant = variant;
    }

    public void Show(PlatformRoot.ControllerAnnotations state)
    {
        _currentVisual?.SetAnnotations(state);
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    sealed class SharedVariant
    {
        public VisualVariant Variant = VisualVariant.PlatformHands;
    }
}
