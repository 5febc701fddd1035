using System.Numerics;
using Kiln;
using Kiln.Audio;

namespace Quarn;

public sealed partial class Audio
{
    public const float IMPACT_INTERVAL_SEC = 0.2f;
    public const float PLATFORM_VOLUME = 0.8f;
    const float MAX_GRAB_RANGE = 0.99f;

    int _puzzleClickIndex = -1;
    // Real time of the last impact; none yet, so the first one always plays.
    double _lastImpactPlaytime = double.NegativeInfinity;

    /// <summary>The end of a snap: the reward clicks play in turn, starting again after the last.</summary>
    public void PuzzleClick(Vector3 worldPos)
    {
        if (_puzzleClicksWithReward.Length == 0)
        {
            Log.Warning("Audio: no clip set for the puzzle click.");
            return;
        }
        _puzzleClickIndex = (_puzzleClickIndex + 1) % _puzzleClicksWithReward.Length;
        PlayOneShot(_puzzleClicksWithReward[_puzzleClickIndex], worldPos, _snapAmplitudeModifier, "the puzzle click");
    }

    public void PuzzleClick_NoReward(Vector3 worldPos) =>
        PlayOneShot(_puzzleClickNoReward, worldPos, _tempAmplitudeModifier, "the no-reward click");

    /// <summary>The start of a grab; <paramref name="range"/> 0 (at the hand) to 1 (farthest) picks the sound in equal bands.</summary>
    public void GrabLaunch(Vector3 worldPos, float range)
    {
        if (GlobalSettings.MuteMusic)
            return;
        if (_grabSounds.Length == 0)
        {
            Log.Warning("Audio: no clip set for the grab launch.");
            return;
        }
        var band = (int)MathF.Floor(Math.Clamp(range, 0f, MAX_GRAB_RANGE) * _grabSounds.Length);
        PlayOneShot(_grabSounds[band], worldPos, _grabAmplitudeModifier, "the grab launch");
    }

    public void GrabHit(Vector3 worldPos)
    {
        if (!GlobalSettings.MuteMusic)
            PlayOneShot(_grabHit, worldPos, _grabAmplitudeModifier, "the grab hit");
    }

    /// <summary>A knock of a loose piece or geode. At most one impact sounds per 0.2 s of real time, game-wide.</summary>
    public void Impact(ImpactType type, Vector3 position)
    {
        if (GlobalSettings.MuteMusic)
            return;
        var now = Time.RealTime;
        if (now - _lastImpactPlaytime < IMPACT_INTERVAL_SEC)
            return;
        _lastImpactPlaytime = now;
        var bank = ImpactBank(type);
        if (bank.Length == 0)
        {
            Log.Warning($"Audio: no clip set for {type} impacts.");
            return;
        }
        PlayOneShot(bank[Util.Random.Index(bank.Length)], position, 1f, "impacts");
    }

    AudioClip[] ImpactBank(ImpactType type) => type switch
    {
        ImpactType.Geode => _geodeImpacts,
        ImpactType.Stone => _stoneImpacts,
        ImpactType.Dirt => _dirtImpacts,
        ImpactType.Wood => _woodImpacts,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public void ChapterUnlock() => PlayOneShot(_chapterUnlock, Vector3.Zero, 1f, "the chapter unlock");

    public void TutorialStepSuccess(float volume) =>
        PlayOneShot(_tutorialStepSuccess, Vector3.Zero, volume, "the tutorial step");

    public void PlatformOpen()
    {
        if (!GlobalSettings.MuteMusic)
            PlayOneShot(_platformOpen, Vector3.Zero, PLATFORM_VOLUME, "the platform opening");
    }

    public void PlatformClose()
    {
        if (!GlobalSettings.MuteMusic)
            PlayOneShot(_platformClose, Vector3.Zero, PLATFORM_VOLUME, "the platform closing");
    }

    public void Debug(Vector3 worldPos)
    {
        if (!GlobalSettings.MuteMusic)
            PlayOneShot(_debug, worldPos, 1f, "debug");
    }
}
