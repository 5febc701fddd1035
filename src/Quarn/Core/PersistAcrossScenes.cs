using Kiln;

namespace Quarn;

/// <summary>Keeps its object alive across chapter loads.</summary>
public sealed class PersistAcrossScenes : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossScenes();
}
