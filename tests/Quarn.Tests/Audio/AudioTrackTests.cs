/*
 * Checks how Audio cross-fades, queues, ducks, pauses and stops sounds, using silent clips and
 * simulated time. The tests start sounds, advance the clock with Game.StepSeconds and then read
 * volumes and the list of live sounds. Checks sit just before or after a fade or clip ends, so a
 * changed length or step shifts the later checks of its test.
 */
using Kiln;

namespace Quarn.Tests.Sound;

public sealed class AudioTrackTests : AudioFixture
{
    [Fact]
    public void ANewTrackCrossFadesWithTheOldOneInItsSlotOnly()
    {
        var score = Track("score", TrackType.Score);
        var oldAmbience = Track("surf", TrackType.Ambiance, fadeOut: 2f);
        var newAmbience = Track("wind", TrackType.Ambiance, fadeIn: 0.5f, fadeOut: 0.1f);
        Audio.StartTrack(score);
        Audio.StartTrack(oldAmbience);
        Game.StepSeconds(1);
        var old = Playing("surf")!;
        Assert.Equal(1f, old.Source.Volume);

        Audio.StartTrack(newAmbience);
        var fresh = Audio.CurrentTrack(TrackType.Ambiance)!;
        Assert.Equal("wind", fresh.Source.Clip!.Name);
        Assert.Equal(0f, fresh.Source.Volume);
        Game.StepSeconds(1);

        Assert.Equal(1f, fresh.Source.Volume);
        // The old track fades over its own 2 s, not the newcomer's 0.1 s: after 1 s it is near 1 -
        // 1/2 = 0.5, and after 2.1 s it is gone.
        Assert.InRange(old.Source.Volume, 0.4f, 0.6f);
        Assert.True(old.IsStopping);
        Game.StepSeconds(1.1);
        Assert.Equal(["score", "wind"], PlayingNames());
        Assert.True(old.Source.IsDestroyed);
        Assert.Equal("score", Audio.CurrentTrack(TrackType.Score)!.Source.Clip!.Name);
    }

    [Fact]
    public void TheScoreWaitsForTheIntroStingAndOnlyTheLastQueuedScorePlays()
    {
        Audio._chapterIntro = Track("sting", TrackType.Ambiance, seconds: 1.5, loop: false);
        Audio.ChapterIntro();
        Audio.StartTrack(Track("ice", TrackType.Ambiance));
        Audio.StartTrack(Track("first score", TrackType.Score));
        Audio.StartTrack(Track("second score", TrackType.Score));

        Assert.Equal(["sting", "ice"], PlayingNames());
        // Both scores were queued, but the second takes the first one's place; ambience does not
        // wait for the sting.
        Assert.Equal(2, Game.Log.Count("Queuing track!"));
        Assert.Null(Audio.CurrentTrack(TrackType.Score));
        Assert.Same(Playing("ice"), Audio.CurrentTrack(TrackType.Ambiance));

        // The steps look at the 1.5 s sting on either side of its end, at 1.4 s and 1.6 s.
        Game.StepSeconds(1.4);
        Assert.True(Audio.IsIntroPlaying);
        Assert.Null(Playing("second score"));
        Game.StepSeconds(0.2);

        Assert.False(Audio.IsIntroPlaying);
        Assert.True(Game.Log.Contains("Chapter Intro ending"));
        Assert.Equal("second score", Audio.CurrentTrack(TrackType.Score)!.Source.Clip!.Name);
        Assert.Null(Playing("first score"));
        Game.StepSeconds(1.1);
        Assert.Null(Playing("sting"));

        Audio.StartTrack(Track("later score", TrackType.Score));
        Assert.Equal("later score", Audio.CurrentTrack(TrackType.Score)!.Source.Clip!.Name);
    }

    [Fact]
    public void PuzzleCompleteDucksEachTrackAndBringsItBackAfterTheSting()
    {
        Audio._puzzleComplete = Track("cadence", TrackType.Ambiance, seconds: 1.5, loop: false);
        Audio.StartTrack(Track("surf", TrackType.Ambiance, fadeOut: 0.5f, volume: 0.8f));
        Audio.StartTrack(Track("score", TrackType.Score, fadeOut: 1f, volume: 0.6f));
        var ambience = Playing("surf")!;
        var score = Playing("score")!;

        Audio.PuzzleComplete();
        Game.StepSeconds(0.55);
        // Each track ducks over its own fade-out: surf reaches 0.25 in 0.5 s, while the score
        // needs 1 s and is now at about 0.6 - 0.35 * 0.55 = 0.41.
        Assert.Equal(0.25f, ambience.Source.Volume);
        Assert.InRange(score.Source.Volume, 0.38f, 0.44f);
        Game.StepSeconds(0.9);
        Assert.Equal(0.25f, score.Source.Volume);

        Game.StepSeconds(1.1);
        // About 1 s after the 1.5 s sting, surf is half way from 0.25 back to its own 0.8, near
        // 0.53.
        Assert.InRange(ambience.Source.Volume, 0.45f, 0.6f);
        Game.StepSeconds(1.1);
        Assert.Equal(0.8f, ambience.Source.Volume);
        Assert.Equal(0.6f, score.Source.Volume);
    }

    [Fact]
    public void PauseHoldsEveryPlaybackAndResumeLetsItRunOn()
    {
        Audio.StartTrack(Track("surf", TrackType.Ambiance));
        // No clip is set yet, so this call only logs the warning checked at the end.
        Audio.TutorialStepSuccess(0.5f);
        Audio._tutorialStepSuccess = Clip("chime", 2);
        Audio.TutorialStepSuccess(0.5f);
        Game.StepSeconds(0.5);

        Audio.PauseAllAudio();
        Time.Scale = 0f;
        // ToArray fixes the times now; a lazy query would be read again later and compared with
        // itself.
        var times = Audio.ActiveAudio.Select(a => a.Source.Time).ToArray();
        Game.StepSeconds(3);
        Assert.Equal(times, Audio.ActiveAudio.Select(a => a.Source.Time));
        Assert.All(Audio.ActiveAudio, a => Assert.True(a.Source.IsPaused));

        Time.Scale = 1f;
        Audio.ResumeAllAudio();
        Game.StepSeconds(0.5);
        // The 0.5 s before the pause and the 0.5 s after it make 1 s; the 3 s paused do not count.
        Assert.All(Audio.ActiveAudio, a => Assert.InRange(a.Source.Time, 0.95, 1.05));
        Assert.True(Game.Log.Contains("no clip set for the tutorial step", LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopAllStopsEverySoundIncludingTheScoreTheStingReleases(bool force)
    {
        Audio._chapterIntro = Track("sting", TrackType.Ambiance, seconds: 3, loop: false);
        Audio._chapterUnlock = Clip("unlock");
        Audio.ChapterIntro();
        Audio.StartTrack(Track("surf", TrackType.Ambiance));
        Audio.StartTrack(Track("score", TrackType.Score));
        Audio.ChapterUnlock();
        Audio.ChapterUnlock();
        var sounds = Audio.ActiveAudio.ToList();
        Assert.Equal(4, sounds.Count);

        Audio.StopAllAudio(force);

        // Stopping the sting releases the queued score, which the same call must stop too. It is
        // missing from the list taken earlier, so it is fetched as the current track and appended
        // to the checks.
        var score = Audio.CurrentTrack(TrackType.Score)!;
        Assert.Equal("score", score.Source.Clip!.Name);
        Assert.Empty(Audio.ActiveAudio);
        Assert.All(sounds.Append(score), a => Assert.True(a.IsStopping));
        Assert.False(Audio.IsIntroPlaying);
        // A forced stop destroys the sources within 0.02 s. Otherwise they still exist at 0.5 s
        // and are gone by 1.1 s, just past the tracks' default 1 s fade-out.
        Game.StepSeconds(force ? 0.02 : 0.5);
        Assert.All(sounds.Append(score), a => Assert.Equal(force, a.Source.IsDestroyed));
        Game.StepSeconds(0.6);
        Assert.All(sounds.Append(score), a => Assert.True(a.Source.IsDestroyed));
    }
}
