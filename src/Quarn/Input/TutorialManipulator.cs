using Kiln.Rendering;

namespace Quarn.Input;

/// <summary>A handheld of the controls tutorial, linked to the controller model it teaches.</summary>
public sealed class TutorialManipulator : HandheldManipulator
{
    public MeshRenderer? CorrespondingController { get; set; }
}
