using Kiln;

namespace Quarn;

/// <summary>
/// Holds the one skip that a developer input may perform now (the latest registration wins) and debounces the
/// requests on real time, so it also works while the game is paused.
/// </summary>
public sealed class Skipper : Component
{
    public const float SKIP_DELAY_ENFORCE_SEC = 0.5f;

    public enum SkipType
    {
        Puzzle = 0,
        Timeline = 1,
        Geode = 2,
    }

    double _lastSkipTime = double.NegativeInfinity;
    SkipType _type;
    Action? _skip;

    /// <summary>Whether a skip of this kind is registered now (a player's skip prompt shows only then).</summary>
    public bool Offers(SkipType type) => _skip is not null && _type == type;

    public void RegisterNext(SkipType type, Action action)
    {
        _type = type;
        _skip = action;
    }

    /// <summary>Drops the registered skip only if it is of this kind.</summary>
    public void Clear(SkipType type)
    {
        if (_type == type)
            _skip = null;
    }

    /// <summary>Performs the registered skip, which stays registered; requests too close to the last accepted one are ignored.</summary>
    public void Skip()
    {
        var now = Time.RealTime;
        if (now - _lastSkipTime < SKIP_DELAY_ENFORCE_SEC)
            return;
        _lastSkipTime = now;
        _skip?.Invoke();
    }
}
