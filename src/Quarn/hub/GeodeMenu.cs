using Quarn.Util;

namespace Quarn;

/// <summary>Chooses chapters by bringing geodes together.</summary>
public sealed class GeodeMenu : InjectableComponent;
