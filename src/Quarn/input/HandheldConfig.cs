using Kiln;

namespace Quarn.Configs;

/// <summary>Scene-set tuning of holdable objects: the grab joint, the idle bob, relocation.</summary>
public sealed class HandheldConfig : Component;
