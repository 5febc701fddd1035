/*
 * Follows the TimelinePlayer on the same object and raises Complete when its playback reaches the
 * end. Play and the player's Paused and Stopped events keep the state. While that state is
 * Playing, OnUpdate also compares time with duration, which catches a player that sits at its end
 * without raising Stopped.
 */
using Kiln;
using Kiln.Timeline;

namespace Quarn;

/// <summary>Watches a timeline and says when it has reached its end, even when the player never reports a stop there.</summary>
public sealed class AssistantDirector : Component
{
    public enum ActualState
    {
        Playing = 0,
        Stopped = 1,
        AtTheEndButTechnicallyNotStopped = 2,
    }

    TimelinePlayer? _player;
    ActualState _state;

    public event Action? Paused;

    public event Action? Complete;

    public float Time => _player?.Time ?? 0f;

    public bool IsPlaying => _state == ActualState.Playing;

    public bool IsAtEnd => _player is not null && _player.Time == _player.Duration;

    protected override void OnCreate()
    {
        _player = GetComponent<TimelinePlayer>();
        if (_player is null)
            return;
        _player.Paused += OnPaused;
        _player.Stopped += OnStopped;
        // A player that starts itself on load never goes through Play here, so the state is seeded
        // from its setting.
        _state = _player.PlayOnLoad ? ActualState.Playing : ActualState.Stopped;
    }

    protected override void OnUpdate()
    {
        if (_state != ActualState.Playing || !IsAtEnd)
            return;
        Log.Info("Helping stop");
        // Leaving Playing before the event keeps later updates from raising it again, and lets a
        // handler call Play without its state being overwritten.
        _state = ActualState.AtTheEndButTechnicallyNotStopped;
        Complete?.Invoke();
    }

    void OnPaused(TimelinePlayer _)
    {
        _state = ActualState.Stopped;
        Paused?.Invoke();
    }

    void OnStopped(TimelinePlayer player)
    {
        _state = ActualState.Stopped;
        if (IsAtEnd)
            Complete?.Invoke();
        else
            Log.Warning($"Stopped, but not complete? {player.Time}  {player.Duration}");
    }

    public void Play()
    {
        _state = ActualState.Playing;
        _player?.Play();
    }

    public void Stop() => _player?.Stop();

    public void Pause() => _player?.Pause();

    /// <summary>
    /// The state is untouched: seeking to the end while Playing raises Complete on the next update,
    /// while Stopped it raises nothing.
    /// </summary>
    public void SetToTime(float time)
    {
        if (_player is null)
            return;
        _player.Time = time;
        _player.Evaluate();
    }

    public void SetToEnd() => SetToTime(_player?.Duration ?? 0f);

    public void ClearAllSubscriptions()
    {
        Paused = null;
        Complete = null;
    }
}
