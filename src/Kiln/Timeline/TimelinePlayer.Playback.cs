namespace Kiln.Timeline;

public sealed partial class TimelinePlayer
{
    void Advance(float delta)
    {
        if (delta <= 0f)
            return;
        var from = _time;
        var to = from + delta;
        var inclusive = _fromStartInclusive;
        _fromStartInclusive = false;

        var pause = FirstPausePoint(from, MathF.Min(to, Duration), inclusive);
        var end = pause ?? MathF.Min(to, Duration);
        if (!RunSignals(from, end, inclusive))
            return;

        if (pause is { } at)
        {
            _time = at;
            Evaluate();
            Pause();
            return;
        }
        if (to < Duration)
        {
            _time = to;
            Evaluate();
            return;
        }
        ReachEnd(to - Duration);
    }

    void ReachEnd(float overshoot)
    {
        switch (EndMode)
        {
            case TimelineEndMode.Loop when Duration > 0f:
                _time = 0f;
                _fromStartInclusive = true;
                // With a duration of 2, a step from 1.9 by 0.5 overshoots by 0.4 and lands at 0.4;
                // whole extra loops are dropped, their signals included.
                Advance(overshoot % Duration);
                // A remainder of 0 makes Advance return early, so the tracks get their values at 0
                // here.
                if (IsPlaying && _time == 0f)
                    Evaluate();
                break;
            case TimelineEndMode.Hold:
                _time = Duration;
                Evaluate();
                break;
            default:
                _time = Duration;
                Evaluate();
                Stop();
                break;
        }
    }

    float? FirstPausePoint(float from, float to, bool inclusive)
    {
        float? first = null;
        foreach (var p in PausePoints)
        {
            if (Passes(p.Time, from, to, inclusive) && (first is null || p.Time < first))
                first = p.Time;
        }
        return first;
    }

    /// <summary>Runs the signals passed in (from, to]; false when one of them took control of playback.</summary>
    bool RunSignals(float from, float to, bool inclusive)
    {
        if (!AnySignalIn(from, to, inclusive))
            return true;
        var version = _controlVersion;
        foreach (var signal in SignalsIn(from, to, inclusive))
        {
            _time = signal.Time;
            try
            {
                signal.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (_controlVersion != version)
                return false;
        }
        return true;
    }

    /// <summary>
    /// In time order, copied, since a signal may add or remove others. A method of its own: the closure it
    /// captures the times in would otherwise be made on every frame, signals or not.
    /// </summary>
    SignalMarker[] SignalsIn(float from, float to, bool inclusive) =>
        Signals.Where(s => Passes(s.Time, from, to, inclusive)).OrderBy(s => s.Time).ToArray();

    /// <summary>Most frames pass no signal; they are told so without the sorted copy.</summary>
    bool AnySignalIn(float from, float to, bool inclusive)
    {
        foreach (var signal in Signals)
        {
            if (Passes(signal.Time, from, to, inclusive))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Leaving out the start lets playback resume from a pause point at 3 without pausing there
    /// again.
    /// </summary>
    static bool Passes(float time, float from, float to, bool inclusive) =>
        (inclusive ? time >= from : time > from) && time <= to;
}
