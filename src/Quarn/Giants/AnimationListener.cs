using Kiln;
using Kiln.Animation;
using Quarn.Util;

namespace Quarn.Animation;

/// <summary>
/// Connects the events raised by animation graphs to the game code that waits for them. Subscriptions outlive
/// scene loads, so subscribers remove themselves; delayed raises are dropped once a new chapter starts loading.
/// </summary>
public static class AnimationListener
{
    public static readonly int Track = Animator.ParameterId("Track");
    public static readonly int Reset = Animator.ParameterId("Reset");

    /// <summary>The registry of the running game: a new engine is a new game.</summary>
    sealed class Registry
    {
        public readonly Dictionary<AnimationEvents, List<Action>> Subscriptions = [];
        public Bootstrapper? Bootstrapper;
        public int InvokeGuard;
    }

    static Registry State => Engine.Current.GetOrAddService(() => new Registry());

    /// <summary>Bumped by the chapter runner whenever it starts loading a chapter; pending delayed raises then lapse.</summary>
    public static int InvokeGuard
    {
        get => State.InvokeGuard;
        set => State.InvokeGuard = value;
    }

    /// <summary>Runs the delays: the cached one while it lives, else the first in the loaded scenes, else a new one.</summary>
    public static Bootstrapper Bootstrapper
    {
        get
        {
            var state = State;
            if (state.Bootstrapper is { IsDestroyed: false } cached)
                return cached;
            state.Bootstrapper = Scenes.FindFirst<Bootstrapper>(includeInactive: true) ??
                                 new SceneObject("Bootstrapper").AddComponent<Bootstrapper>();
            return state.Bootstrapper;
        }
    }

    /// <summary>Adds <paramref name="callback"/>; added twice, it is called twice.</summary>
    public static void On(AnimationEvents evt, Action callback)
    {
        var subscriptions = State.Subscriptions;
        if (!subscriptions.TryGetValue(evt, out var list))
            subscriptions[evt] = list = [];
        list.Add(callback);
    }

    /// <summary>Removes the first entry naming the same target and method, if there is one.</summary>
    public static void Off(AnimationEvents evt, Action callback)
    {
        if (State.Subscriptions.TryGetValue(evt, out var list))
            list.Remove(callback);
    }

    public static void Trigger(AnimationEvents evt, float delayMs) => Guarded(() => Raise(evt), delayMs);

    /// <summary>Switches <paramref name="animator"/> to <paramref name="track"/> through its entry state.</summary>
    public static void Configure(Animator animator, GiantAnimationTrack track, float delayMs) =>
        Guarded(() =>
        {
            animator.SetInteger(Track, (int)track);
            animator.SetTrigger(Reset);
        }, delayMs);

    static void Guarded(Action action, float delayMs)
    {
        if (delayMs <= 0f)
        {
            action();
            return;
        }
        var guard = InvokeGuard;
        Bootstrapper.Run(() =>
        {
            if (InvokeGuard == guard)
                action();
        }, (int)MathF.Ceiling(delayMs));
    }

    static void Raise(AnimationEvents evt)
    {
        if (!State.Subscriptions.TryGetValue(evt, out var list))
            return;
        foreach (var callback in list.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
    }
}
