namespace Quarn.Util;

/// <summary>The running game's tween runners, one per value type.</summary>
internal sealed class TweenRunners
{
    public Dictionary<Type, Bootstrapper> ByValueType { get; } = [];
}
