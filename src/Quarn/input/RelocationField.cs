using Kiln;

namespace Ostrel.Source.Util;

/// <summary>The box around the player that holdable objects are brought back into.</summary>
public sealed class RelocationField : Component;
