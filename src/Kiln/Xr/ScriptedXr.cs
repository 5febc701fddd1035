/*
 * Holds poses, controller states and vibration in dictionaries that the setters write and the
 * platform getters read back, so a test sees its change at once. Focus, recentering and mounting
 * are raised by direct calls and run their handlers before returning. User lookups and achievement
 * requests instead hand back a task that is completed by a callback posted to the current engine,
 * so an engine must be current when they are called.
 */
using System.Numerics;

namespace Kiln.Xr;

/// <summary>
/// An <see cref="IXrPlatform"/> driven by code: tests and the autoplay bot set poses and controller state
/// directly. Asynchronous answers complete through the main-thread context, a frame later.
/// </summary>
public sealed class ScriptedXr : IXrPlatform
{
    /// <summary>
    /// Has an entry for each XrNode value, because GetPose indexes directly and would throw for a
    /// missing key.
    /// </summary>
    readonly Dictionary<XrNode, XrPose> _poses = new()
    {
        [XrNode.Head] = new XrPose(new Vector3(0f, 1.6f, 0f), Quaternion.Identity),
        [XrNode.LeftHand] = new XrPose(new Vector3(-0.2f, 1.2f, 0.35f), Quaternion.Identity),
        [XrNode.RightHand] = new XrPose(new Vector3(0.2f, 1.2f, 0.35f), Quaternion.Identity),
    };
    /// <summary>
    /// Starts empty: a controller that was never set reads as Idle, and its vibration as (0, 0).
    /// </summary>
    readonly Dictionary<XrController, XrControllerState> _states = [];
    readonly Dictionary<XrController, (float Frequency, float Amplitude)> _vibration = [];
    readonly AchievementStore _achievements;

    public ScriptedXr(string? dataFolder = null) => _achievements = new AchievementStore(dataFolder);

    public float DisplayRefreshRate { get; set; } = 90f;

    public bool FrameSynthesis { get; set; }

    public bool HasDisplay { get; set; } = true;

    public bool HasFocus { get; private set; } = true;

    public string? ApplicationId { get; private set; }

    public int RecenterCount { get; private set; }

    /// <summary>What the next user lookup answers; a signed-in user with no id by default.</summary>
    public XrUserAnswer UserAnswer { get; set; } = new(null, new XrUser("0", "Player"));

    /// <summary>When set, achievement requests fail at once with this message.</summary>
    public string? AchievementFailure { get; set; }

    /// <summary>When set, achievement requests are taken and then fail a frame later with this message.</summary>
    public string? LateAchievementFailure { get; set; }

    public IReadOnlyCollection<string> UnlockedAchievements => _achievements.Unlocked;

    public event Action? HeadsetMounted;

    public event Action? PoseRecentered;

    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Nothing to refresh, since SetControllerState and SetPose already change what the getters
    /// return.
    /// </summary>
    public void RefreshInput()
    {
    }

    public XrPose GetPose(XrNode node) => _poses[node];

    public void SetPose(XrNode node, Vector3 position, Quaternion rotation) => _poses[node] = new XrPose(position, rotation);

    public XrControllerState GetControllerState(XrController controller) =>
        _states.GetValueOrDefault(controller, XrControllerState.Idle);

    public void SetControllerState(XrController controller, XrControllerState state) => _states[controller] = state;

    public (float Frequency, float Amplitude) GetVibration(XrController controller) =>
        _vibration.GetValueOrDefault(controller);

    public void SetVibration(XrController controller, float frequency, float amplitude) =>
        _vibration[controller] = (frequency, amplitude);

    public void RecenterPose()
    {
        RecenterCount++;
        PoseRecentered?.Invoke();
    }

    public void RaiseHeadsetMounted() => HeadsetMounted?.Invoke();

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        // Set before the event, so handlers reading HasFocus see the new value; setting the same
        // value again raises nothing.
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    /// <summary>
    /// The answer is taken at the time of the call; changing UserAnswer afterwards does not affect
    /// a lookup already waiting.
    /// </summary>
    public Task<XrUserAnswer> GetSignedInUserAsync() => AnswerLater(UserAnswer);

    public Task UnlockAchievementAsync(string id)
    {
        // The method is not async, so this throws to the caller directly and not through the task.
        // It also wins when both failures are set, and neither failure records the unlock.
        if (AchievementFailure is { } failure)
            throw new InvalidOperationException(failure);
        if (LateAchievementFailure is { } lateFailure)
            return FailLater(new InvalidOperationException(lateFailure));
        // Recorded before the task completes, so UnlockedAchievements shows it straight away. The
        // result is ignored: unlocking an id twice succeeds both times.
        _achievements.Unlock(id);
        return AnswerLater(true);
    }

    static Task FailLater(Exception failure)
    {
        // The option keeps awaiting code from running inside the posted callback that completes
        // the task.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Engine.Current.MainThread.Post(_ => done.TrySetException(failure), null);
        return done.Task;
    }

    static Task<T> AnswerLater<T>(T answer)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Engine.Current.MainThread.Post(_ => done.TrySetResult(answer), null);
        return done.Task;
    }
}
