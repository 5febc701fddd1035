namespace Kiln;

/// <summary>A scene that can be loaded: its path, build index (or -1) and the code that builds its content.</summary>
public sealed record SceneDefinition(string Path, int BuildIndex, Action<SceneBuildContext> Build);

/// <summary>Given to a scene builder. Objects created while building go into <see cref="Scene"/>.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The component whose creation step runs before every other one of the scene.</summary>
    public Component? Entry { get; set; }
}
