using Quarn.Configs;

namespace Quarn.Input;

/// <summary>Picks up holdable objects with one hand or both. Holding lands with the handheld manipulator.</summary>
public sealed class HandheldGrabHandler : BaseGrabHandler
{
    readonly HandheldConfig _config;
    readonly Audio _audio;

    public HandheldGrabHandler(HandheldConfig config, Audio audio, MaterialManager materials, Keybindings keybindings, PauseManager pauseManager)
        : base(keybindings, materials, pauseManager)
    {
        _config = config;
        _audio = audio;
    }

    /// <summary>Raised after every grab attempt that passed the pause and readiness checks.</summary>
    public event Action? GrabUsed;

    /// <summary>Raised after every trigger or grip release.</summary>
    public event Action? GrabReleased;

    public override void OnTriggerActivated(InputSource inputSource) => TryGrab(inputSource);

    public override void OnGrabActivated(InputSource inputSource) => TryGrab(inputSource);

    public override void OnTriggerDeactivated(InputSource inputSource) => GrabReleased?.Invoke();

    public override void OnGrabDeactivated(InputSource inputSource) => GrabReleased?.Invoke();

    void TryGrab(InputSource source)
    {
        if (_pauseManager.Paused || _controllers.GetValueOrDefault(source.Handedness).Visual?.Usage is not (UsageState.Ready or null))
            return;
        GrabUsed?.Invoke();
    }
}
