/*
 * Forwards scene loads and lookups to the scene manager of Engine.Current, so callers need no
 * engine reference.
 */
namespace Kiln;

/// <summary>Shorthand for the current engine's <see cref="SceneManager"/>.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up on each use, not cached, so calls follow whichever engine is current at that
    /// moment.
    /// </summary>
    static SceneManager Manager => Engine.Current.Scenes;

    public static Scene Active => Manager.ActiveScene;

    public static Task<Scene> LoadAsync(string path) => Manager.LoadAsync(path);

    public static Task<Scene> LoadAsync(int buildIndex) => Manager.LoadAsync(buildIndex);

    public static IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class => Manager.FindAll<T>(includeInactive);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Manager.FindFirst<T>(includeInactive);

    public static SceneObject? FindObject(string name) => Manager.FindObject(name);
}
