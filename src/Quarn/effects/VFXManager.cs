using System.Numerics;
using Kiln;

namespace Quarn.Effects;

/// <summary>Spawns particle effects by kind.</summary>
public sealed class VFXManager : Component
{
    /// <summary>Spawns an effect that follows <paramref name="parent"/> until the returned action stops it.</summary>
    public Action PersistentEffect(VFXType type, Transform parent, Vector3 initWorldPosition, float scale) => static () => { };
}
