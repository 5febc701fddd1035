namespace Kiln;

/// <summary>
/// Registered scenes and the loaded ones. Loading is single-scene: everything not kept across scenes goes.
/// A load requested with <see cref="LoadAsync(string)"/> happens at the end of the frame and its task
/// completes through the main-thread context, so awaiting code resumes on a later frame.
/// </summary>
public sealed class SceneManager
{
    public const string PERSISTENT_SCENE = "KeepAcrossScenes";

    readonly Engine _engine;
    readonly Dictionary<string, SceneDefinition> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<int, SceneDefinition> _byIndex = [];
    readonly List<Scene> _loaded = [];
    readonly List<(SceneDefinition Definition, TaskCompletionSource<Scene> Done)> _pending = [];

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(PERSISTENT_SCENE, -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes, the persistent one last.</summary>
    public IEnumerable<Scene> Loaded => _loaded.Append(Persistent);

    public IEnumerable<SceneDefinition> Registered => _byPath.Values;

    public void Register(SceneDefinition definition)
    {
        _byPath[definition.Path] = definition;
        if (definition.BuildIndex >= 0)
            _byIndex[definition.BuildIndex] = definition;
    }

    public void Register(string path, Action<SceneBuildContext> build, int buildIndex = -1) =>
        Register(new SceneDefinition(path, buildIndex, build));

    public bool IsRegistered(string path) => _byPath.ContainsKey(path);

    public SceneDefinition Definition(string path) =>
        _byPath.TryGetValue(path, out var definition)
            ? definition
            : throw new ArgumentException($"No scene registered at \"{path}\".", nameof(path));

    public SceneDefinition Definition(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new ArgumentException($"No scene registered with build index {buildIndex}.", nameof(buildIndex));

    public Task<Scene> LoadAsync(string path) => Queue(Definition(path));

    public Task<Scene> LoadAsync(int buildIndex) => Queue(Definition(buildIndex));

    /// <summary>Unloads and builds at once; for hosts and tests that start from a scene.</summary>
    public Scene LoadNow(string path) => Load(Definition(path));

    public Scene LoadNow(int buildIndex) => Load(Definition(buildIndex));

    Task<Scene> Queue(SceneDefinition definition)
    {
        var done = new TaskCompletionSource<Scene>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((definition, done));
        return done.Task;
    }

    internal void ProcessPendingLoads()
    {
        while (_pending.Count > 0)
        {
            var (definition, done) = _pending[0];
            _pending.RemoveAt(0);
            try
            {
                var scene = Load(definition);
                _engine.MainThread.Post(_ => done.TrySetResult(scene), null);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                _engine.MainThread.Post(_ => done.TrySetException(e), null);
            }
        }
    }

    Scene Load(SceneDefinition definition)
    {
        UnloadAll();
        var scene = new Scene(definition.Path, definition.BuildIndex);
        _loaded.Add(scene);
        ActiveScene = scene;
        var context = new SceneBuildContext(scene);
        _engine.Lifecycle.BeginDeferral();
        try
        {
            definition.Build(context);
        }
        finally
        {
            _engine.Lifecycle.EndDeferral(context.Entry);
        }
        return scene;
    }

    void UnloadAll()
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots.ToArray())
                _engine.Lifecycle.DestroyNow(root);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent)
            return;
        root.Scene.RemoveRoot(root);
        foreach (var t in root.Transform.SelfAndDescendants())
            t.SceneObject.Scene = Persistent;
        Persistent.AddRoot(root);
    }

    /// <summary>Components of type T in every loaded scene, persistent objects included.</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        Loaded.SelectMany(s => s.AllObjects())
            .Where(o => includeInactive || o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<T>());

    public T? FindFirst<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    /// <summary>The first active object with exactly this name.</summary>
    public SceneObject? FindObject(string name) =>
        Loaded.SelectMany(s => s.AllObjects()).FirstOrDefault(o => o.ActiveInHierarchy && o.Name == name);
}
