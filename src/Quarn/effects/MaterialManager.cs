using System.Numerics;
using Kiln;
using Quarn.Input;

namespace Quarn;

/// <summary>Replacement materials for pieces in play and controller data for the shaders.</summary>
public sealed class MaterialManager : Component
{
    /// <summary>Publishes one hand's position, direction and readiness for the shaders.</summary>
    public void SetControllerData(Handedness handedness, Vector3 position, Vector3 forward, bool active)
    {
        if (handedness is not (Handedness.Left or Handedness.Right))
            throw new ArgumentOutOfRangeException(nameof(handedness), handedness, "Only Left or Right.");
    }
}
