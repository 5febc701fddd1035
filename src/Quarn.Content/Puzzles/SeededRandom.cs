namespace Quarn.Content.Puzzles;

/// <summary>
/// A small seeded generator (SplitMix64) for content: the same seed gives the same sequence on every machine,
/// independent of the engine's global generator. <see cref="Hash"/> gives stateless per-cell values, so one
/// feature's draws never shift another's.
/// </summary>
public sealed class SeededRandom(int seed)
{
    ulong _state = Mix((ulong)(uint)seed ^ 0x5DEECE66DUL);

    /// <summary>A uniform value in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Next(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public bool Chance(float probability) => NextFloat() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];

    /// <summary>A generator of its own for one feature, seeded from this one's seed and a salt.</summary>
    public static SeededRandom Fork(int seed, int salt) => new((int)Hash(seed, salt, 0x2545F491, 0));

    public ulong NextULong() => Mix(_state += 0x9E3779B97F4A7C15UL);

    /// <summary>A well-mixed 32-bit hash of a seed and three integers.</summary>
    public static uint Hash(int seed, int x, int y, int z)
    {
        var h = (ulong)(uint)seed;
        h = Mix(h ^ (uint)x * 0x9E3779B1UL);
        h = Mix(h ^ (uint)y * 0x85EBCA77UL);
        h = Mix(h ^ (uint)z * 0xC2B2AE3DUL);
        return (uint)(h >> 32);
    }

    /// <summary><see cref="Hash"/> as a uniform value in [0, 1).</summary>
    public static float Hash01(int seed, int x, int y, int z) => (Hash(seed, x, y, z) >> 8) * (1f / (1 << 24));

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
