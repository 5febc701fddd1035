using System.Numerics;

namespace Quarn.Input;

public enum Proximity
{
    Near = 0,
    Far = 1,
}

/// <summary>What a grab search found: how, how far, which handheld and where the hand takes hold.</summary>
public readonly record struct GrabInfo<T>(Proximity Proximity, float Distance, T? Handheld, Vector3 HitPoint) where T : class;
