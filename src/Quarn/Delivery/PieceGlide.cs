using System.Collections;
using System.Numerics;
using Kiln;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// The glide of the submerged and cloud-rise ferries: pieces move and scale along their configs' curves on the
/// game clock, without tweens, and land exactly on their destinations when the time is up.
/// </summary>
public static class PieceGlide
{
    /// <summary>
    /// Glides <paramref name="chunks"/> to <paramref name="destinations"/> and <paramref name="dstScale"/> in half
    /// <paramref name="positionTween"/>'s duration. Curve values are clamped to 0 … 1, so nothing overshoots; a
    /// <paramref name="heading"/> turns the pieces on the way (a desk delivers them turned like the work).
    /// </summary>
    public static IEnumerator Move(IReadOnlyList<PrefixedPuzzleChunk> chunks, Vector3[] destinations, Vector3 dstScale,
        TweenConfig positionTween, TweenConfig scaleTween, Quaternion? heading = null)
    {
        var startPositions = chunks.Select(c => c.Transform.Position).ToArray();
        var startScales = chunks.Select(c => c.Transform.LocalScale).ToArray();
        var startRotations = chunks.Select(c => c.Transform.Rotation).ToArray();
        var start = Time.GameTime;
        var duration = positionTween.DurationSec * 0.5f;
        while (true)
        {
            var elapsed = (float)(Time.GameTime - start);
            if (elapsed >= duration)
            {
                for (var i = 0; i < chunks.Count; i++)
                {
                    chunks[i].Transform.Position = destinations[i];
                    chunks[i].Transform.LocalScale = dstScale;
                    if (heading is { } turn)
                        chunks[i].Transform.Rotation = turn;
                }
                yield break;
            }
            var t = elapsed / duration;
            var u = Along(positionTween, t);
            var v = Along(scaleTween, t);
            for (var i = 0; i < chunks.Count; i++)
            {
                var transform = chunks[i].Transform;
                transform.Position = startPositions[i] + (destinations[i] - startPositions[i]) * u;
                transform.LocalScale = startScales[i] + (dstScale - startScales[i]) * v;
                if (heading is { } turn)
                    transform.Rotation = Quaternion.Slerp(startRotations[i], turn, u);
            }
            yield return null;
        }
    }

    static float Along(TweenConfig config, float t) => Math.Clamp(config.Curve?.Evaluate(t) ?? t, 0f, 1f);
}
