/*
 * Checks playback time on audio sources with no sound device, purely by stepping the engine. A
 * harness step lasts 1/90 s and the test clip one second, so expected times follow from counting
 * frames. Source builds a speaker with that clip, and each test then plays, pauses or disables it
 * and reads IsPlaying and Time between steps.
 */
using Kiln.Audio;
using Kiln.Hosting;

namespace Kiln.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    static AudioClip Second() => new("second", new float[44100], 1, 44100);

    /// <summary>
    /// The clip is set while the component is being added, but configure runs only after
    /// AddComponent has returned.
    /// </summary>
    AudioSource Source(Action<AudioSource>? configure = null)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>(s => s.Clip = Second());
        configure?.Invoke(source);
        return source;
    }

    [Theory]
    [InlineData(1f, 90)]
    [InlineData(2f, 45)]
    [InlineData(0.5f, 180)]
    public void AClipEndsAfterExactlyItsLengthOverPitchWithNoDevice(float pitch, int frames)
    {
        var source = Source(s => s.Pitch = pitch);
        source.Play();
        // Frames are 1 s / pitch × 90, so pitch 2 gives 45. Stopping one frame short catches
        // rounding that would end the clip early.
        _harness.Step(frames - 1);
        Assert.True(source.IsPlaying);
        _harness.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void TheFrameThatStartsPlaybackDoesNotAdvanceIt()
    {
        var source = Source();
        var starter = new SceneObject("starter").AddComponent<StartOnFirstUpdate>(s => s.Source = source);
        // Play is called inside this frame's update, so the frame adds no time and 90 more are
        // needed. A Play made between frames counts the next frame in full.
        _harness.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.Time);
        _harness.Step(90);
        Assert.False(source.IsPlaying);
        Assert.NotNull(starter);
    }

    [Fact]
    public void LoopingWrapsAroundAndKeepsPlaying()
    {
        var source = Source(s => s.Loop = true);
        source.Play();
        _harness.Step(135);
        Assert.True(source.IsPlaying);
        // 135 frames are 1.5 s, which wraps to 0.5 s in a one-second clip.
        Assert.Equal(0.5, source.Time, 4);
    }

    [Fact]
    public void PauseHoldsTheTimeAndUnpauseCarriesOn()
    {
        var source = Source();
        source.Play();
        _harness.Step(30);
        source.Pause();
        _harness.Step(200);
        // A paused source still counts as playing. 30 of its 90 frames are used, so it ends on the
        // 60th after resuming, however long the pause was.
        Assert.True(source.IsPlaying);
        Assert.Equal(1 / 3.0, source.Time, 4);
        source.UnPause();
        _harness.Step(59);
        Assert.True(source.IsPlaying);
        _harness.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TimeRunsOnRealTimeSoAPausedGameDoesNotFreezeSound()
    {
        var source = Source();
        source.Play();
        _harness.Engine.Clock.Scale = 0f;
        _harness.Step(45);
        Assert.Equal(0.5, source.Time, 4);
    }

    [Fact]
    public void DisablingStopsAndPlayWithoutAClipWarns()
    {
        var source = Source();
        source.Play();
        _harness.Step(10);
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        var empty = new SceneObject("empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Contains(_harness.Log.Entries, e => e.Text == "Audio source on empty has no clip to play.");
    }

    sealed class StartOnFirstUpdate : Component
    {
        public AudioSource? Source { get; set; }

        protected override void OnUpdate()
        {
            // Limits the call to the first frame; calling Play in later updates would start the
            // finished clip again.
            if (Time.FrameCount == 1)
                Source!.Play();
        }
    }
}
