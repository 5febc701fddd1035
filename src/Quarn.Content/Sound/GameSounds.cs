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

    /// <summary>Snap clicks, played in turn: stone knocks whose tails step through the scale.</summary>
    public static IReadOnlyList<AudioClip> SnapClicks => Sounds.SnapClicks ??= DeferredBank(SnapNotes.Length, i => $"Snap Click {i + 1}", BuildSnapClicks);

    /// <summary>A bare stone click with no tonal tail.</summary>
    public static AudioClip PlainClick => Sounds.PlainClick ??= AudioClip.Deferred("Snap Click Plain", BuildPlainClick);

    /// <summary>Reach whooshes from near to far, one per grab band.</summary>
    public static IReadOnlyList<AudioClip> GrabWhooshes => Sounds.GrabWhooshes ??= DeferredBank(GrabBands.Length, i => $"Grab Whoosh {i + 1}", BuildGrabWhooshes);

    public static AudioClip GrabHit => Sounds.GrabHit ??= AudioClip.Deferred("Grab Hit", BuildGrabHit);

    /// <summary>The bank of knocks for a material.</summary>
    public static IReadOnlyList<AudioClip> Impacts(Quarn.ImpactType type)
    {
        var impacts = Sounds.Impacts;
        if (!impacts.TryGetValue(type, out var bank))
            impacts[type] = bank = DeferredBank(IMPACT_VARIANTS, v => $"{type} Impact {v + 1}", () => BuildImpacts(type));
        return bank;
    }

    static Bank Sounds => EngineState.Of<Bank>();

    /// <summary>Clips named now, made together on a worker thread by <paramref name="build"/>.</summary>
    static AudioClip[] DeferredBank(int count, Func<int, string> name, Func<AudioClip[]> build)
    {
        var bank = new Lazy<AudioClip[]>(build, LazyThreadSafetyMode.ExecutionAndPublication);
        return [.. Enumerable.Range(0, count).Select(i => AudioClip.Deferred(name(i), () => bank.Value[i]))];
    }

    /// <summary>What the running game has made of its sounds so far; a new engine makes them afresh (around the shared chapter samples).</summary>
    sealed class Bank
    {
        public AudioClip[]? SnapClicks;
        public AudioClip? PlainClick;
        public AudioClip[]? GrabWhooshes;
        public AudioClip? GrabHit;
        public readonly Dictionary<Quarn.ImpactType, AudioClip[]> Impacts = [];
        public AudioClip? PlatformOpen;
        public AudioClip? PlatformClose;
        public AudioClip? ChapterUnlock;
        public AudioClip? TutorialStep;
        public AudioClip? PuzzleComplete;
        public AudioClip? ChapterIntro;
        public AudioClip? Debug;
        public AudioClip? GiantAppear;
        public AudioClip? GiantDisappear;
        public AudioTrack? PuzzleCompleteTrack;
        public AudioTrack? ChapterIntroTrack;
        public readonly Dictionary<ChapterIndex, ChapterAudio> ChapterAudio = [];
    }
}
