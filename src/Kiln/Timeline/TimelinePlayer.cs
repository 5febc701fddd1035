namespace Kiln.Timeline;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>What playback does on reaching the end.</summary>
public enum TimelineEndMode
{
    /// <summary>Stop at the end (time stays at the duration) and raise <see cref="TimelinePlayer.Stopped"/>.</summary>
    Stop,

    /// <summary>Stay at the end, still playing.</summary>
    Hold,

    /// <summary>Start again from 0.</summary>
    Loop,
}

/// <summary>
/// Plays tracks, signals and pause points along a time line of <see cref="Duration"/> seconds of game time.
/// Every update while playing evaluates the tracks at the new time; signals run, in time order, when playback
/// passes them; a pause point pauses playback at its time. Setting <see cref="Time"/> jumps without running the
/// signals in between, and shows nothing until the next evaluation.
/// </summary>
public sealed partial class TimelinePlayer : Component
{
    float _time;
    int _controlVersion;
    bool _fromStartInclusive;

    public float Duration { get; set; }

    public TimelineEndMode EndMode { get; set; } = TimelineEndMode.Stop;

    /// <summary>Starts playing when the scene has been built.</summary>
    public bool PlayOnLoad { get; set; }

    public List<TimelineTrack> Tracks { get; } = [];

    public List<SignalMarker> Signals { get; } = [];

    public List<PausePoint> PausePoints { get; } = [];

    public TimelineState State { get; private set; } = TimelineState.Stopped;

    public bool IsPlaying => State == TimelineState.Playing;

    /// <summary>Seconds into the timeline, from 0 to <see cref="Duration"/>.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, MathF.Max(Duration, 0f));
            _fromStartInclusive = false;
            _controlVersion++;
        }
    }

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Paused;

    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Plays from where the time stands; a timeline stopped at its end starts again from 0.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        if (State == TimelineState.Stopped)
        {
            if (_time >= Duration)
                _time = 0f;
            _fromStartInclusive = _time == 0f;
        }
        State = TimelineState.Playing;
        _controlVersion++;
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        State = TimelineState.Paused;
        _controlVersion++;
        Paused?.Invoke(this);
    }

    /// <summary>Ends playback where it stands and raises <see cref="Stopped"/>.</summary>
    public void Stop()
    {
        if (State == TimelineState.Stopped)
            return;
        State = TimelineState.Stopped;
        _controlVersion++;
        Stopped?.Invoke(this);
    }

    /// <summary>Sets every track to its value at the current time.</summary>
    public void Evaluate()
    {
        foreach (var track in Tracks)
        {
            try
            {
                track.Evaluate(_time);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    protected override void OnStart()
    {
        if (PlayOnLoad)
            Play();
    }

    protected override void OnUpdate()
    {
        if (IsPlaying)
            Advance(Kiln.Time.Delta);
    }
}
