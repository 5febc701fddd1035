using System.Numerics;
using Kiln.Animation;

namespace Quarn.Content.Life;

/// <summary>
/// One herd animal's round of its herd's loop: it rests at its own place on the loop, then walks the whole loop
/// once, easing into its pace and out of it, and stops back where it started. The rest is long enough that the
/// restart which puts the herd out of step always catches the animal still resting, so it never jumps.
/// </summary>
public sealed class HerdWalk
{
    const int TABLE = 512;
    readonly float[] _lengths = new float[TABLE + 1];

    public HerdWalk(Spline path, float start, float side, float speed, float restSec, float easeSec)
    {
        Path = path;
        Start = start;
        Side = side;
        RestSec = restSec;
        EaseSec = easeSec;
        for (var i = 1; i <= TABLE; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(At(i - 1), At(i));
        WalkSec = Loop / speed + easeSec;
        TopSpeed = Loop / (WalkSec - easeSec);

        Vector3 At(int i) => path.GetLocalPosition(i / (float)TABLE);
    }

    public Spline Path { get; }

    /// <summary>Where on the loop (0..1) the animal rests.</summary>
    public float Start { get; }

    /// <summary>How far to the right of the loop the animal walks, in metres, so a herd walks abreast.</summary>
    public float Side { get; }

    public float RestSec { get; }

    public float EaseSec { get; }

    public float WalkSec { get; }

    public float TopSpeed { get; }

    public float Loop => _lengths[^1];

    public float Length => RestSec + WalkSec;

    /// <summary>Metres walked since the rest ended.</summary>
    public float Distance(float t)
    {
        var w = Math.Clamp(t - RestSec, 0f, WalkSec);
        if (w < EaseSec)
            return TopSpeed * w * w / (2f * EaseSec);
        if (w > WalkSec - EaseSec)
            return Loop - TopSpeed * (WalkSec - w) * (WalkSec - w) / (2f * EaseSec);
        return TopSpeed * (EaseSec / 2f + w - EaseSec);
    }

    /// <summary>The pace now as a fraction of the top pace (0 at rest).</summary>
    public float Pace(float t) => TopSpeed > 0f ? (Distance(t + 0.01f) - Distance(t - 0.01f)) / 0.02f / TopSpeed : 0f;

    /// <summary>The animal's place in the path's frame at <paramref name="t"/>.</summary>
    public Vector3 Position(float t)
    {
        var u = Along(t);
        return Path.GetLocalPosition(u) + Right(u) * Side;
    }

    /// <summary>The animal's heading (degrees about +Y) at <paramref name="t"/>.</summary>
    public float Yaw(float t)
    {
        var u = Along(t);
        var ahead = Path.GetLocalPosition(Wrap(u + 0.002f)) - Path.GetLocalPosition(Wrap(u - 0.002f));
        return MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI;
    }

    /// <summary>The loop parameter reached at <paramref name="t"/>.</summary>
    float Along(float t) => Wrap(Start + ParameterOf(Distance(t)));

    float ParameterOf(float distance)
    {
        var i = Array.BinarySearch(_lengths, distance);
        if (i >= 0)
            return i / (float)TABLE;
        var upper = Math.Min(~i, TABLE);
        var lower = upper - 1;
        var span = _lengths[upper] - _lengths[lower];
        return (lower + (span > 0f ? (distance - _lengths[lower]) / span : 0f)) / TABLE;
    }

    Vector3 Right(float u)
    {
        var ahead = Path.GetLocalPosition(Wrap(u + 0.002f)) - Path.GetLocalPosition(Wrap(u - 0.002f));
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        return right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    static float Wrap(float u) => u - MathF.Floor(u);
}
