using Kiln;

namespace Quarn.Content.Puzzles;

/// <summary>
/// A puzzle on its way into a scene: asked for when the component is created (with the scene), generated on a
/// worker thread while the frames go on, and handed to <see cref="Ready"/> on the first frame it is done,
/// which builds its scene objects. In stepped runs that is the first frame, whatever the workers' speed.
/// Puzzles ready together are handed over one a frame, so a scene that waits for several (a chapter) does not
/// build them all in one long frame.
/// </summary>
public sealed class PendingPuzzle : Component
{
    Task<GeneratedPuzzle>? _preparing;

    public PuzzleRequest? Request { get; set; }

    public Action<GeneratedPuzzle>? Ready { get; set; }

    public bool IsDone { get; private set; }

    protected override void OnCreate()
    {
        var request = Request ?? throw new InvalidOperationException($"{this} has no puzzle to wait for.");
        _preparing = PuzzlePreparer.Current.Prepare(request);
    }

    protected override void OnStart() => TryFinish();

    protected override void OnUpdate() => TryFinish();

    void TryFinish()
    {
        var engine = Engine.Current;
        var handovers = engine.GetOrAddService(() => new Handovers());
        if (IsDone || _preparing is not { } task || handovers.LastFrame == engine.Clock.FrameCount || !Wait.ForWork(task).IsDone(engine.Clock))
            return;
        handovers.LastFrame = engine.Clock.FrameCount;
        IsDone = true;
        Enabled = false;
        if (task.IsCompletedSuccessfully)
            Ready?.Invoke(task.Completed());
        else
            Log.Error($"Could not prepare the puzzle {Request}: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
    }

    /// <summary>The frame on which a puzzle was last handed over, engine-wide.</summary>
    sealed class Handovers
    {
        public long LastFrame { get; set; } = -1;
    }
}
