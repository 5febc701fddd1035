using Kiln.Audio;

namespace Quarn.Content.Sound;

public static partial class GameSounds
{
    const double AMBIENCE_LOOP_SEC = 16;

    /// <summary>The finished-puzzle sting as it plays: over the ducked tracks, gone a second after it ends.</summary>
    public static AudioTrack PuzzleCompleteTrack => Sounds.PuzzleCompleteTrack ??= Sting(PuzzleComplete, 0.8f);

    public static AudioTrack ChapterIntroTrack => Sounds.ChapterIntroTrack ??= Sting(ChapterIntro, 0.75f);

    /// <summary>A chapter's ambience and score, built the first time they are asked for; the mini chapters share one.</summary>
    public static ChapterAudio ChapterAudio(ChapterIndex chapter)
    {
        var key = ChapterMath.IsMiniChapterIndex(chapter) ? ChapterIndex.MiniChapter2 : chapter;
        var prepared = Sounds.ChapterAudio;
        return prepared.TryGetValue(key, out var audio) ? audio.Value : prepared[ChapterIndex.None].Value;
    }

    /// <summary>
    /// Starts building every chapter's tracks on worker threads. Each takes tens of milliseconds, too long for a
    /// frame of a chapter change, and by the time a chapter asks, its tracks are ready.
    /// </summary>
    public static void PrepareChapterAudio()
    {
        var sounds = Sounds;
        if (sounds.Preparing)
            return;
        sounds.Preparing = true;
        foreach (var audio in sounds.ChapterAudio.Values)
            Task.Run(() => audio.Value);
    }

    static ChapterAudio BuildChapterAudio(ChapterIndex chapter)
    {
        if (chapter == ChapterIndex.None)
            return new ChapterAudio();
        var (root, bpm, bell) = ScoreOf(chapter);
        var seed = (uint)(5000 + (int)chapter + 50);
        var ambience = Loop(AmbienceOf(chapter, seed), $"{chapter} Ambience", 0.55f, TrackType.Ambiance, 3f, 2f);
        var score = Loop(Score.Build(root, bpm, seed + 1, bell), $"{chapter} Score", 0.4f, TrackType.Score, 4f, 3f);
        return new ChapterAudio { Tracks = [ambience, score] };
    }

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
            case ChapterIndex.Chapter1 or ChapterIndex.Intro or ChapterIndex.Credits:
                Ambience.Surf(b, seed, 1f);
                Ambience.Breeze(b, seed + 10, 0.25f);
                break;
            default:
                Ambience.Surf(b, seed, 1f, 240);
                Ambience.Bubbles(b, seed + 10, 14, 0.15f);
                break;
        }
        return b;
    }

    static AudioTrack Loop(SoundBuffer buffer, string name, float volume, TrackType type, float fadeIn, float fadeOut) => new()
    {
        Clip = buffer.ToClip(name, PEAK_DB),
        Settings = new PlaySettings { Type = type, Loop = true, InitialVolume = volume, FadeInSec = fadeIn, FadeOutSec = fadeOut },
    };

    static AudioTrack Sting(AudioClip clip, float volume) => new()
    {
        Clip = clip,
        Settings = new PlaySettings { InitialVolume = volume },
    };
}
