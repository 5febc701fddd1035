using System.Collections;
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Navigation;
using Quarn.Snapping;

namespace Quarn.Miniature;

/// <summary>
/// A tiny figure wandering on top of a puzzle piece: it walks a path on the piece's graph to a random spot,
/// rests a moment and sets off again. The graph is kept in the frame the piece had in the finished model, and
/// every point goes through the piece's current transform, so the figure walks on the piece wherever it is
/// carried, turned or scaled.
/// </summary>
public sealed class Miniature : Component
{
    public static readonly int Walk = Animator.ParameterId("Walk");

    NavGraph? _graph;
    Transform? _chunkTransform;
    Matrix4x4 _chunkWorldToLocal = Matrix4x4.Identity;
    Matrix4x4 _chunkLocalToWorld = Matrix4x4.Identity;

    public Animator? Animator { get; set; }

    /// <summary>Walking speed in metres per second at scale 1.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>How near a waypoint counts as reached, in metres at scale 1.</summary>
    public float WaypointDist { get; set; } = 10f;

    /// <summary>Shortest and longest rest between walks, in seconds.</summary>
    public Vector2 DwellRange { get; set; } = new(1f, 5f);

    public NavGraph? Graph => _graph;

    public bool IsWalking { get; private set; }

    protected override void OnStart()
    {
        var chunk = GetComponentInParent<PrefixedPuzzleChunk>();
        if (chunk is null)
        {
            Log.Warning($"Miniature {Name} stands on no puzzle piece and stays still.");
            return;
        }
        _graph = MiniatureSpawner.ResolveGraph(chunk);
        _chunkTransform = chunk.Transform;
        _chunkWorldToLocal = chunk.InitWorldToLocal;
        _chunkLocalToWorld = chunk.InitLocalToWorld;
        if (_graph is null)
            return;
        Transform.Position = GraphToCurrent(_graph.RoughRandomGraphPosition(true));
        Transform.LocalRotation = Quaternion.Identity;
        RandomMove();
    }

    /// <summary>A point of the graph where it now lies in the world.</summary>
    public Vector3 GraphToCurrent(Vector3 v) => _chunkTransform is null ? v : _chunkTransform.TransformPoint(Vector3.Transform(v, _chunkWorldToLocal));

    /// <summary>A world point in the graph's frame.</summary>
    public Vector3 CurrentToGraph(Vector3 v) => _chunkTransform is null ? v : Vector3.Transform(_chunkTransform.InverseTransformPoint(v), _chunkLocalToWorld);

    void RandomMove()
    {
        var graph = _graph!;
        Animator?.SetBool(Walk, true);
        var start = CurrentToGraph(Transform.Position);
        var goal = graph.RoughRandomGraphPosition(false);
        PathFinder.Active.RequestPath(start, goal, graph, OnPath);
    }

    void OnPath(PathResult path)
    {
        // A chapter being unloaded takes its graphs and its pieces with it; that is no fault of the path.
        if (IsDestroyed || !PathFinder.Active.Graphs.Contains(_graph!))
            return;
        if (path.Error)
        {
            Log.Error("Error creating path! " + path.ErrorText);
            Animator?.SetBool(Walk, false);
            return;
        }
        StartRoutine(WalkPath(path.Waypoints));
    }

    IEnumerator WalkPath(IReadOnlyList<Vector3> waypoints)
    {
        IsWalking = true;
        var index = 0;
        while (true)
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale.X;
            while (Vector3.Distance(p, GraphToCurrent(waypoints[index])) < WaypointDist * scale)
            {
                if (++index == waypoints.Count)
                {
                    IsWalking = false;
                    StartRoutine(Dwell());
                    yield break;
                }
            }
            var towards = GraphToCurrent(waypoints[index]) - p;
            var direction = towards.Length() > 1e-5f ? Vector3.Normalize(towards) : Vector3.Zero;
            Transform.Position = p + direction * Time.Delta * Speed * scale;
            if (direction != Vector3.Zero)
                Transform.Rotation = LookRotation.Create(direction, _chunkTransform?.Up ?? Vector3.UnitY);
            yield return null;
        }
    }

    IEnumerator Dwell()
    {
        Animator?.SetBool(Walk, false);
        yield return Wait.Seconds(Util.Random.Inclusive(DwellRange.X, DwellRange.Y));
        RandomMove();
    }
}
