using System.Numerics;

namespace Kiln.Navigation;

/// <summary>The answer to a path request: the waypoints from start to goal, or an error and why.</summary>
public sealed record PathResult(bool Error, string ErrorText, IReadOnlyList<Vector3> Waypoints)
{
    public static PathResult Found(IReadOnlyList<Vector3> waypoints) => new(false, "", waypoints);

    public static PathResult Failed(string why) => new(true, why, []);
}
