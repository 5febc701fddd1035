/*
 * Turns the playing sources of an AudioSystem into one block of interleaved samples. Mix finds or
 * creates a voice per source, works out its left and right gains and lets the voice add resampled
 * clip frames to the buffer; DropVoicesOf then forgets voices whose source has ended. Voices stay
 * in _voices between calls, so a sound carries on where the last block stopped.
 */
namespace Kiln.Audio;

/// <summary>
/// Mixes the playing sources into interleaved stereo for a device. Each source gets a voice with its own read
/// position that follows the source's time whenever playback jumps (play, stop, seek), and otherwise runs on
/// at the device's rate.
/// </summary>
public sealed class AudioMixer(int outputRate)
{
    readonly Dictionary<AudioSource, Voice> _voices = [];
    readonly List<AudioSource> _finished = [];

    public int OutputRate { get; } = outputRate;

    public int VoiceCount => _voices.Count;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix of the system's sources.</summary>
    public void Mix(AudioSystem system, Span<float> stereo)
    {
        stereo.Clear();
        var (listenerPosition, listenerRotation) = system.ListenerPose;
        var playing = system.Playing;
        for (var s = 0; s < playing.Count; s++)
        {
            var source = playing[s];
            if (!source.IsPlaying || source.Clip is not { } clip)
                continue;
            // A new PlayId or clip means playback jumped, so the voice is replaced at the source's
            // time: 0.5 s into a 44100 Hz clip starts at frame 22050.
            if (!_voices.TryGetValue(source, out var voice) || voice.PlayId != source.PlayId || voice.Clip != clip)
            {
                voice = new Voice(clip, source.PlayId, source.Time * clip.SampleRate);
                _voices[source] = voice;
            }
            if (source.IsPaused || source.Mute || voice.Done)
                continue;
            var (left, right) = AudioMath.Gains(source.Volume * system.MasterVolume, source.SpatialBlend, source.MinDistance,
                source.MaxDistance, source.Transform.Position, listenerPosition, listenerRotation);
            // The step is clip frames per output frame: a 24000 Hz clip at pitch 1 on a 48000 Hz
            // output moves 0.5 frames at a time.
            voice.Render(stereo, (double)clip.SampleRate / OutputRate * source.Pitch, left, right, source.Loop);
        }
        DropVoicesOf(system);
    }

    void DropVoicesOf(AudioSystem system)
    {
        // Sources are collected first so that _voices is not changed while its keys are walked.
        _finished.Clear();
        foreach (var source in _voices.Keys)
        {
            if (!source.IsPlaying || source.IsDestroyed || !Contains(system.Playing, source))
                _finished.Add(source);
        }
        foreach (var source in _finished)
            _voices.Remove(source);
    }

    static bool Contains(IReadOnlyList<AudioSource> list, AudioSource source)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == source)
                return true;
        }
        return false;
    }

    sealed class Voice(AudioClip clip, int playId, double cursor)
    {
        double _cursor = cursor;

        public AudioClip Clip { get; } = clip;

        public int PlayId { get; } = playId;

        /// <summary>
        /// Set once the clip runs out without looping, or has no frames. The voice stays in
        /// _voices, so Mix does not start another while the source still counts as playing.
        /// </summary>
        public bool Done { get; private set; }

        public void Render(Span<float> stereo, double step, float left, float right, bool loop)
        {
            var frames = Clip.Frames;
            var stereoClip = Clip.Channels == 2;
            for (var i = 0; i + 1 < stereo.Length; i += 2)
            {
                if (_cursor >= frames)
                {
                    if (!loop || frames == 0)
                    {
                        Done = true;
                        return;
                    }
                    // Subtracting instead of resetting to 0 keeps the fraction: cursor 100.5 in a
                    // 100-frame clip becomes 0.5.
                    _cursor -= frames;
                }
                var l = Clip.SampleAt(_cursor, 0);
                var r = stereoClip ? Clip.SampleAt(_cursor, 1) : l;
                stereo[i] += l * left;
                stereo[i + 1] += r * right;
                _cursor += step;
            }
        }
    }
}
