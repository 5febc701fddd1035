namespace Kiln.Audio;

/// <summary>Where the sound goes. Called once a frame after playback times have advanced.</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    void Update(AudioSystem system);
}

/// <summary>No device: playback time still advances exactly (in <see cref="AudioSystem"/>), nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";

    public void Update(AudioSystem system)
    {
    }

    public void Dispose()
    {
    }
}
