namespace Kiln.Xr;

/// <summary>
/// The headset and its two hand controllers, plus the platform services the game uses.
/// Answers of the asynchronous calls are delivered on the main thread.
/// </summary>
public interface IXrPlatform
{
    /// <summary>Refreshes the controller state once per frame; the game reads it afterwards.</summary>
    void RefreshInput();

    XrPose GetPose(XrNode node);

    XrControllerState GetControllerState(XrController controller);

    void SetVibration(XrController controller, float frequency, float amplitude);

    float DisplayRefreshRate { get; }

    bool FrameSynthesis { get; set; }

    /// <summary>Whether the display object exists (headset runtime present).</summary>
    bool HasDisplay { get; }

    bool HasFocus { get; }

    event Action? HeadsetMounted;

    event Action? PoseRecentered;

    event Action<bool>? FocusChanged;

    void RecenterPose();

    void Initialize(string applicationId);

    Task<XrUserAnswer> GetSignedInUserAsync();

    /// <summary>Records an unlock. Throws at once when the request cannot be made.</summary>
    Task UnlockAchievementAsync(string id);
}
