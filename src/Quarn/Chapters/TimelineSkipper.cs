using System.Numerics;
using Kiln;
using Kiln.Timeline;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// Offers the skipper a jump across a window of its timeline while the timeline's time lies inside it; the
/// offer ends when the timeline passes the window's end or the jump is taken.
/// </summary>
public sealed class TimelineSkipper : InjectableComponent
{
    [Inject] Skipper _skipper = null!;
    TimelinePlayer? _timeline;
    int _registeredSkip = -1;

    /// <summary>Skip windows in timeline seconds: x is the start, y the end and the jump's target (scene-set).</summary>
    public Vector2[] SkipFrames { get; set; } = [];

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        _timeline = GetComponent<TimelinePlayer>();
        if (_timeline is null)
            Log.Error($"TimelineSkipper on {Name} has no timeline player beside it.");
    }

    protected override void OnUpdate()
    {
        if (_timeline is null)
            return;
        var time = _timeline.Time;
        if (_registeredSkip >= 0)
        {
            if (time > SkipFrames[_registeredSkip].Y)
            {
                _skipper.Clear(Skipper.SkipType.Timeline);
                _registeredSkip = -1;
            }
            return;
        }
        // From the last window to the first, so that of overlapping windows the earliest stays registered.
        for (var i = SkipFrames.Length - 1; i >= 0; i--)
        {
            if (SkipFrames[i].X < time && time < SkipFrames[i].Y)
                Register(i);
        }
    }

    void Register(int window)
    {
        _registeredSkip = window;
        var end = SkipFrames[window].Y;
        _skipper.RegisterNext(Skipper.SkipType.Timeline, () =>
        {
            _registeredSkip = -1;
            _timeline!.Time = end;
        });
    }
}
