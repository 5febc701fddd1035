using Kiln.Audio;
using Raylib_cs;

namespace Kiln.Desktop.Audio;

/// <summary>
/// The sound device through Raylib: one stereo float stream fed from our own mixer whenever the device has
/// used up a buffer. Opened only by the desktop host; <see cref="TryOpen"/> gives null when there is no device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int SAMPLE_RATE = 48000;
    const int BUFFER_FRAMES = 2048;

    readonly AudioStream _stream;
    readonly AudioMixer _mixer = new(SAMPLE_RATE);
    readonly float[] _buffer = new float[BUFFER_FRAMES * 2];

    RaylibAudioBackend(AudioStream stream) => _stream = stream;

    public string Name => "device";

    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
            return null;
        Raylib.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        var stream = Raylib.LoadAudioStream(SAMPLE_RATE, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioBackend(stream);
    }

    public void Update(AudioSystem system)
    {
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(system, _buffer);
            for (var i = 0; i < _buffer.Length; i++)
                _buffer[i] = Math.Clamp(_buffer[i], -1f, 1f);
            fixed (float* samples = _buffer)
                Raylib.UpdateAudioStream(_stream, samples, BUFFER_FRAMES);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
