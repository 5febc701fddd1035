/*
 * Gathers the game's clips and three loudness values into one AudioBank, gives it to the Audio
 * passed in, and then has GameSounds prepare the chapter audio. StartScene calls it while building
 * the managers.
 */
using Quarn.Content.Sound;

namespace Quarn.Content.Scenes;

/// <summary>The start scene's sound set-up: every clip, bank and sting of the game's <see cref="Audio"/>.</summary>
public static class StartAudio
{
    /// <summary>
    /// Grabs are the quietest of the three and snaps the loudest; the bank built below carries all
    /// three values.
    /// </summary>
    public const float GRAB_AMPLITUDE = 0.5f;
    public const float SNAP_AMPLITUDE = 0.8f;
    public const float PLAIN_CLICK_AMPLITUDE = 0.6f;

    public static Audio Configure(Audio audio)
    {
        audio.SetBank(new AudioBank
        {
            PuzzleComplete = GameSounds.PuzzleCompleteTrack,
            ChapterIntro = GameSounds.ChapterIntroTrack,
            GrabAmplitude = GRAB_AMPLITUDE,
            SnapAmplitude = SNAP_AMPLITUDE,
            PlainClickAmplitude = PLAIN_CLICK_AMPLITUDE,
            GrabSounds = GameSounds.GrabWhooshes,
            GrabHit = GameSounds.GrabHit,
            SnapClicks = GameSounds.SnapClicks,
            PlainClick = GameSounds.PlainClick,
            Debug = GameSounds.Debug,
            ChapterUnlock = GameSounds.ChapterUnlock,
            TutorialStep = GameSounds.TutorialStep,
            GeodeImpacts = GameSounds.Impacts(ImpactType.Geode),
            StoneImpacts = GameSounds.Impacts(ImpactType.Stone),
            DirtImpacts = GameSounds.Impacts(ImpactType.Dirt),
            WoodImpacts = GameSounds.Impacts(ImpactType.Wood),
            PlatformOpen = GameSounds.PlatformOpen,
            PlatformClose = GameSounds.PlatformClose,
        });
        // This acts on GameSounds, not on the audio argument, so calling Configure again would
        // repeat it.
        GameSounds.PrepareChapterAudio();
        return audio;
    }
}
