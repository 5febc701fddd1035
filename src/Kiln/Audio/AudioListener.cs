namespace Kiln.Audio;

/// <summary>The ears: positional sound is heard from this object's pose (put it on the head).</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.Of(SceneObject.Engine).AddListener(this);

    protected override void OnDisable() => AudioSystem.Of(SceneObject.Engine).RemoveListener(this);
}
