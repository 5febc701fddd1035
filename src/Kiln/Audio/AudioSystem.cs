using System.Numerics;
using Kiln.Rendering;

namespace Kiln.Audio;

/// <summary>
/// The sounds of one engine (an engine service and frame system, created on first use). At the end of each
/// frame it moves every playing source on by the real frame time, then lets the backend play them. The
/// backend is silent unless a host installs a device.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    readonly Engine _engine;
    readonly List<AudioSource> _playing = [];
    readonly List<AudioListener> _listeners = [];
    IAudioBackend _backend = new SilentAudioBackend();

    AudioSystem(Engine engine) => _engine = engine;

    public static AudioSystem Of(Engine engine)
    {
        if (engine.GetService<AudioSystem>() is { } existing)
            return existing;
        var system = new AudioSystem(engine);
        engine.SetService(system);
        engine.AddSystem(system);
        return system;
    }

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value))
                return;
            _backend.Dispose();
            _backend = value;
        }
    }

    /// <summary>Overall volume, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Sources that were playing or paused at the end of the last frame.</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Where the sound is heard from: the listener, else the player's camera, else the origin facing +Z.</summary>
    public (Vector3 Position, Quaternion Rotation) ListenerPose
    {
        get
        {
            Transform? ears = Listener?.Transform ?? RenderRegistry.Of(_engine).MainCamera?.Transform;
            return ears is null ? (Vector3.Zero, Quaternion.Identity) : (ears.Position, ears.Rotation);
        }
    }

    public void EndOfFrame()
    {
        var frame = _engine.Clock.FrameCount;
        var delta = _engine.Clock.RealDelta;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (source.StartFrame != frame)
                source.Advance(delta);
            if (!source.IsPlaying || source.IsDestroyed)
                _playing.RemoveAt(i);
        }
        _backend.Update(this);
    }

    internal void AddSource(AudioSource source)
    {
        if (!_playing.Contains(source))
            _playing.Add(source);
    }

    internal void AddListener(AudioListener listener) => _listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    public void Dispose() => _backend.Dispose();
}
