/*
 * Checks the game's own sounds: the level, length and edges of the clips, the tracks of the
 * chapters, the start scene's Audio, and what two games share. Clips are judged by arithmetic on
 * their samples, through Peak and StepRms, so nothing has to be heard. GameSounds answers for the
 * running game, so a harness lives as long as each test, and the sharing test steps the game it
 * wants before reading.
 */
using Kiln;
using Kiln.Audio;
using Quarn.Content.Scenes;
using Quarn.Content.Sound;

namespace Quarn.Tests.Sound;

public sealed class GameSoundsTests : IDisposable
{
    /// <summary>
    /// Upper limit on the absolute sample value, for one-shots and chapter loops alike.
    /// </summary>
    const float PEAK = 0.7080f;

    readonly GameHarness _game = new();

    /// <summary>
    /// Chapters whose clips must all differ. MiniChapter5 stays out because it shares its audio
    /// with MiniChapter2, and a repeated clip would fail the uniqueness check.
    /// </summary>
    static readonly ChapterIndex[] Chapters =
    [
        ChapterIndex.Intro, ChapterIndex.Chapter1, ChapterIndex.Chapter2, ChapterIndex.Chapter3, ChapterIndex.Chapter4,
        ChapterIndex.Chapter5, ChapterIndex.MiniChapter2, ChapterIndex.Credits,
    ];

    static IEnumerable<AudioClip> OneShots() =>
        GameSounds.SnapClicks.Concat(GameSounds.GrabWhooshes)
            .Concat(Enum.GetValues<ImpactType>().SelectMany(GameSounds.Impacts))
            .Concat([GameSounds.PlainClick, GameSounds.GrabHit, GameSounds.PlatformOpen, GameSounds.PlatformClose,
                GameSounds.ChapterUnlock, GameSounds.TutorialStep, GameSounds.PuzzleComplete, GameSounds.ChapterIntro, GameSounds.Debug]);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void OneShotsNeverClipAndStartAndEndInSilence()
    {
        Assert.All(OneShots(), clip =>
        {
            var samples = clip.Samples;
            Assert.InRange(Peak(samples), 0.3f, PEAK);
            Assert.InRange(clip.Length, 0.1, 10);
            // A sound that begins or ends away from zero makes the output jump, which is heard as
            // a click.
            Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{clip.Name} starts or ends with a click");
        });
    }

    [Fact]
    public void EveryChapterHasAnAmbienceAndAScoreThatLoopWithoutASeam()
    {
        Assert.Same(GameSounds.ChapterAudio(ChapterIndex.MiniChapter2), GameSounds.ChapterAudio(ChapterIndex.MiniChapter5));
        Assert.Empty(GameSounds.ChapterAudio(ChapterIndex.None).Tracks);
        var clips = new HashSet<AudioClip>();
        foreach (var chapter in Chapters)
        {
            var tracks = GameSounds.ChapterAudio(chapter).Tracks;
            Assert.Equal([TrackType.Ambiance, TrackType.Score], tracks.Select(t => t.Settings.Type));
            foreach (var track in tracks)
            {
                var clip = track.Clip!;
                Assert.True(track.Settings.Loop && track.Settings.FadeInSec > 0, clip.Name);
                Assert.InRange(clip.Length, 8, 30);
                Assert.InRange(Peak(clip.Samples), 0.3f, PEAK);
                // The jump from the last sample back to the first is no bigger than the sound's ordinary steps.
                Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) < 4 * StepRms(clip.Samples), $"{clip.Name} has a seam");
                // Add returns false for a clip already seen, so no two tracks may share one: 8
                // chapters with 2 tracks each give 16 clips.
                Assert.True(clips.Add(clip));
            }
        }
    }

    [Fact]
    public void TheStartSceneAudioHasEveryClipAndPlaysHeadlessInSilence()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        var audio = Scenes.FindFirst<Audio>()!;

        AudioClip?[] single = [audio._grabHit, audio._puzzleClickNoReward, audio._debug, audio._chapterUnlock,
            audio._tutorialStepSuccess, audio._platformOpen, audio._platformClose, audio._chapterIntro.Clip, audio._puzzleComplete.Clip];
        Assert.All(single, Assert.NotNull);
        Assert.Equal(3, audio._grabSounds.Length);
        Assert.True(audio._puzzleClicksWithReward.Length >= 3);
        AudioClip[][] impacts = [audio._geodeImpacts, audio._stoneImpacts, audio._dirtImpacts, audio._woodImpacts];
        Assert.All(impacts, bank => Assert.NotEmpty(bank));
        // The sum equals the distinct count only if no clip is repeated, within a bank or between
        // two of them.
        Assert.Equal(impacts.Sum(b => b.Length), impacts.SelectMany(b => b).Distinct().Count());

        audio.PuzzleClick(new System.Numerics.Vector3(0, 1, 0.5f));
        audio.StartTrack(GameSounds.ChapterAudio(ChapterIndex.Intro).Tracks[0]);
        _game.StepSeconds(1);
        Assert.Equal(2, audio.ActiveAudio.Count);
        Assert.Equal("silent", AudioSystem.Of(_game.Engine).Backend.Name);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.StartsWith("Audio", StringComparison.Ordinal));
    }

    [Fact]
    public void GamesSharingALibraryMakeEachSoundOnceAndKeepTheirOwnTracks()
    {
        var shared = new SoundLibrary();
        var made = 0;
        var clips = new AudioClip[16];
        // Sixteen calls may ask for the same name at once, yet the factory must run once. The
        // counter is interlocked so that factories running side by side could not hide a lost
        // count.
        Parallel.For(0, clips.Length, i => clips[i] = shared.Get("click", () =>
        {
            Interlocked.Increment(ref made);
            return new AudioClip("click", new float[8]);
        }));
        Assert.Equal(1, made);
        Assert.All(clips, c => Assert.Same(clips[0], c));

        using var other = new GameHarness();
        var first = InGame(_game, () => (GameSounds.SnapClicks, GameSounds.ChapterAudio(ChapterIndex.Chapter1)));
        var second = InGame(other, () => (GameSounds.SnapClicks, GameSounds.ChapterAudio(ChapterIndex.Chapter1)));
        Assert.Same(first.Item1, second.Item1);
        // The list is shared between games, so it must refuse writes, or one game could change the
        // other's sounds.
        Assert.Throws<NotSupportedException>(() => ((IList<AudioClip>)first.Item1)[0] = clips[0]);
        // Tracks belong to one game while the clip inside them is shared, so the samples are made
        // only once.
        Assert.NotSame(first.Item2.Tracks[0], second.Item2.Tracks[0]);
        Assert.Same(first.Item2.Tracks[0].Clip, second.Item2.Tracks[0].Clip);
    }

    /// <summary>Runs <paramref name="read"/> as the game of <paramref name="game"/>.</summary>
    static T InGame<T>(GameHarness game, Func<T> read)
    {
        // The step comes first because it makes this harness the running game; two are alive in
        // the sharing test, and the read must answer for the right one.
        game.Step();
        return read();
    }

    /// <summary>
    /// Largest distance from zero in either direction: 0.2 and -0.6 give 0.6. An empty span gives
    /// 0, which fails the callers' lower bound of 0.3.
    /// </summary>
    static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Root mean square of the differences between neighbouring samples, the measure of an ordinary
    /// step in the seam check. Samples 0, 0.1, 0 have steps of 0.1 and -0.1, so the result is 0.1
    /// and a jump under 0.4 passes. It needs at least two samples, as a single one divides zero by
    /// zero.
    /// </summary>
    static float StepRms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        for (var i = 1; i < samples.Length; i++)
            sum += (samples[i] - samples[i - 1]) * (samples[i] - samples[i - 1]);
        return (float)Math.Sqrt(sum / (samples.Length - 1));
    }
}
