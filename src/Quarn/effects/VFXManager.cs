using Kiln;

namespace Quarn.Effects;

/// <summary>Spawns particle effects by kind.</summary>
public sealed class VFXManager : Component;
