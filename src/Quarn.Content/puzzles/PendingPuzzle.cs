using Kiln;

namespace Quarn.Content.Puzzles;

/// <summary>
/// A puzzle on its way into a scene: asked for when the component is created (with the scene), generated on a
/// worker thread while the frames go on, and handed to <see cref="Ready"/> on the first frame it is done,
/// which builds its scene objects. In stepped runs that is the first frame, whatever the workers' speed.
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
        if (IsDone || _preparing is not { } task || !Wait.ForWork(task).IsDone(Engine.Current.Clock))
            return;
        IsDone = true;
        Enabled = false;
        if (task.IsCompletedSuccessfully)
            Ready?.Invoke(task.Result);
        else
            Log.Error($"Could not prepare the puzzle {Request}: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
    }
}
