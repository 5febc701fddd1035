using System.Numerics;

namespace Kiln.Audio;

/// <summary>Loudness of a positional source as heard by the listener.</summary>
public static class AudioMath
{
    /// <summary>
    /// Inverse-distance rolloff: full volume inside <paramref name="minDistance"/>, then minDistance / distance,
    /// no quieter beyond <paramref name="maxDistance"/>.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        var min = MathF.Max(minDistance, 1e-4f);
        var max = MathF.Max(maxDistance, min);
        return min / Math.Clamp(distance, min, max);
    }

    /// <summary>
    /// Left and right gains for a source: volume, distance rolloff and equal-power panning, each mixed in by the
    /// spatial blend. <paramref name="listenerToWorld"/> turns the listener's local axes (+X right) into world axes.
    /// </summary>
    public static (float Left, float Right) Gains(float volume, float spatialBlend, float minDistance, float maxDistance,
        Vector3 sourcePosition, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        var offset = sourcePosition - listenerPosition;
        var distance = offset.Length();
        var attenuation = Attenuation(distance, minDistance, maxDistance);
        var pan = 0f;
        if (distance > 1e-4f)
        {
            var local = Vector3.Transform(offset / distance, Quaternion.Inverse(listenerRotation));
            pan = Math.Clamp(local.X, -1f, 1f);
        }
        var angle = (pan * spatialBlend + 1f) * MathF.PI / 4f;
        var flat = MathF.Sqrt(0.5f);
        var gain = volume * (1f - spatialBlend + spatialBlend * attenuation);
        var left = MathF.Cos(angle) / flat;
        var right = MathF.Sin(angle) / flat;
        return (gain * left, gain * right);
    }
}
