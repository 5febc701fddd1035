using System.Numerics;
using Kiln.Xr;

namespace Kiln;

/// <summary>
/// One running world: clock, log, scenes, components, routines, the main-thread context, the XR platform and
/// the frame systems. <see cref="Step"/> is the frame loop, the one place that fixes the order of a frame.
/// The engine is current for the thread that created it, so tests can run several side by side.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    static Engine? _current;

    readonly List<IFrameSystem> _systems = [];
    readonly Dictionary<Type, object> _services = [];
    IXrPlatform? _xr;

    public Engine(IXrPlatform? xr = null, int? randomSeed = null, string? dataFolder = null)
    {
        _current = this;
        Clock = new Clock();
        Logger = new Logger(() => Clock.RealTime);
        MainThread = new MainThreadContext();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Random = new EngineRandom(randomSeed);
        DataFolder = dataFolder;
        _xr = xr;
        Scenes = new SceneManager(this);
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => _current;

    public Clock Clock { get; }

    public Logger Logger { get; }

    public MainThreadContext MainThread { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public EngineRandom Random { get; }

    /// <summary>The game asked to leave; the host ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (!QuitRequested)
            Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>The headset and controllers; the host gives one (the engine does not choose a platform itself).</summary>
    public IXrPlatform Xr
    {
        get => _xr ?? throw new InvalidOperationException("The engine has no XR platform: set Engine.Xr before reading it.");
        set => _xr = value;
    }

    /// <summary>Where the game keeps its files (save, log, achievements); null when nothing is written.</summary>
    public string? DataFolder { get; }

    internal List<TrackedPose> TrackedPoses { get; } = [];

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>Set by profiling tools only.</summary>
    public IFrameProbe? Probe { get; set; }

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    /// <summary>Engine-wide singletons of subsystems (physics world, renderer settings, audio mixer).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (GetService<T>() is { } existing)
            return existing;
        var service = create();
        SetService(service);
        return service;
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        _current = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);

        ForEachSystem(static s => s.PollDevices());
        Clock.Advance(realDelta);
        MainThread.Pump();
        WriteTrackedPoses();
        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Routines.TickAll();
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroys();
        Scenes.ProcessPendingLoads();
        ForEachSystem(static s => s.EndOfFrame());
        ForEachSystem(static s => s.Render());
    }

    void RunFixedSteps()
    {
        var step = Clock.FixedStep;
        while (Clock.FixedTime + step <= Clock.GameTime + 1e-9)
        {
            Clock.FixedTime += step;
            Lifecycle.RunPhysicsSteps();
            for (var i = 0; i < _systems.Count; i++)
            {
                Probe?.Enter(_systems[i]);
                _systems[i].FixedStep(step);
                Probe?.Leave(_systems[i]);
            }
        }
    }

    /// <summary>By index, so a system created during a hook (a first sound from a contact) joins in safely.</summary>
    void ForEachSystem(Action<IFrameSystem> hook)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            Probe?.Enter(_systems[i]);
            hook(_systems[i]);
            Probe?.Leave(_systems[i]);
        }
    }

    void WriteTrackedPoses()
    {
        foreach (var tracked in TrackedPoses)
        {
            var pose = Xr.GetPose(tracked.Node);
            tracked.Transform.SetLocalPose(pose.Position, pose.Rotation);
        }
    }

    public void Dispose()
    {
        foreach (var system in _systems)
            (system as IDisposable)?.Dispose();
        _systems.Clear();
        Logger.Close();
        if (_current == this)
            _current = null;
    }
}
