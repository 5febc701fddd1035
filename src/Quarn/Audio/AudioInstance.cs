using System.Numerics;
using Kiln;
using Kiln.Audio;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// One sound that is playing: its own scene object with an audio source, which it fades in and out with
/// tweens and destroys when it is done. It starts playing as soon as it is created.
/// </summary>
public sealed class AudioInstance
{
    public const float MIN_DISTANCE = 1.5f;
    public const float DUCK_VOLUME = 0.25f;
    public const float DUCK_RETURN_SEC = 2f;

    readonly Audio _audio;
    readonly PlaySettings _settings;
    readonly AudioSource _source;
    bool _stopping;
    bool _released;
    BaseTween? _fade;
    BaseTween? _endTimer;

    AudioInstance(Audio audio, AudioClip clip, PlaySettings settings)
    {
        _audio = audio;
        _settings = settings;
        var holder = new SceneObject("[Audio] " + clip.Name, audio.Transform);
        holder.Transform.Position = settings.StartPosition;
        _source = holder.AddComponent<AudioSource>();
        _source.Clip = clip;
        _source.SpatialBlend = settings.StartPosition == Vector3.Zero ? 0f : 1f;
        _source.Loop = settings.Loop;
        _source.MinDistance = MIN_DISTANCE;
        if (settings.FadeInSec > 0f)
        {
            _source.Volume = 0f;
            FadeTo(settings.InitialVolume, settings.FadeInSec);
        }
        else
        {
            _source.Volume = settings.InitialVolume;
        }
        if (!settings.Loop)
        {
            // Stopping at the clip's end leaves the fade-out nothing to fade; the object goes FadeOutSec later.
            var timer = Tween.Delay((float)(clip.Length * 1000.0));
            timer.Complete += () => Stop(false);
            _endTimer = timer;
        }
        audio.Add(this);
        _source.Play();
    }

    /// <summary>Raised once, when the stop begins (at the clip's end for a one-shot).</summary>
    public event Action? StopStarted;

    /// <summary>Raised once, when the sound is gone and its object destroyed.</summary>
    public event Action? StopComplete;

    public PlaySettings Settings => _settings;

    public AudioSource Source => _source;

    public bool IsStopping => _stopping;

    public static AudioInstance Create(Audio audio, AudioClip clip, PlaySettings settings) => new(audio, clip, settings);

    /// <summary>Fades out over the settings' fade-out time, or ends at once when forced; a second call does nothing.</summary>
    public void Stop(bool force)
    {
        if (_stopping)
            return;
        try
        {
            _stopping = true;
            _endTimer?.Abort();
            TweenHandlers.Raise(StopStarted);
            if (force || _settings.FadeOutSec <= 0f)
            {
                Release();
                return;
            }
            var fade = FadeTo(0f, _settings.FadeOutSec);
            fade.Complete += Release;
            // Aborting every tween (a chapter exit does) must not leave the sound playing forever.
            fade.Aborted += Release;
        }
        catch (Exception e)
        {
            Log.Error($"Audio stop exception: {e}");
        }
    }

    public void Pause() => _source.Pause();

    public void Resume()
    {
        if (!_stopping)
            _source.UnPause();
    }

    public void DuckStart()
    {
        if (!_stopping)
            FadeTo(DUCK_VOLUME, _settings.FadeOutSec);
    }

    public void DuckEnd()
    {
        if (!_stopping)
            FadeTo(_settings.InitialVolume, DUCK_RETURN_SEC);
    }

    public void Mute()
    {
        if (_stopping)
            return;
        _fade?.Abort();
        _source.Volume = 0f;
    }

    public void Unmute()
    {
        if (_stopping)
            return;
        _fade?.Abort();
        _source.Volume = _settings.InitialVolume;
    }

    /// <summary>One fade at a time: a new one takes over from wherever the volume is.</summary>
    Tween<float> FadeTo(float volume, float seconds)
    {
        _fade?.Abort();
        var fade = Tween.Float(_source.Volume, volume, TweenConfig.Linear(seconds), v => _source.Volume = v);
        _fade = fade;
        return fade;
    }

    void Release()
    {
        if (_released)
            return;
        _released = true;
        _source.Stop();
        SceneObject.Destroy(_source.SceneObject);
        _audio.Remove(this);
        TweenHandlers.Raise(StopComplete);
    }
}
