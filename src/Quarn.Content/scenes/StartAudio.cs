/*
 * Fills the fields of an Audio the caller already owns with clips from GameSounds and the
 * amplitudes below, then returns that same instance so the call can be chained.
 */
using Quarn.Content.Sound;

namespace Quarn.Content.Scenes;

/// <summary>The start scene's sound set-up: every clip, bank and sting of the game's <see cref="Audio"/>.</summary>
public static class StartAudio
{
    public const float GRAB_AMPLITUDE = 0.5f;
    public const float SNAP_AMPLITUDE = 0.8f;
    /// <summary>
    /// Lands in _tempAmplitudeModifier; at 0.6 it sits between the grab's 0.5 and the snap's 0.8.
    /// </summary>
    public const float PLAIN_CLICK_AMPLITUDE = 0.6f;

    public static Audio Configure(Audio audio)
    {
        audio._puzzleComplete = GameSounds.PuzzleCompleteTrack;
        audio._chapterIntro = GameSounds.ChapterIntroTrack;
        audio._grabAmplitudeModifier = GRAB_AMPLITUDE;
        audio._snapAmplitudeModifier = SNAP_AMPLITUDE;
        audio._tempAmplitudeModifier = PLAIN_CLICK_AMPLITUDE;
        // The spread copies the elements at this moment, so sounds added to the source later do
        // not reach the audio.
        audio._grabSounds = [.. GameSounds.GrabWhooshes];
        audio._grabHit = GameSounds.GrabHit;
        audio._puzzleClicksWithReward = [.. GameSounds.SnapClicks];
        audio._puzzleClickNoReward = GameSounds.PlainClick;
        audio._debug = GameSounds.Debug;
        audio._chapterUnlock = GameSounds.ChapterUnlock;
        audio._tutorialStepSuccess = GameSounds.TutorialStep;
        audio._geodeImpacts = [.. GameSounds.Impacts(ImpactType.Geode)];
        audio._stoneImpacts = [.. GameSounds.Impacts(ImpactType.Stone)];
        audio._dirtImpacts = [.. GameSounds.Impacts(ImpactType.Dirt)];
        audio._woodImpacts = [.. GameSounds.Impacts(ImpactType.Wood)];
        audio._platformOpen = GameSounds.PlatformOpen;
        audio._platformClose = GameSounds.PlatformClose;
        // Called for its side effects, again on every Configure call; nothing it yields is stored
        // in audio here.
        GameSounds.PrepareChapterAudio();
        return audio;
    }
}
