namespace Kiln.Audio;

/// <summary>
/// Plays a clip from its object's position. <see cref="Time"/> is the playback position in clip seconds; it
/// advances with the real frame time times <see cref="Pitch"/>, the same with or without a sound device, so a
/// clip ends (or wraps when looping) at exactly its length.
/// </summary>
public sealed class AudioSource : Component
{
    double _time;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is the clip as recorded. Also shifts the pitch on a device.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 plays flat (no position), 1 fully positional; between mixes the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance the sound gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Starts playing as soon as the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = Clip is null ? 0 : Math.Clamp(value, 0, Clip.Length);
            PlayId++;
        }
    }

    /// <summary>Changes whenever playback jumps (play, stop, seek), so a device can follow.</summary>
    public int PlayId { get; private set; }

    /// <summary>Frame in which the last <see cref="Play"/> happened; that frame does not advance the time.</summary>
    internal long StartFrame { get; private set; } = -1;

    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"Audio source on {Name} has no clip to play.");
            return;
        }
        _time = 0;
        IsPlaying = true;
        IsPaused = false;
        PlayId++;
        StartFrame = SceneObject.Engine.Clock.FrameCount;
        AudioSystem.Of(SceneObject.Engine).AddSource(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0;
        PlayId++;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Moves playback on by <paramref name="realSeconds"/>; stops at the end or wraps when looping.</summary>
    internal void Advance(double realSeconds)
    {
        if (!IsPlaying || IsPaused || Clip is not { } clip)
            return;
        _time += realSeconds * _pitch;
        var length = clip.Length;
        if (_time < length - 1e-9)
            return;
        if (Loop && length > 0)
        {
            _time %= length;
            if (length - _time < 1e-9)
                _time = 0;
            return;
        }
        IsPlaying = false;
        _time = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();
}
