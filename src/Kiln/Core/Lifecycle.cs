/*
 * Moves components between created, running, started and destroyed, and calls their hooks at each
 * change. Refresh is the way in: it compares a component's flags with its object's active state
 * and its own Enabled, then creates, starts or stops it to match. StartRunning enters a component
 * in the per-frame lists its type needs, and StopRunning takes it out. Engine.Step then drives the
 * rest in a fixed order: pending starts, physics steps, updates, late updates and finally the
 * queued destroys. Hooks run through Invoke, so a throwing component is logged and the frame goes
 * on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kiln;

/// <summary>
/// Runs components through their steps: creation, enable/disable, start, the per-frame steps and destroy.
/// Owns the lists of components that take part in each per-frame step.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Shared by all engines, which may run on different threads, hence the concurrent dictionary.
    /// </summary>
    static readonly ConcurrentDictionary<Type, StepMask> StepsByType = new();

    readonly Engine _engine;
    /// <summary>
    /// Step order is the order in which components began running, so one that is disabled and
    /// enabled again moves to the end.
    /// </summary>
    readonly OrderedSet<Component> _updates = new();
    readonly OrderedSet<Component> _physicsSteps = new();
    readonly OrderedSet<Component> _lateUpdates = new();
    readonly OrderedSet<Component> _pendingStarts = new();
    readonly List<Component> _deferred = [];
    readonly HashSet<Component> _deferredSet = [];
    readonly OrderedSet<object> _destroyQueue = new();
    int _deferDepth;
    /// <summary>
    /// Scratch array reused by RunStep for all three step kinds, so those must not run inside one
    /// another.
    /// </summary>
    Component[] _snapshot = new Component[64];

    internal Lifecycle(Engine engine) => _engine = engine;

    [Flags]
    enum StepMask
    {
        None = 0,
        Update = 1,
        PhysicsStep = 2,
        LateUpdate = 4,
    }

    internal bool IsDeferring => _deferDepth > 0;

    /// <summary>Holds back creation steps while a scene is being built; see <see cref="EndDeferral"/>.</summary>
    internal void BeginDeferral() => _deferDepth++;

    /// <summary>Runs the creation steps held back since <see cref="BeginDeferral"/>, <paramref name="first"/> first.</summary>
    internal void EndDeferral(Component? first)
    {
        // Deferrals nest: with two open, the first end only lowers the depth to 1 and everything
        // stays held until the second.
        if (--_deferDepth > 0)
            return;
        // Copied and cleared first, because the creation hooks run below may open a new deferral
        // that fills these collections again.
        var held = _deferred.ToArray();
        _deferred.Clear();
        _deferredSet.Clear();
        if (first is not null)
            Refresh(first);
        foreach (var component in held)
            Refresh(component);
    }

    internal void Refresh(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (_deferDepth > 0)
        {
            // Only creation is held back; a component already created is still enabled or disabled
            // at once.
            if (!component.IsCreated && _deferredSet.Add(component))
                _deferred.Add(component);
            if (!component.IsCreated)
                return;
        }

        var obj = component.SceneObject;
        if (obj.ActiveInHierarchy)
        {
            if (!component.IsCreated)
            {
                // Set before the hook, so a Refresh raised from inside it does not create the
                // component twice.
                component.IsCreated = true;
                Invoke(component, static c => c.InvokeCreate());
                // The create hook may have destroyed the component or deactivated its object, and
                // then it must not be enabled.
                if (component.IsDestroyed || !obj.ActiveInHierarchy)
                    return;
            }
            if (component.Enabled && !component.IsRunning)
                StartRunning(component);
            else if (!component.Enabled && component.IsRunning)
                StopRunning(component);
        }
        else if (component.IsRunning)
        {
            StopRunning(component);
            // Routines end when the object goes inactive; disabling only the component, as in the
            // branch above, leaves them running.
            _engine.Routines.StopAll(component);
        }
    }

    internal void RefreshSubtree(SceneObject root)
    {
        foreach (var t in root.Transform.SelfAndDescendants())
        {
            // A copy, since hooks may add or remove components during the loop.
            foreach (var component in t.SceneObject.Components.ToArray())
                Refresh(component);
        }
    }

    void StartRunning(Component component)
    {
        component.IsRunning = true;
        var steps = StepsOf(component.GetType());
        if (steps.HasFlag(StepMask.Update))
            _updates.Add(component);
        if (steps.HasFlag(StepMask.PhysicsStep))
            _physicsSteps.Add(component);
        if (steps.HasFlag(StepMask.LateUpdate))
            _lateUpdates.Add(component);
        // Start happens once in a lifetime, so enabling again after it queues nothing.
        if (!component.IsStarted)
            _pendingStarts.Add(component);
        Invoke(component, static c => c.InvokeEnable());
    }

    void StopRunning(Component component)
    {
        component.IsRunning = false;
        _updates.Remove(component);
        _physicsSteps.Remove(component);
        _lateUpdates.Remove(component);
        Invoke(component, static c => c.InvokeDisable());
    }

    internal void RunPendingStarts()
    {
        // Loops until empty, so components that begin running inside a start hook are started in
        // the same call.
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var component in batch)
            {
                // Stopping does not take a component off the queue; it is dropped here and queued
                // again when next enabled.
                if (component.IsStarted || !component.IsRunning)
                    continue;
                component.IsStarted = true;
                Invoke(component, static c => c.InvokeStart());
            }
        }
    }

    internal void RunUpdates() => RunStep(_updates, static c => c.InvokeUpdate());

    internal void RunPhysicsSteps() => RunStep(_physicsSteps, static c => c.InvokePhysicsStep());

    internal void RunLateUpdates() => RunStep(_lateUpdates, static c => c.InvokeLateUpdate());

    /// <summary>Steps the components listed when the step began; the list may change while it runs.</summary>
    void RunStep(OrderedSet<Component> list, Action<Component> step)
    {
        var count = list.Count;
        if (count == 0)
            return;
        // Grows at least twofold: 65 components replace the 64 slots with 128.
        if (_snapshot.Length < count)
            _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        list.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var component = _snapshot[i];
            // Emptied so the buffer does not keep a destroyed component alive.
            _snapshot[i] = null!;
            // Skips components stopped earlier in this same step, and those not yet started: one
            // enabled during an update misses that frame's late update unless its start has run.
            if (!component.IsRunning || !component.IsStarted)
                continue;
            _engine.Probe?.Enter(component);
            Invoke(component, step);
            _engine.Probe?.Leave(component);
        }
    }

    internal void QueueDestroy(object target)
    {
        _destroyQueue.Add(target);
    }

    internal void FlushDestroys()
    {
        // Destroys queued by a destroy hook are carried out in this same flush.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj)
                    DestroyNow(obj);
                else if (target is Component component)
                    DestroyNow(component);
            }
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // The subtree is listed up front because destroy hooks may change the hierarchy.
        foreach (var t in obj.Transform.SelfAndDescendants().ToArray())
        {
            var current = t.SceneObject;
            current.MarkDestroyed();
            foreach (var component in current.Components.ToArray())
                DestroyNow(component);
        }
        // Only the top object is unlinked; its descendants stay attached to it.
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    internal void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        _engine.Routines.StopAll(component);
        if (component.IsRunning)
            StopRunning(component);
        // Set between the two hooks: the disable hook still sees the component as alive, the
        // destroy hook sees it as destroyed.
        component.IsDestroyed = true;
        _pendingStarts.Remove(component);
        // Left in the held list: a destroyed component's creation step is skipped when the deferral ends.
        _deferredSet.Remove(component);
        // A component whose object was never active was never created, so it gets no destroy hook.
        if (component.IsCreated)
            Invoke(component, static c => c.InvokeDestroy());
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>
    /// Flags set before the call stay set when the hook throws, so a failed create or start is not
    /// retried.
    /// </summary>
    static void Invoke(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static StepMask StepsOf(Type type) => StepsByType.GetOrAdd(type, static t =>
    {
        var mask = StepMask.None;
        if (Overrides(t, "OnUpdate"))
            mask |= StepMask.Update;
        if (Overrides(t, "OnPhysicsStep"))
            mask |= StepMask.PhysicsStep;
        if (Overrides(t, "OnLateUpdate"))
            mask |= StepMask.LateUpdate;
        return mask;
    });

    /// <summary>
    /// Reflection returns the most derived version, so an override in an intermediate base class
    /// counts too; a type overriding only OnUpdate gets the mask Update and joins that list alone.
    /// </summary>
    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType !=
        typeof(Component);
}
