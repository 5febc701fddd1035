using Kiln;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// Pauses and resumes the game on <see cref="TogglePause"/>: stops game time, shows a label in front of the
/// player and a grey-out, and pauses the audio. The pause follows the application's focus.
/// </summary>
public sealed class PauseManager : InjectableComponent
{
    /// <summary>How far in front of the head the label appears.</summary>
    public const float LABEL_DISTANCE = 1f;

    [Inject] MessageBus _msgBus = null!;
    [Inject] MainCamera _mainCamera = null!;
    [Inject] Audio _audio = null!;

    /// <summary>The label shown while paused (scene-set).</summary>
    public SceneObject? Text { get; set; }

    /// <summary>The overlay shown while paused (scene-set).</summary>
    public SceneObject? GreyOut { get; set; }

    public bool Paused { get; private set; }

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        _msgBus.Subscribe<TogglePause>(Toggle);
        Engine.Current.Xr.FocusChanged += OnFocusChanged;
    }

    public void Toggle(TogglePause msg)
    {
        Paused = !Paused;
        if (Paused)
            Pause();
        else
            Resume();
    }

    protected override void OnDestroy()
    {
        if (!_initialized)
            return;
        _msgBus.Unsubscribe<TogglePause>(Toggle);
        Engine.Current.Xr.FocusChanged -= OnFocusChanged;
    }

    void Pause()
    {
        Time.Scale = 0f;
        SetShown(true);
        _audio.PauseAllAudio();
        PlaceLabel();
    }

    void Resume()
    {
        Time.Scale = 1f;
        SetShown(false);
        _audio.ResumeAllAudio();
    }

    void SetShown(bool shown)
    {
        Text?.SetActive(shown);
        GreyOut?.SetActive(shown);
    }

    // Upright in front of the head wherever it looks, so the label is level even when the head is tilted.
    void PlaceLabel()
    {
        if (Text is null)
            return;
        var head = _mainCamera.Transform;
        Text.Transform.SetParent(null);
        Text.Transform.Position = head.Position + head.Forward * LABEL_DISTANCE;
        var look = head.EulerAngles;
        Text.Transform.Rotation = Euler.ToRotation(look.X, look.Y, 0f);
    }

    // Losing focus pauses; regaining it lifts any pause, a manual one too.
    void OnFocusChanged(bool focused)
    {
        if (focused == Paused)
            _msgBus.Broadcast(new TogglePause());
    }
}
