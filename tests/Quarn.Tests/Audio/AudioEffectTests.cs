/*
 * Plays the game's sound effects through the fixture's Audio and inspects ActiveAudio, the list of
 * sounds still held, for clip, volume, position and lifetime. Tests assign clips straight to
 * Audio's fields, trigger an operation, and move time on with Game.StepSeconds, since throttling
 * and fading depend on it. GiveEveryClip and Run serve the mute theory, which drives each
 * operation by its name.
 */
using System.Numerics;
using Kiln.Audio;

namespace Quarn.Tests.Sound;

public sealed class AudioEffectTests : AudioFixture
{
    /// <summary>
    /// Away from the origin on purpose, because a sound at zero is played flat instead of placed.
    /// </summary>
    static readonly Vector3 Hand = new(0.2f, 1.2f, 0.5f);

    [Fact]
    public void RewardClicksRotateThroughTheBankFromItsFirstClip()
    {
        Audio._puzzleClicksWithReward = [Clip("click 0"), Clip("click 1"), Clip("click 2")];
        Audio._snapAmplitudeModifier = 0.7f;
        // Four clicks on three clips, so the last one shows the bank starting over.
        for (var i = 0; i < 4; i++)
            Audio.PuzzleClick(Hand);

        Assert.Equal(["click 0", "click 1", "click 2", "click 0"], PlayingNames());
        Assert.All(Audio.ActiveAudio, a => Assert.Equal(0.7f, a.Source.Volume));
        Assert.All(Audio.ActiveAudio, a => Assert.Equal(Hand, a.Source.Transform.Position));
    }

    /// <summary>
    /// Three clips split 0 to 1 into thirds: 0.33 is still in the first and 0.34 in the second.
    /// Ranges outside 0 to 1 take the nearest end, so 7 gives "far" and -0.5 gives "near".
    /// </summary>
    [Theory]
    [InlineData(0f, "near")]
    [InlineData(0.33f, "near")]
    [InlineData(0.34f, "middle")]
    [InlineData(0.67f, "far")]
    [InlineData(1f, "far")]
    [InlineData(7f, "far")]
    [InlineData(-0.5f, "near")]
    public void GrabLaunchPicksTheSoundOfItsRangeBand(float range, string expected)
    {
        Audio._grabSounds = [Clip("near"), Clip("middle"), Clip("far")];
        Audio._grabAmplitudeModifier = 0.4f;
        Audio.GrabLaunch(Hand, range);
        var sound = Assert.Single(Audio.ActiveAudio);
        Assert.Equal(expected, sound.Source.Clip!.Name);
        Assert.Equal(0.4f, sound.Source.Volume);
    }

    [Fact]
    public void ImpactsAreThrottledGameWideByRealTime()
    {
        Audio._stoneImpacts = [Clip("stone a"), Clip("stone b")];
        Audio._woodImpacts = [Clip("wood")];
        Audio.Impact(ImpactType.Stone, Hand);
        Game.StepSeconds(0.1);
        // Dropped although its type differs from the first: the impacts share one throttle, and
        // only 0.1 s have passed.
        Audio.Impact(ImpactType.Wood, Hand);
        Assert.Single(Audio.ActiveAudio);

        Game.StepSeconds(0.12);
        // Now 0.22 s after the impact that played, which is long enough.
        Audio.Impact(ImpactType.Wood, Hand);
        Assert.Equal("wood", Audio.ActiveAudio[^1].Source.Clip!.Name);
        Assert.Equal(2, Audio.ActiveAudio.Count);

        // Waits out the throttle, so that the bad type is judged and not just dropped as too
        // early.
        Game.StepSeconds(0.25);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Audio.Impact((ImpactType)9, Hand));
        Assert.Equal("type", error.ParamName);
    }

    [Fact]
    public void ImpactsPickEveryClipOfTheirBank()
    {
        Audio._geodeImpacts = [Clip("geode a"), Clip("geode b"), Clip("geode c")];
        var picked = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            Audio.Impact(ImpactType.Geode, Hand);
            picked.Add(Audio.ActiveAudio[^1].Source.Clip!.Name);
            // Longer than the throttle, so each round adds a sound and the last entry is the one
            // just picked.
            Game.StepSeconds(0.21);
        }
        Assert.Equal(3, picked.Count);
    }

    public static TheoryData<string, bool> Operations => new()
    {
        { nameof(Audio.GrabLaunch), true },
        { nameof(Audio.GrabHit), true },
        { nameof(Audio.Impact), true },
        { nameof(Audio.PlatformOpen), true },
        { nameof(Audio.PlatformClose), true },
        { nameof(Audio.Debug), true },
        { nameof(Audio.PuzzleClick), false },
        { nameof(Audio.PuzzleClick_NoReward), false },
        { nameof(Audio.ChapterUnlock), false },
        { nameof(Audio.TutorialStepSuccess), false },
        { nameof(Audio.ChapterIntro), false },
        { nameof(Audio.PuzzleComplete), false },
        { nameof(Audio.StartTrack), false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void MuteSilencesOnlyGrabsImpactsThePlatformAndDebug(string operation, bool muted)
    {
        GiveEveryClip();
        GlobalSettings.MuteMusic = true;
        Run(operation);
        // The other operations play despite the setting, so their sound is already in the list
        // when the second half starts.
        Assert.Equal(muted ? 0 : 1, Audio.ActiveAudio.Count);

        GlobalSettings.MuteMusic = false;
        // Impact needs this pause to get past its throttle. The clips outlast it, so an unmuted
        // operation is counted twice afterwards, and a muted one once.
        Game.StepSeconds(0.25);
        Run(operation);
        Assert.Equal(muted ? 1 : 2, Audio.ActiveAudio.Count);
    }

    [Fact]
    public void ASoundAtTheOriginIsFlatAndAnyOtherIsPositional()
    {
        Audio._debug = Clip("debug");
        Audio.Debug(Vector3.Zero);
        Audio.Debug(Hand);
        var (flat, placed) = (Audio.ActiveAudio[0].Source, Audio.ActiveAudio[1].Source);

        // A spatial blend of 0 is flat and 1 is fully positional.
        Assert.Equal((0f, 1f), (flat.SpatialBlend, placed.SpatialBlend));
        Assert.All([flat, placed], s => Assert.Equal(1.5f, s.MinDistance));
        Assert.Equal("[Audio] debug", placed.SceneObject.Name);
        Assert.Same(Audio.Transform, placed.Transform.Parent);
        Assert.True(placed.IsPlaying);
    }

    [Fact]
    public void AOneShotStopsAtItsEndAndIsGoneAfterItsFadeOut()
    {
        Audio._chapterUnlock = Clip("unlock", 0.5);
        Audio.ChapterUnlock();
        var sound = Audio.ActiveAudio[0];
        var (started, completed) = (0, 0);
        sound.StopStarted += () => started++;
        sound.StopComplete += () => completed++;

        // The clip lasts 0.5 s: at 0.45 s it still plays, and at 0.55 s it is stopping.
        Game.StepSeconds(0.45);
        Assert.False(sound.IsStopping);
        Game.StepSeconds(0.1);
        Assert.True(sound.IsStopping);
        // Stopping a sound that is already stopping neither raises StopStarted again nor cuts its
        // fade short.
        sound.Stop(true);
        Assert.Equal((1, 0), (started, completed));
        // 1.45 s after the start the fade still holds the sound; 0.15 s later it is gone and
        // StopComplete has been raised once.
        Game.StepSeconds(0.9);
        Assert.Single(Audio.ActiveAudio);
        Game.StepSeconds(0.15);

        Assert.Empty(Audio.ActiveAudio);
        Assert.True(sound.Source.IsDestroyed);
        Assert.Equal((1, 1), (started, completed));
    }

    [Fact]
    public void AbortingEveryTweenMidFadeReleasesTheSoundInsteadOfLeavingItPlaying()
    {
        Audio.StartTrack(Track("surf", TrackType.Ambiance, fadeOut: 3f));
        var track = Audio.ActiveAudio[0];
        track.Stop(false);
        Game.StepSeconds(0.5);

        // Ends the fade 0.5 s into its 3 s. The sound's release must not hang on the fade running
        // to its end, so one step later it has to be gone.
        Quarn.Util.BaseTween.StopAll();
        Game.Step();

        Assert.Empty(Audio.ActiveAudio);
        Assert.True(track.Source.IsDestroyed);
    }

    /// <summary>
    /// Banks get a single clip, so whichever way an operation picks, it finds one. Of the impact
    /// banks only geode is filled, the type that Run uses.
    /// </summary>
    void GiveEveryClip()
    {
        AudioClip One(string name) => Clip(name);
        Audio._grabSounds = [One("grab")];
        Audio._grabHit = One("grab hit");
        Audio._puzzleClicksWithReward = [One("click")];
        Audio._puzzleClickNoReward = One("no reward");
        Audio._debug = One("debug");
        Audio._chapterUnlock = One("unlock");
        Audio._tutorialStepSuccess = One("chime");
        Audio._geodeImpacts = [One("geode")];
        Audio._platformOpen = One("open");
        Audio._platformClose = One("close");
        Audio._chapterIntro = new AudioTrack { Clip = One("sting"), Settings = new PlaySettings() };
        Audio._puzzleComplete = new AudioTrack { Clip = One("cadence"), Settings = new PlaySettings() };
    }

    /// <summary>
    /// Each name in Operations needs a case here, since an unknown one plays nothing and would pass
    /// for muted in the first half of the theory.
    /// </summary>
    void Run(string operation)
    {
        switch (operation)
        {
            case nameof(Audio.GrabLaunch): Audio.GrabLaunch(Hand, 0.5f); break;
            case nameof(Audio.GrabHit): Audio.GrabHit(Hand); break;
            case nameof(Audio.Impact): Audio.Impact(ImpactType.Geode, Hand); break;
            case nameof(Audio.PlatformOpen): Audio.PlatformOpen(); break;
            case nameof(Audio.PlatformClose): Audio.PlatformClose(); break;
            case nameof(Audio.Debug): Audio.Debug(Hand); break;
            case nameof(Audio.PuzzleClick): Audio.PuzzleClick(Hand); break;
            case nameof(Audio.PuzzleClick_NoReward): Audio.PuzzleClick_NoReward(Hand); break;
            case nameof(Audio.ChapterUnlock): Audio.ChapterUnlock(); break;
            case nameof(Audio.TutorialStepSuccess): Audio.TutorialStepSuccess(1f); break;
            case nameof(Audio.ChapterIntro): Audio.ChapterIntro(); break;
            case nameof(Audio.PuzzleComplete): Audio.PuzzleComplete(); break;
            // Brings its own track, which is why GiveEveryClip has none for it.
            case nameof(Audio.StartTrack): Audio.StartTrack(Track("score", TrackType.Score)); break;
        }
    }
}
