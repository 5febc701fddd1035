using Kiln.Audio;

namespace Quarn.Content.Sound;

/// <summary>
/// Every sound of the game, synthesized on first use and then kept: effect clips and banks, cues, stings and
/// each chapter's ambience and score. The same sound is always the same samples.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Loudest sample of a prominent sound, below full scale.</summary>
    const double PEAK_DB = -3;

    /// <summary>Frequent, small sounds sit lower so that bursts of them stay gentle.</summary>
    const double SOFT_PEAK_DB = -6;

    const int R = SoundBuffer.RATE;

    static AudioClip[]? _snapClicks;
    static AudioClip? _plainClick;
    static AudioClip[]? _grabWhooshes;
    static AudioClip? _grabHit;
    static readonly Dictionary<Quarn.ImpactType, AudioClip[]> _impacts = [];

    /// <summary>Snap clicks, played in turn: stone knocks whose tails step through the scale.</summary>
    public static IReadOnlyList<AudioClip> SnapClicks => _snapClicks ??= BuildSnapClicks();

    /// <summary>A bare stone click with no tonal tail.</summary>
    public static AudioClip PlainClick => _plainClick ??= BuildPlainClick();

    /// <summary>Reach whooshes from near to far, one per grab band.</summary>
    public static IReadOnlyList<AudioClip> GrabWhooshes => _grabWhooshes ??= BuildGrabWhooshes();

    public static AudioClip GrabHit => _grabHit ??= BuildGrabHit();

    /// <summary>The bank of knocks for a material.</summary>
    public static IReadOnlyList<AudioClip> Impacts(Quarn.ImpactType type)
    {
        if (!_impacts.TryGetValue(type, out var bank))
            _impacts[type] = bank = BuildImpacts(type);
        return bank;
    }
}
