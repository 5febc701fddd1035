using System.Collections;

namespace Kiln;

/// <summary>All running routines of one engine, stepped once per frame after the per-frame updates.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _routines = [];
    readonly Clock _clock;

    internal RoutineRunner(Clock clock) => _clock = clock;

    public int Count => _routines.Count;

    internal Routine Start(Component? owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps, _clock);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    /// <summary>Starts a routine that belongs to no component (engine-level work).</summary>
    public Routine Start(IEnumerator steps) => Start(null, steps);

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    internal void TickAll()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
            _routines[i].Tick();
        _routines.RemoveAll(static r => r.IsDone);
    }
}
