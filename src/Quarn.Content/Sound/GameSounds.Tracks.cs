using Kiln.Audio;

namespace Quarn.Content.Sound;

public static partial class GameSounds
{
    const double AMBIENCE_LOOP_SEC = 16;

    /// <summary>The finished-puzzle sting as it plays: over the ducked tracks, gone a second after it ends.</summary>
    public static AudioTrack PuzzleCompleteTrack => GameTracks.PuzzleComplete ??= Sting(PuzzleComplete, 0.8f);

    public static AudioTrack ChapterIntroTrack => GameTracks.ChapterIntro ??= Sting(ChapterIntro, 0.75f);

    /// <summary>
    /// A chapter's ambience and score (none for <see cref="ChapterIndex.None"/>), built the first time they are asked
    /// for; the mini chapters share one. The samples are the library's, the tracks around them this game's.
    /// </summary>
    public static ChapterAudio ChapterAudio(ChapterIndex chapter)
    {
        var key = ClipsKey(chapter);
        var made = GameTracks.Chapters;
        if (!made.TryGetValue(key, out var audio))
            made[key] = audio = TracksOf(key == ChapterIndex.None ? null : ChapterClipsOf(Library, key));
        return audio;
    }

    /// <summary>
    /// Starts synthesizing every chapter's samples not yet asked for on worker threads. Each takes about a tenth of a
    /// second, too long for a frame of a chapter change, and by the time a chapter asks, its samples are ready.
    /// </summary>
    public static void PrepareChapterAudio()
    {
        var library = Library;
        foreach (var chapter in Enum.GetValues<ChapterIndex>())
        {
            if (chapter != ChapterIndex.None && ClipsKey(chapter) == chapter && !library.Has(ChapterClipsName(chapter)))
                Task.Run(() => ChapterClipsOf(library, chapter));
        }
    }

    /// <summary>The chapter whose samples <paramref name="chapter"/> plays: the mini chapters share one, an unknown index has none.</summary>
    static ChapterIndex ClipsKey(ChapterIndex chapter) =>
        ChapterMath.IsMiniChapterIndex(chapter) ? ChapterIndex.MiniChapter2
        : Enum.IsDefined(chapter) ? chapter : ChapterIndex.None;

    static string ChapterClipsName(ChapterIndex chapter) => $"{chapter} Ambience and Score";

    static ChapterClips ChapterClipsOf(SoundLibrary library, ChapterIndex chapter) =>
        library.Get(ChapterClipsName(chapter), () => BuildChapterClips(chapter));

    sealed record ChapterClips(AudioClip Ambience, AudioClip Score);

    static ChapterClips BuildChapterClips(ChapterIndex chapter)
    {
        var (root, bpm, bell) = ScoreOf(chapter);
        var seed = (uint)(5000 + (int)chapter + 50);
        return new ChapterClips(AmbienceOf(chapter, seed).ToClip($"{chapter} Ambience", PEAK_DB),
            Score.Build(root, bpm, seed + 1, bell).ToClip($"{chapter} Score", PEAK_DB));
    }

    static ChapterAudio TracksOf(ChapterClips? clips) => clips is not { } c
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
