using Kiln;

namespace Quarn.Util;

/// <summary>Random draws from the engine's global generator (uniform in [0, 1], both ends included).</summary>
public static class Random
{
    /// <summary>A uniform float in [min, max]; with <paramref name="allowNegative"/> a second draw flips its sign half the time.</summary>
    public static float Inclusive(float min, float max, bool allowNegative = false)
    {
        var random = Engine.Current.Random;
        var value = random.Range(min, max);
        if (allowNegative && random.Value - 0.5f < 0f)
            value = -value;
        return value;
    }

    /// <summary>An index from 0 to length − 1; the rare draw of exactly 1 counts as the last index.</summary>
    public static int Index(int length)
    {
        var index = (int)MathF.Floor(Engine.Current.Random.Value * length);
        return Math.Min(index, length - 1);
    }
}
