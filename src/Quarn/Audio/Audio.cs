using System.Numerics;
using Kiln;
using Kiln.Audio;

namespace Quarn;

/// <summary>
/// Plays every sound of the game: the chapter's looping tracks in two slots, the chapter-intro sting that holds
/// back the score, the puzzle-complete sting that ducks the tracks, and positional one-shot effects. Its clips
/// come from the start scene in one <see cref="AudioBank"/>; every sound is an <see cref="AudioInstance"/> with its own object under this one.
/// </summary>
public sealed partial class Audio : Component
{
    internal AudioTrack _puzzleComplete = new();
    internal AudioTrack _chapterIntro = new();
    internal float _grabAmplitudeModifier = 1f;
    internal float _snapAmplitudeModifier = 1f;
    internal float _tempAmplitudeModifier = 1f;
    internal AudioClip[] _grabSounds = [];
    internal AudioClip? _grabHit;
    internal AudioClip[] _puzzleClicksWithReward = [];
    internal AudioClip? _puzzleClickNoReward;
    internal AudioClip? _debug;
    internal AudioClip? _chapterUnlock;
    internal AudioClip? _tutorialStepSuccess;
    internal AudioClip[] _geodeImpacts = [];
    internal AudioClip[] _stoneImpacts = [];
    internal AudioClip[] _dirtImpacts = [];
    internal AudioClip[] _woodImpacts = [];
    internal AudioClip? _platformOpen;
    internal AudioClip? _platformClose;

    readonly List<AudioInstance> _activeAudio = [];
    readonly Dictionary<TrackType, AudioInstance?> _currentTracks = new()
    {
        [TrackType.Ambiance] = null,
        [TrackType.Score] = null,
    };

    /// <summary>Every live sound, in the order they started.</summary>
    public IReadOnlyList<AudioInstance> ActiveAudio => _activeAudio;

    /// <summary>The last instance started in a slot; it stays there after it stops until another replaces it.</summary>
    public AudioInstance? CurrentTrack(TrackType type) => _currentTracks[type];

    /// <summary>Takes every clip, sting and effect loudness from <paramref name="bank"/>.</summary>
    public void SetBank(AudioBank bank)
    {
        _puzzleComplete = bank.PuzzleComplete;
        _chapterIntro = bank.ChapterIntro;
        _grabAmplitudeModifier = bank.GrabAmplitude;
        _snapAmplitudeModifier = bank.SnapAmplitude;
        _tempAmplitudeModifier = bank.PlainClickAmplitude;
        _grabSounds = [.. bank.GrabSounds];
        _grabHit = bank.GrabHit;
        _puzzleClicksWithReward = [.. bank.SnapClicks];
        _puzzleClickNoReward = bank.PlainClick;
        _debug = bank.Debug;
        _chapterUnlock = bank.ChapterUnlock;
        _tutorialStepSuccess = bank.TutorialStep;
        _geodeImpacts = [.. bank.GeodeImpacts];
        _stoneImpacts = [.. bank.StoneImpacts];
        _dirtImpacts = [.. bank.DirtImpacts];
        _woodImpacts = [.. bank.WoodImpacts];
        _platformOpen = bank.PlatformOpen;
        _platformClose = bank.PlatformClose;
    }

    internal void Add(AudioInstance instance) => _activeAudio.Add(instance);

    internal void Remove(AudioInstance instance) => _activeAudio.Remove(instance);

    /// <summary>A missing clip is a scene set-up fault: it is logged and nothing plays, so no caller's sequence breaks.</summary>
    AudioInstance? Play(AudioClip? clip, PlaySettings settings, string use)
    {
        if (clip is null)
        {
            Log.Warning($"Audio: no clip set for {use}.");
            return null;
        }
        return AudioInstance.Create(this, clip, settings);
    }

    AudioInstance? PlayOneShot(AudioClip? clip, Vector3 position, float volume, string use) =>
        Play(clip, new PlaySettings { StartPosition = position, InitialVolume = volume }, use);
}
