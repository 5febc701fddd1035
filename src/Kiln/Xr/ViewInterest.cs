using System.Numerics;

namespace Kiln.Xr;

/// <summary>
/// What the game would like a player's view to take in, in world space: the work in hand and anything that asks
/// to be watched. A headset wearer turns their own head; a desktop view uses it to orbit the work and to follow
/// what acts. The game writes it each frame; the platform reads it.
/// </summary>
public sealed class ViewInterest
{
    public static ViewInterest Of(Engine engine) => engine.GetOrAddService(() => new ViewInterest());

    /// <summary>The middle of the work in play, or none when nothing is being assembled.</summary>
    public Vector3? Work { get; set; }

    /// <summary>A point to keep in frame while something acts there, or none.</summary>
    public Vector3? Attention { get; set; }

    /// <summary>Raised when the player asks for the work to be brought to the middle of the table.</summary>
    public event Action? CentreWorkAsked;

    public void AskToCentreWork() => CentreWorkAsked?.Invoke();
}
