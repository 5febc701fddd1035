/*
 * Starts routines, steps them once a frame and drops the finished ones. Start records a routine in
 * the frame list and, if it has an owner, in that owner's list, then runs its first step at once.
 * TickAll gives later steps; StopAll ends an owner's routines, which stay in the frame list until
 * TickAll sweeps it.
 */
using System.Collections;

namespace Kiln;

/// <summary>All running routines of one engine, stepped once per frame after the per-frame updates.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _routines = [];
    // By owner, so that destroying one component of thousands does not look through every routine.
    readonly Dictionary<Component, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    readonly Engine _engine;
    readonly Predicate<Routine> _forgetIfDone;

    internal RoutineRunner(Engine engine)
    {
        _engine = engine;
        _forgetIfDone = ForgetIfDone;
    }

    /// <summary>
    /// Includes routines that have ended but not yet been swept out by TickAll.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component? owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps, _engine.Clock);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        if (owner is not null)
        {
            if (!_byOwner.TryGetValue(owner, out var owned))
                _byOwner[owner] = owned = [];
            owned.Add(routine);
        }
        routine.Step();
        return routine;
    }

    /// <summary>Starts a routine that belongs to no component (engine-level work).</summary>
    public Routine Start(IEnumerator steps) => Start(null, steps);

    internal void StopAll(Component owner)
    {
        // The entry goes first: a finally block run by Stop may start another routine for this
        // owner, which must not change the list being enumerated.
        if (!_byOwner.Remove(owner, out var owned))
            return;
        foreach (var routine in owned)
            routine.Stop();
    }

    internal void TickAll()
    {
        // Routines started during this pass land past the fixed count; they already took their
        // first step in Start.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            _engine.Probe?.Enter(_routines[i]);
            _routines[i].Tick();
            _engine.Probe?.Leave(_routines[i]);
        }
        _routines.RemoveAll(_forgetIfDone);
    }

    bool ForgetIfDone(Routine routine)
    {
        if (!routine.IsDone)
            return false;
        Forget(routine);
        return true;
    }

    void Forget(Routine done)
    {
        if (done.Owner is not { } owner || !_byOwner.TryGetValue(owner, out var owned))
            return;
        owned.Remove(done);
        if (owned.Count == 0)
            _byOwner.Remove(owner);
    }
}
