using Kiln;

namespace Quarn.Content.Scenes.Intro;

/// <summary>Puts away a piece of the player's rig that has no place in the cinematic (the puzzle table) while the
/// intro scene lives, and brings it back when the scene goes.</summary>
public sealed class HiddenDuringIntro : Component
{
    public string TargetName = PlayArea.TABLE;

    SceneObject? _hidden;

    protected override void OnStart()
    {
        _hidden = Engine.Current.Scenes.FindObject(TargetName);
        _hidden?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_hidden is { IsDestroyed: false })
            _hidden.SetActive(true);
    }
}
