using System.Numerics;
using Kiln;

namespace Quarn.Content.Giants;

/// <summary>
/// Walking and turning on the spot as a plan of footsteps: the body passes through stations (a place and a
/// heading) one step at a time; each step lifts one foot and sets it down by the next station, while the other
/// stays planted where it landed. Arms swing against the legs, the hips rise over each step.
/// </summary>
public sealed class GiantWalk
{
    const float FOOT_SPREAD = 2.0f;
    const float LIFT = 1.3f;
    const float BOB = 0.35f;
    const float SWAY = 0.35f;
    const float ARM_SWING = 1.4f;
    const float HIPS_HEIGHT = 11.8f;
    // The share of the walk spent speeding up, and again slowing down.
    const float RAMP = 0.18f;

    readonly (Vector3 Position, float Yaw)[] _stations;
    readonly (Vector3 L, Vector3 R, float YawL, float YawR)[] _feet;
    readonly GiantPose _upper;

    public GiantWalk(IReadOnlyList<(Vector3 Position, float Yaw)> stations, float stepSec, GiantPose upperBody)
    {
        _stations = [.. stations];
        _upper = upperBody;
        Length = (_stations.Length - 1) * stepSec;
        _feet = new (Vector3, Vector3, float, float)[_stations.Length];
        var first = _stations[0];
        _feet[0] = (Landing(first, -1f, 0f), Landing(first, 1f, 0f), first.Yaw, first.Yaw);
        for (var k = 1; k < _stations.Length; k++)
        {
            var previous = _feet[k - 1];
            var station = _stations[k];
            var last = k == _stations.Length - 1;
            // Mid-walk a foot lands ahead of the body, so the planted one ends up as far behind; the last step closes up.
            var lead = last ? 0f : Vector3.Distance(station.Position, _stations[k - 1].Position) * 0.5f;
            _feet[k] = SwingsRight(k)
                ? previous with { R = Landing(station, 1f, lead), YawR = station.Yaw }
                : previous with { L = Landing(station, -1f, lead), YawL = station.Yaw };
        }
    }

    public float Length { get; }

    /// <summary>Stations in a straight line from <paramref name="from"/> to <paramref name="to"/>, about <paramref name="stride"/> apart.</summary>
    public static List<(Vector3, float)> Line(Vector3 from, Vector3 to, float yaw, float stride)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(from, to) / stride));
        var stations = new List<(Vector3, float)>();
        for (var i = 0; i <= steps; i++)
            stations.Add((Vector3.Lerp(from, to, (float)i / steps), yaw));
        return stations;
    }

    /// <summary>Stations turning on the spot from <paramref name="fromYaw"/> to <paramref name="toYaw"/> in <paramref name="steps"/> steps.</summary>
    public static List<(Vector3, float)> Turn(Vector3 at, float fromYaw, float toYaw, int steps)
    {
        var stations = new List<(Vector3, float)>();
        for (var i = 0; i <= steps; i++)
            stations.Add((at, fromYaw + (toYaw - fromYaw) * i / steps));
        return stations;
    }

    /// <summary>Odd steps swing the right foot.</summary>
    static bool SwingsRight(int step) => step % 2 == 1;

    static Vector3 Landing((Vector3 Position, float Yaw) station, float side, float lead) =>
        station.Position + Vector3.Transform(new Vector3(side * FOOT_SPREAD, 0f, lead), Euler.ToRotation(0f, station.Yaw, 0f)) +
        Vector3.UnitY * GiantRig.ANKLE_HEIGHT;

    public GiantPose Evaluate(float time)
    {
        var steps = _stations.Length - 1;
        var progress = steps * Ramp(Math.Clamp(time / Length, 0f, 1f));
        var k = Math.Clamp((int)MathF.Floor(progress) + 1, 1, steps);
        var u = Math.Clamp(progress - (k - 1), 0f, 1f);
        var eased = u * u * (3f - 2f * u);
        var from = _stations[k - 1];
        var to = _stations[k];
        var body = Vector3.Lerp(from.Position, to.Position, u);
        var yaw = from.Yaw + (to.Yaw - from.Yaw) * u;
        var heading = Euler.ToRotation(0f, yaw, 0f);
        var right = SwingsRight(k);

        var before = _feet[k - 1];
        var after = _feet[k];
        var lift = LIFT * MathF.Sin(MathF.PI * u) * MathF.Min(1f, Vector3.Distance(right ? before.R : before.L, right ? after.R : after.L));
        var footL = right ? before.L : Vector3.Lerp(before.L, after.L, eased) + Vector3.UnitY * lift;
        var footR = right ? Vector3.Lerp(before.R, after.R, eased) + Vector3.UnitY * lift : before.R;
        var yawL = right ? before.YawL : before.YawL + (after.YawL - before.YawL) * eased;
        var yawR = right ? before.YawR + (after.YawR - before.YawR) * eased : before.YawR;

        // The body rides up over the planted foot and leans a little towards it.
        var fade = Math.Clamp(MathF.Min(progress, steps - progress) * 2f, 0f, 1f);
        var rise = BOB * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u) * fade;
        var planted = right ? -1f : 1f;
        var sway = Vector3.Transform(new Vector3(planted * SWAY * MathF.Sin(MathF.PI * u) * fade, 0f, 0f), heading);
        var swing = -MathF.Cos(MathF.PI * progress) * ARM_SWING * fade;

        return _upper with
        {
            Hips = body + sway + new Vector3(0f, HIPS_HEIGHT + rise, 0.3f),
            HipsTurn = _upper.HipsTurn + new Vector3(2f, yaw - 4f * swing / ARM_SWING, 2f * planted * fade),
            Head = _upper.Head + new Vector3(0f, 3f * swing / ARM_SWING, 0f),
            HandL = Carried(_upper.HandL, body, heading, swing),
            HandR = Carried(_upper.HandR, body, heading, -swing),
            FootL = GiantPoses.FootL(footL, pitch: -8f * (right ? 0f : MathF.Sin(MathF.PI * u)), yaw: yawL - 6f),
            FootR = GiantPoses.FootR(footR, pitch: -8f * (right ? MathF.Sin(MathF.PI * u) : 0f), yaw: yawR + 6f),
        };
    }

    /// <summary>A hand goal of the standing pose, moved along with the body and swung forward by <paramref name="swing"/>.</summary>
    static LimbGoal Carried(LimbGoal standing, Vector3 body, Quaternion heading, float swing) =>
        standing with
        {
            Target = body + Vector3.Transform(standing.Target + new Vector3(0f, 0.25f * MathF.Abs(swing), swing), heading),
            Rotation = heading * standing.Rotation,
            Pole = Vector3.Transform(standing.Pole, heading),
        };

    /// <summary>Speeds up from rest and slows to rest, steady in between.</summary>
    static float Ramp(float x)
    {
        const float r = RAMP;
        var steady = 1f / (1f - r);
        if (x < r)
            return 0.5f * steady * x * x / r;
        if (x > 1f - r)
        {
            var y = 1f - x;
            return 1f - 0.5f * steady * y * y / r;
        }
        return 0.5f * steady * r + steady * (x - r);
    }
}
