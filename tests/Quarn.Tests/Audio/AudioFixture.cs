using Kiln;
using Kiln.Audio;
using Quarn.Util;

namespace Quarn.Tests.Sound;

/// <summary>A fresh game engine with one <see cref="Audio"/> and an empty tween registry; clips are silent and tiny.</summary>
public abstract class AudioFixture : IDisposable
{
    const int CLIP_RATE = 1000;

    protected AudioFixture()
    {
        Audio = new SceneObject("Audio").AddComponent<Audio>();
    }

    protected GameHarness Game { get; } = new();

    protected Audio Audio { get; }

    protected static AudioClip Clip(string name, double seconds = 1) =>
        new(name, new float[(int)(seconds * CLIP_RATE)], 1, CLIP_RATE);

    protected static AudioTrack Track(string name, TrackType type, double seconds = 4, float fadeIn = 0f, float fadeOut = 1f,
        bool loop = true, float volume = 1f) =>
        new()
        {
            Clip = Clip(name, seconds),
            Settings = new PlaySettings { Type = type, FadeInSec = fadeIn, FadeOutSec = fadeOut, Loop = loop, InitialVolume = volume },
        };

    /// <summary>The live instance playing the named clip, or null.</summary>
    protected AudioInstance? Playing(string clipName) =>
        Audio.ActiveAudio.FirstOrDefault(a => a.Source.Clip?.Name == clipName);

    protected string[] PlayingNames() => [.. Audio.ActiveAudio.Select(a => a.Source.Clip!.Name)];

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
