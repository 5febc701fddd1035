namespace Kiln;

/// <summary>A loaded scene: a path, a build index and its root objects.</summary>
public sealed class Scene
{
    readonly OrderedSet<SceneObject> _roots = new();

    internal Scene(string path, int buildIndex)
    {
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Path { get; }

    /// <summary>Last segment of the path.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Every object of the scene, depth first from each root.</summary>
    public IEnumerable<SceneObject> AllObjects() =>
        _roots.ToArray().SelectMany(r => r.Transform.SelfAndDescendants()).Select(t => t.SceneObject);

    public override string ToString() => Path;
}
