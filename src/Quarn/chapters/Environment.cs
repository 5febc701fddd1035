using Kiln;

namespace Quarn;

/// <summary>The void, sky, fog and hand texture around the player.</summary>
public sealed class Environment : Component;
