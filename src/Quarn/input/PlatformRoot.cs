using Kiln;

namespace Quarn.Input;

/// <summary>Root of the tracking space: snap turns rotate it, a recentre resets it.</summary>
public sealed class PlatformRoot : Component;
