namespace Kiln;

/// <summary>
/// Game and real time of one engine. Game time is scaled and stands still at scale 0;
/// real time always advances. Advanced once per frame by the frame loop, nowhere else.
/// </summary>
public sealed class Clock
{
    public const float DEFAULT_FIXED_STEP = 1f / 60f;

    /// <summary>Largest game delta one frame may take, so a hitch does not teleport everything.</summary>
    public const float MAX_FRAME_DELTA = 0.1f;

    float _scale = 1f;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float RealDelta { get; private set; }

    public float FixedStep { get; set; } = DEFAULT_FIXED_STEP;

    /// <summary>Game time reached by the physics steps; trails <see cref="GameTime"/> by less than one step.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Frames are stepped as fast as the host can (headless runs, tests) instead of paced by a display. Work a
    /// frame waits for (<see cref="Wait.ForWork"/>) is then waited for on that frame, so a run goes the same
    /// however fast its worker threads are.
    /// </summary>
    public bool IsStepped { get; set; }

    internal void Advance(float realDelta)
    {
        RealDelta = realDelta;
        RealTime += realDelta;
        Delta = MathF.Min(realDelta, MAX_FRAME_DELTA) * _scale;
        GameTime += Delta;
        FrameCount++;
    }
}
