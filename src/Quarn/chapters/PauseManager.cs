using Quarn.Util;

namespace Quarn;

/// <summary>Pauses and resumes the game.</summary>
public sealed class PauseManager : InjectableComponent
{
    public bool Paused { get; private set; }
}
