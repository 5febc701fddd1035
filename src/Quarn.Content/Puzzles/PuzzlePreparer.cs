using Kiln;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Generates puzzles on worker threads ahead of the frame that needs them, and keeps the latest few: a scene
/// asks for its puzzles when it loads and builds their scene objects once the tasks are done, and asking again
/// for the same request (a restart, a chapter played twice) costs nothing. Safe to call from any thread.
/// </summary>
public sealed class PuzzlePreparer(int capacity = PuzzlePreparer.DEFAULT_CAPACITY)
{
    /// <summary>A chapter's puzzles and the next chapter's, with room to spare.</summary>
    public const int DEFAULT_CAPACITY = 12;

    readonly int _capacity = capacity >= 1 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A preparer keeps at least one puzzle.");
    readonly Lock _lock = new();
    readonly Dictionary<PuzzleRequest, (Task<GeneratedPuzzle> Task, long LastAsked)> _prepared = [];
    long _asked;

    /// <summary>The preparer of the running game.</summary>
    public static PuzzlePreparer Current => Engine.Current.GetOrAddService(() => new PuzzlePreparer());

    /// <summary>The puzzle of the request, being generated or already done; the same task for the same request.</summary>
    /// <exception cref="ArgumentException">The diorama is not in the catalogue.</exception>
    public Task<GeneratedPuzzle> Prepare(PuzzleRequest request)
    {
        // One name per diorama, so "Temple" and "temple" share their puzzle.
        var key = request with { Diorama = Dioramas.Get(request.Diorama).Name };
        lock (_lock)
        {
            _asked++;
            if (_prepared.TryGetValue(key, out var entry))
            {
                _prepared[key] = (entry.Task, _asked);
                return entry.Task;
            }
            var task = Task.Run(() => PuzzleGenerator.Generate(key.Diorama, key.Pieces, key.Seed, key.WorldPosition));
            _prepared[key] = (task, _asked);
            if (_prepared.Count > _capacity)
                _prepared.Remove(_prepared.MinBy(p => p.Value.LastAsked).Key);
            return task;
        }
    }

}
