using Kiln;

namespace Quarn;

/// <summary>Replacement materials for pieces in play and controller data for the shaders.</summary>
public sealed class MaterialManager : Component;
