using Kiln.Audio;

namespace Quarn.Content.Sound;

public static partial class GameSounds
{
    const double AMBIENCE_LOOP_SEC = 16;

    /// <summary>
    /// Each chapter's ambience and score samples (none for <see cref="ChapterIndex.None"/>). They take more than a
    /// second to synthesize in all and never change, so every game in the process shares them; each game makes its own
    /// tracks around them. The mini chapters share one.
    /// </summary>
    static readonly Dictionary<ChapterIndex, Lazy<(AudioClip Ambience, AudioClip Score)?>> ChapterClips = Enum.GetValues<ChapterIndex>()
        .Where(c => !ChapterMath.IsMiniChapterIndex(c) || c == ChapterIndex.MiniChapter2)
        .ToDictionary(c => c, c => new Lazy<(AudioClip, AudioClip)?>(() => BuildChapterClips(c)));

    /// <summary>The finished-puzzle sting as it plays: over the ducked tracks, gone a second after it ends.</summary>
    public static AudioTrack PuzzleCompleteTrack => Sounds.PuzzleCompleteTrack ??= Sting(PuzzleComplete, 0.8f);

    public static AudioTrack ChapterIntroTrack => Sounds.ChapterIntroTrack ??= Sting(ChapterIntro, 0.75f);

    /// <summary>A chapter's ambience and score, built the first time they are asked for; the mini chapters share one.</summary>
    public static ChapterAudio ChapterAudio(ChapterIndex chapter)
    {
        var key = ChapterMath.IsMiniChapterIndex(chapter) ? ChapterIndex.MiniChapter2 : chapter;
        if (!ChapterClips.ContainsKey(key))
            key = ChapterIndex.None;
        var made = Sounds.ChapterAudio;
        if (!made.TryGetValue(key, out var audio))
            made[key] = audio = TracksOf(ChapterClips[key].Value);
        return audio;
    }

    /// <summary>
    /// Starts synthesizing every chapter's samples not yet made on worker threads. Each takes about a tenth of a
    /// second, too long for a frame of a chapter change, and by the time a chapter asks, its samples are ready.
    /// </summary>
    public static void PrepareChapterAudio()
    {
        foreach (var clips in ChapterClips.Values)
        {
            if (!clips.IsValueCreated)
                Task.Run(() => clips.Value);
        }
    }

    static (AudioClip Ambience, AudioClip Score)? BuildChapterClips(ChapterIndex chapter)
    {
        if (chapter == ChapterIndex.None)
            return null;
        var (root, bpm, bell) = ScoreOf(chapter);
        var seed = (uint)(5000 + (int)chapter + 50);
        return (AmbienceOf(chapter, seed).ToClip($"{chapter} Ambience", PEAK_DB),
            Score.Build(root, bpm, seed + 1, bell).ToClip($"{chapter} Score", PEAK_DB));
    }

    static ChapterAudio TracksOf((AudioClip Ambience, AudioClip Score)? clips) => clips is not { } c
        ? new ChapterAudio()
        : new ChapterAudio
        {
            Tracks = [Loop(c.Ambience, 0.55f, TrackType.Ambiance, 3f, 2f), Loop(c.Score, 0.4f, TrackType.Score, 4f, 3f)],
        };

    /// <summary>Key, tempo and melody voice: each chapter its own, all slow.</summary>
    static (int Root, double Bpm, bool Bell) ScoreOf(ChapterIndex chapter) => chapter switch
    {
        ChapterIndex.Intro => (50, 54, true),
        ChapterIndex.Chapter1 => (50, 60, false),
        ChapterIndex.Chapter2 => (57, 58, true),
        ChapterIndex.Chapter3 => (55, 66, false),
        ChapterIndex.Chapter4 => (52, 54, true),
        ChapterIndex.Chapter5 => (48, 58, false),
        ChapterIndex.Credits => (50, 50, false),
        _ => (53, 52, true),
    };

    static SoundBuffer AmbienceOf(ChapterIndex chapter, uint seed)
    {
        var b = new SoundBuffer(AMBIENCE_LOOP_SEC, loop: true);
        switch (chapter)
        {
            case ChapterIndex.Chapter2:
                Ambience.Wind(b, seed, 0.8f, 300, 700);
                Ambience.Surf(b, seed + 10, 0.4f, 300);
                Ambience.IceCreaks(b, seed + 20, 3, 2.5f);
                break;
            case ChapterIndex.Chapter3:
                Ambience.Breeze(b, seed, 0.5f);
                Ambience.Birds(b, seed + 10, 9, 0.12f);
                break;
            case ChapterIndex.Chapter4:
                Ambience.Surf(b, seed, 0.8f);
                Ambience.Wind(b, seed + 10, 0.35f, 250, 500);
                Ambience.IceCreaks(b, seed + 20, 4, 2.5f);
                break;
            case ChapterIndex.Chapter5:
                Ambience.Wind(b, seed, 1f, 700, 1600);
                break;
            case ChapterIndex.Chapter1 or ChapterIndex.Intro:
                Ambience.Surf(b, seed, 1f);
                Ambience.Breeze(b, seed + 10, 0.25f);
                break;
            case ChapterIndex.Credits:
                // An evening calm: a softer, darker swell and the last birds of the day.
                Ambience.Surf(b, seed, 0.7f, 240);
                Ambience.Breeze(b, seed + 10, 0.15f);
                Ambience.Birds(b, seed + 20, 2, 0.05f);
                break;
            default:
                Ambience.Surf(b, seed, 1f, 240);
                Ambience.Bubbles(b, seed + 10, 14, 0.15f);
                break;
        }
        return b;
    }

    static AudioTrack Loop(AudioClip clip, float volume, TrackType type, float fadeIn, float fadeOut) => new()
    {
        Clip = clip,
        Settings = new PlaySettings { Type = type, Loop = true, InitialVolume = volume, FadeInSec = fadeIn, FadeOutSec = fadeOut },
    };

    static AudioTrack Sting(AudioClip clip, float volume) => new()
    {
        Clip = clip,
        Settings = new PlaySettings { InitialVolume = volume },
    };
}
