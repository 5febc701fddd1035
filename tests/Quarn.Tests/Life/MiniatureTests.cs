/*
 * Tests the small figure that walks about on a puzzle piece, following a navigation graph drawn in
 * the frame of the finished model. AddGraph registers such a graph from rows of text, and
 * PieceWithWalker builds a puzzle, a piece and a walker on it. The walker finds its graph by the
 * puzzle's designation and the piece's id, as in "T.3". One test then tracks the walk while the
 * piece is moved, and the other gives the piece an id with no graph.
 */
using System.Numerics;
using Kiln;
using Kiln.Navigation;
using Quarn.Snapping;
using Walker = Quarn.Miniature.Miniature;

namespace Quarn.Tests.Life;

public sealed class MiniatureTests : IDisposable
{
    /// <summary>Where the piece stood in the finished model: the frame its graph is drawn in.</summary>
    static readonly Vector3 SolvedAt = new(10f, 0f, 20f);

    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An L of unit squares on the piece's top (row 0 is the near edge), in the solved frame: a figure that
    /// walked straight at a goal across the missing corner would leave it.
    /// </summary>
    static void AddGraph(string name, params string[] rows)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < rows[z].Length; x++)
            {
                if (rows[z][x] != '#')
                    continue;
                // Index of the first of the four corners about to be added; both triangles of the
                // square count from it.
                var i = positions.Count;
                // The offset of -2 centres a four-by-four grid on SolvedAt. Column 0 of row 0 gets
                // its corner at (8, 0.5, 18).
                var corner = SolvedAt + new Vector3(x - 2f, 0.5f, z - 2f);
                // Neighbouring squares repeat their shared corners instead of sharing indices, so
                // a path between squares depends on the corners having equal positions.
                positions.AddRange([corner, corner + Vector3.UnitX, corner + new Vector3(1f, 0f, 1f), corner + Vector3.UnitZ]);
                // Splits the square along its diagonal into two triangles wound the same way. With
                // i = 4 they are 4, 6, 5 and 4, 7, 6.
                indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            }
        }
        PathFinder.Active.AddGraph(name, [.. positions], [.. indices]);
    }

    static (PrefixedPuzzleChunk Piece, Walker Walker) PieceWithWalker(int pieceId, Vector3 at, Quaternion turn, float scale)
    {
        var root = new SceneObject("Puzzle");
        var puzzle = root.AddComponent<PuzzleManager>(m => m.Designation = "T");
        var obj = new SceneObject($"Piece {pieceId}", root.Transform);
        obj.Transform.SetPose(at, turn);
        obj.Transform.LocalScale = new Vector3(scale);
        var piece = obj.AddComponent<PrefixedPuzzleChunk>(c =>
        {
            c.PieceId = pieceId;
            c.Puzzle = puzzle;
            // These two matrices must stay inverses of each other. They tie the graph's frame to
            // the piece, wherever the piece is now placed.
            c.InitLocalToWorld = Matrix4x4.CreateTranslation(SolvedAt);
            c.InitWorldToLocal = Matrix4x4.CreateTranslation(-SolvedAt);
        });
        var walker = new SceneObject("Walker", obj.Transform).AddComponent<Walker>(m =>
        {
            m.Speed = 1f;
            m.WaypointDist = 0.05f;
            m.DwellRange = new Vector2(0.2f, 0.6f);
        });
        return (piece, walker);
    }

    [Fact]
    public void AFigureWalksAboutOnlyOnItsPiecesGraphAtItsScaledPaceWhereverThePieceIsCarried()
    {
        AddGraph("T.3", "####", "####", "##..", "##..");
        const float SCALE = 0.5f;
        var (piece, walker) = PieceWithWalker(3, new Vector3(2f, 1f, -3f), Euler.ToRotation(0f, 90f, 0f), SCALE);
        _game.Step();
        var graph = walker.Graph!;
        Assert.Equal("T.3", graph.Name);

        var visited = new List<Vector3>();
        var previous = walker.Transform.Position;
        var worst = 0f;
        var fastest = 0f;
        for (var frame = 0; frame < 90 * 40; frame++)
        {
            // Fifteen seconds in, the piece jumps to a new pose. The starting position is taken
            // afresh and the frame is skipped, or the jump would count as walking speed.
            if (frame == 90 * 15)
            {
                // Carried off, turned and tilted in the hand mid-walk.
                piece.Transform.SetPose(new Vector3(-1f, 1.3f, 0.6f), Euler.ToRotation(20f, -35f, 10f));
                _game.Step();
                previous = walker.Transform.Position;
                continue;
            }
            _game.Step();
            var position = walker.Transform.Position;
            // Takes the world position back into the graph's frame, so the distance to the graph
            // does not depend on how the piece is held, turned or scaled.
            var onGraph = walker.CurrentToGraph(position);
            worst = MathF.Max(worst, Vector3.Distance(graph.NearestPoint(onGraph), onGraph));
            // Speed is measured in the world, where the piece's scale shows.
            fastest = MathF.Max(fastest, Vector3.Distance(previous, position) / Time.Delta);
            visited.Add(onGraph);
            previous = position;
        }

        // Turning at a corner once within the waypoint radius cuts it by no more than that radius.
        Assert.True(worst < walker.WaypointDist, $"the figure strayed {worst:0.000} m off its graph");
        // A speed of 1 on a piece scaled to 0.5 gives 0.5 m a second. The fastest frame must lie
        // between 0.45 and 0.505.
        Assert.InRange(fastest, SCALE * 0.9f, SCALE * 1.01f);
        var reach = visited.Max(p => Vector3.Distance(p, visited[0]));
        // The diagonal of one square is about 1.41, so a reach above 1.5 proves that the figure
        // crossed into another square.
        Assert.True(reach > 1.5f, $"the figure kept within {reach:0.00} m of where it began");
        Assert.False(_game.Log.Contains("Error creating path!"));
    }

    [Fact]
    public void AFigureWithNoGraphNamedForItsPieceSaysSoAndStaysPut()
    {
        AddGraph("T.3", "##");
        // The registered graph belongs to piece 3, so piece 4 looks for "T.4" and finds nothing.
        var (_, walker) = PieceWithWalker(4, Vector3.Zero, Quaternion.Identity, 1f);
        _game.Step();
        var start = walker.Transform.Position;
        _game.StepSeconds(5);

        Assert.True(_game.Log.Contains("Error resolving graph for miniature: T.4"));
        Assert.Null(walker.Graph);
        Assert.Equal(start, walker.Transform.Position);
    }
}
