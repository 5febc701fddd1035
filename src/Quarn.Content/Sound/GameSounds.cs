using Kiln.Audio;

namespace Quarn.Content.Sound;

/// <summary>
/// Every sound of the game, synthesized on first use and then kept in the game's <see cref="SoundLibrary"/>: effect
/// clips and banks, cues, stings and each chapter's ambience and score. The same sound is always the same samples.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Loudest sample of a prominent sound, below full scale.</summary>
    const double PEAK_DB = -3;

    /// <summary>Frequent, small sounds sit lower so that bursts of them stay gentle.</summary>
    const double SOFT_PEAK_DB = -6;

    const int R = SoundBuffer.RATE;

    /// <summary>Snap clicks, played in turn: stone knocks whose tails step through the scale.</summary>
    public static IReadOnlyList<AudioClip> SnapClicks => Library.Get("Snap Clicks", () => DeferredBank(SnapNotes.Length, i => $"Snap Click {i + 1}", BuildSnapClicks));

    /// <summary>A bare stone click with no tonal tail.</summary>
    public static AudioClip PlainClick => Clip("Snap Click Plain", BuildPlainClick);

    /// <summary>Reach whooshes from near to far, one per grab band.</summary>
    public static IReadOnlyList<AudioClip> GrabWhooshes => Library.Get("Grab Whooshes", () => DeferredBank(GrabBands.Length, i => $"Grab Whoosh {i + 1}", BuildGrabWhooshes));

    public static AudioClip GrabHit => Clip("Grab Hit", BuildGrabHit);

    /// <summary>The bank of knocks for a material.</summary>
    public static IReadOnlyList<AudioClip> Impacts(Quarn.ImpactType type) =>
        Library.Get($"{type} Impacts", () => DeferredBank(IMPACT_VARIANTS, v => $"{type} Impact {v + 1}", () => BuildImpacts(type)));

    static SoundLibrary Library => SoundLibrary.Current;

    static Tracks GameTracks => EngineState.Of<Tracks>();

    /// <summary>A clip named now, made on a worker thread by <paramref name="build"/> the first time the library is asked for it.</summary>
    static AudioClip Clip(string name, Func<AudioClip> build) => Library.Get(name, () => AudioClip.Deferred(name, build));

    /// <summary>Clips named now, made together on a worker thread by <paramref name="build"/>; read-only, since games may share them.</summary>
    static IReadOnlyList<AudioClip> DeferredBank(int count, Func<int, string> name, Func<AudioClip[]> build)
    {
        var bank = new Lazy<AudioClip[]>(build, LazyThreadSafetyMode.ExecutionAndPublication);
        return Array.AsReadOnly([.. Enumerable.Range(0, count).Select(i => AudioClip.Deferred(name(i), () => bank.Value[i]))]);
    }

    /// <summary>The running game's tracks around the library's clips: a track's settings are the game's to change.</summary>
    sealed class Tracks
    {
        public AudioTrack? PuzzleComplete;
        public AudioTrack? ChapterIntro;
        public readonly Dictionary<ChapterIndex, ChapterAudio> Chapters = [];
    }
}
