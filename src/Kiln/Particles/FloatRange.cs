namespace Kiln.Particles;

/// <summary>A value drawn uniformly between two bounds for each particle; equal bounds make a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    internal float Draw(System.Random random) => Min + (Max - Min) * random.NextSingle();
}
