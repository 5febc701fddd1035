using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kiln;
using Kiln.Hosting;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Snapping;

namespace Quarn.Bench;

/// <summary>
/// Feeds seeded mutations of a real save through the game, with the unmutated save as its backup: the load,
/// the restore of the puzzle in play, then a few snaps of play by the bot (the viewer's, or a whole chapter's
/// autoplay for a half-built chapter 1). Counts exceptions, hangs, soft-locks (no snap can be made in a puzzle
/// not finished), puzzles dealt afresh while a generation held a record of them that restores, finished
/// puzzles played again, and written files holding less progress than the newest generation that read. Each
/// case is seeded on its own, so a range of cases can run in several processes. Run:
/// dotnet run -c Release --project bench/Quarn.Bench -- save-fuzz [--kind viewer|chapter] [--cases N] [--first K] [--seed S].
/// </summary>
static class SaveFuzz
{
    public const string COMMAND = "save-fuzz";
    const string PUZZLE = "harbour";
    const int PIECES = 10;
    const int FRAMES_AFTER_START = 5;
    const int VIEWER_SNAPS = 2;

    /// <summary>Game seconds the chapter's bot plays each mutant for; it snaps about every six.</summary>
    const double CHAPTER_PLAY_SEC = 45;

    /// <summary>The half-built chapter save: chapter 1's last puzzle with this many snaps made.</summary>
    const int CHAPTER_SNAPS = 6;
    const int CHAPTER_PUZZLE = 2;

    static readonly TimeSpan HANG = TimeSpan.FromSeconds(60);
    static bool _chapter;

    public static int Run(string[] args)
    {
        var cases = Option(args, "--cases", 10_000);
        var first = Option(args, "--first", 0);
        var seed = Option(args, "--seed", 1);
        _chapter = args.SkipWhile(a => a != "--kind").Skip(1).FirstOrDefault() == "chapter";
        var root = Directory.CreateTempSubdirectory("quarn-save-fuzz-").FullName;
        try
        {
            var tally = new Tally();
            var finished = RunCases(root, first, cases, seed, tally);
            Console.WriteLine($"{tally.Cases} mutations of the {(_chapter ? "half-built chapter" : "viewer")} save (cases {first} to {first + cases - 1}, seed {seed}): {tally.Exceptions} exceptions, {(finished ? 0 : 1)} hangs, {tally.SoftLocks} soft-locks, {tally.DealtAfresh} puzzles dealt afresh while a generation held them, {tally.Replayed} finished puzzles played again, {tally.LostProgress} with less progress written than the newest readable generation had.");
            Console.WriteLine($"  main file read: {tally.MainRead}, fell back to the backup: {tally.FellBack}, new game: {tally.NewGame}; puzzle restored: {tally.Restored} (from a backup's record: {tally.FromBackup}), started afresh: {tally.Fresh}; warnings about gaps or repairs: {tally.Mended}; snaps played after the start: {tally.SnapsPlayed}; median case {tally.MedianMilliseconds:0.0} ms.");
            foreach (var failure in tally.Failures.Take(20))
                Console.WriteLine("  " + failure);
            return finished && tally.Exceptions == 0 && tally.LostProgress == 0 && tally.SoftLocks == 0 && tally.DealtAfresh == 0 && tally.Replayed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Runs the cases on a thread of their own so that a hang is seen instead of suffered.</summary>
    static bool RunCases(string root, int first, int cases, int seed, Tally tally)
    {
        var current = -1;
        var worker = new Thread(() =>
        {
            var original = _chapter ? PlayedChapterSave(Path.Combine(root, "played"), out var shape) : PlayedSave(Path.Combine(root, "played"), out shape);
            for (var i = 0; i < cases; i++)
            {
                Volatile.Write(ref current, i);
                // Not HashCode: its seed changes from process to process, and a case must come out alike in every run.
                var random = new System.Random(unchecked(seed * 1_000_003 + first + i));
                RunCase(Path.Combine(root, "case"), first + i, original, Mutate(original, random), shape, tally);
            }
            Volatile.Write(ref current, cases);
        }) { IsBackground = true };
        worker.Start();
        var seen = -1;
        var since = Stopwatch.StartNew();
        while (!worker.Join(250))
        {
            var now = Volatile.Read(ref current);
            if (now != seen)
            {
                if (now / (_chapter ? 100 : 1000) != seen / (_chapter ? 100 : 1000) && now > 0)
                {
                    // A run cut short still leaves its figures so far.
                    Console.WriteLine($"  {now} cases, {GC.GetTotalMemory(forceFullCollection: false) / (1 << 20)} MB of heap: {tally.Exceptions} exceptions, {tally.SoftLocks} soft-locks, {tally.DealtAfresh} dealt afresh, {tally.Replayed} played again, {tally.LostProgress} lost progress; {tally.FellBack} fell back, {tally.Restored} restored, {tally.FromBackup} from a backup's record, {tally.Fresh} afresh");
                    Console.Out.Flush();
                }
                (seen, since) = (now, Stopwatch.StartNew());
            }
            else if (since.Elapsed > HANG)
            {
                tally.Fail($"case {now} hung for {HANG.TotalSeconds} s");
                return false;
            }
        }
        return true;
    }

    static void RunCase(string folder, int number, byte[] backup, byte[] mutated, PuzzleShape shape, Tally tally)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveService.FILE_NAME);
        File.WriteAllBytes(path, mutated);
        File.WriteAllBytes(SaveFiles.Generation(path, 1), backup);
        var newest = Progress.Of(Readable(mutated) ?? Readable(backup)!, shape);
        var generations = new[] { Readable(mutated), Readable(backup) }.OfType<SaveData>().ToArray();
        var clock = Stopwatch.StartNew();
        try
        {
            using var game = new Game(folder);
            if (_chapter)
                PlayChapter(game, number, generations, tally);
            else
                PlayViewer(game, number, generations, tally);
            game.Harness.Engine.GetService<SaveFileWriter>()!.Flush();
            tally.Count(game.Harness.Log);
        }
        catch (Exception e)
        {
            tally.Exceptions++;
            tally.Fail($"case {number}: {e.GetType().Name}: {e.Message}");
        }
        tally.Times.Add(clock.Elapsed.TotalMilliseconds);
        tally.Cases++;
        var written = Readable(File.ReadAllBytes(path));
        var lost = written is null ? "everything: it does not read" : Progress.Of(written, shape).LessThan(newest);
        if (lost is not null)
        {
            tally.LostProgress++;
            tally.Fail($"case {number}: the written file lost {lost}");
        }
    }

    /// <summary>The viewer's start, then a few snaps by the bot's own hand.</summary>
    static void PlayViewer(Game game, int number, SaveData[] generations, Tally tally)
    {
        var puzzle = game.Start();
        game.Harness.Step(FRAMES_AFTER_START);
        var log = game.Harness.Log;
        var restored = log.Contains("Restoring puzzle from save.");
        var held = generations.Select(g => Record(g, (int)PuzzleScene.CHAPTER, PuzzleScene.SLOT)).OfType<PuzzleData>().ToArray();
        var finished = Record(Quarn.Util.DI.Build<SaveService>().Load(), (int)PuzzleScene.CHAPTER, PuzzleScene.SLOT)?.Completion == PuzzleData.CompletionStatus.Complete;
        if (!restored && !finished && held.FirstOrDefault(r => puzzle.BackupDamage(r) is null) is { } lostRecord)
        {
            tally.DealtAfresh++;
            tally.Fail($"case {number}: the viewer's puzzle was dealt afresh although a generation held it with {lostRecord.SnapsMade} snaps");
        }
        if (finished)
            return;
        var snaps = 0;
        for (var attempt = 0; attempt < 10 && snaps < VIEWER_SNAPS && !puzzle.IsAssembled; attempt++)
        {
            if (puzzle.ForceRandomSnap())
                snaps++;
            game.Harness.StepSeconds(1);
        }
        tally.SnapsPlayed += snaps;
        if (snaps == 0 && !puzzle.IsAssembled)
        {
            tally.SoftLocks++;
            tally.Fail($"case {number}: no snap could be made in the viewer's puzzle in 10 s");
        }
        puzzle.SavePuzzle();
    }

    /// <summary>
    /// Chapter 1 started on the save with its bot playing: the puzzles the chapter finished must stand, the
    /// half-built one must come back when a generation holds it whole, and the bot must get on with it.
    /// </summary>
    static void PlayChapter(Game game, int number, SaveData[] generations, Tally tally)
    {
        game.StartChapter();
        var log = game.Harness.Log;
        game.Harness.StepUntil(() => log.Contains("[Chapter Chapter1] Start"), 90 * 60);
        var chapter = game.Harness.Engine.Scenes.FindFirst<Chapter1>();
        if (chapter is null || !log.Contains("[Chapter Chapter1] Start"))
        {
            // The mutant may have taken chapter 1 back to before the tutorial: the intro plays first.
            if (!log.Contains("[Chapter Intro] Start"))
            {
                tally.SoftLocks++;
                tally.Fail($"case {number}: chapter 1 never started");
            }
            return;
        }
        var temple = chapter.Puzzles[CHAPTER_PUZZLE];
        var start = temple.SnapsMade;
        var held = generations.Select(g => Record(g, (int)ChapterIndex.Chapter1, CHAPTER_PUZZLE)).OfType<PuzzleData>().ToArray();
        // Chapter 1's first puzzles: finished in every generation; no start may play them again.
        var replayed = Enumerable.Range(0, CHAPTER_PUZZLE).Where(i => log.Contains($"Spawning puzzle: {i}")
            && generations.Any(g => Record(g, (int)ChapterIndex.Chapter1, i)?.Completion == PuzzleData.CompletionStatus.Complete)).ToArray();
        if (replayed.Length > 0)
        {
            tally.Replayed++;
            tally.Fail($"case {number}: finished puzzle {replayed[0]} was played again");
        }
        var restored = log.Contains("Restoring puzzle from save.");
        var finished = Record(Quarn.Util.DI.Build<SaveService>().Load(), (int)ChapterIndex.Chapter1, CHAPTER_PUZZLE)?.Completion == PuzzleData.CompletionStatus.Complete;
        if (!restored && !finished && held.FirstOrDefault(r => temple.BackupDamage(r) is null) is { } lostRecord)
        {
            tally.DealtAfresh++;
            tally.Fail($"case {number}: the half-built puzzle was dealt afresh although a generation held it with {lostRecord.SnapsMade} snaps");
        }
        if (finished)
            return;
        game.Harness.StepSeconds(CHAPTER_PLAY_SEC);
        var played = chapter.CurrentPuzzleInstance == temple ? temple.SnapsMade - (restored ? start : 0) : 1;
        tally.SnapsPlayed += Math.Max(0, played);
        if (played <= 0 && !temple.IsAssembled)
        {
            tally.SoftLocks++;
            tally.Fail($"case {number}: the bot made no snap in {CHAPTER_PLAY_SEC} s of the half-built puzzle");
        }
    }

    static PuzzleData? Record(SaveData data, int chapter, int slot)
    {
        var list = ChapterMath.IsChapterIndex(chapter) ? data.Chapters : data.MiniChapters;
        return list.FirstOrDefault(c => c?.ChapterIndex == chapter)?.Puzzles is { } puzzles && slot < puzzles.Length ? puzzles[slot] : null;
    }

    /// <summary>The document as the game would use it, or null when it does not read.</summary>
    static SaveData? Readable(byte[] bytes)
    {
        try
        {
            var data = SaveReader.Read(bytes);
            // Another format version counts as unreadable, so the expectation falls back to the
            // backup.
            if (data.SaveFormatVersion != SaveData.LATEST_FORMAT_VERSION)
                return null;
            // Repaired before comparing, so that values the repair drops are not expected in the
            // written file.
            SaveRepair.Repair(data);
            return data;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A save after a few snaps in the viewer, with progress elsewhere in every member the file has.</summary>
    static byte[] PlayedSave(string folder, out PuzzleShape shape)
    {
        Directory.CreateDirectory(folder);
        using (var game = new Game(folder))
        {
            var puzzle = game.Start();
            shape = new PuzzleShape([.. puzzle.Chunks.Select(c => c.PieceId)], puzzle.Batches.Length, puzzle.SaveVersion, (int)PuzzleScene.CHAPTER, PuzzleScene.SLOT);
            game.Harness.StepUntil(() => puzzle.PiecesInPlay.Count > 0, 1000);
            for (var snap = 0; snap < 3 && puzzle.ForceRandomSnap(); snap++)
                game.Harness.StepSeconds(1);
            var service = Quarn.Util.DI.Build<SaveService>();
            service.SetTutorialComplete(true);
            service.UnlockChapter(ChapterIndex.Chapter2);
            service.CompleteChapter(ChapterIndex.Chapter2);
            service.UnlockChapter(ChapterIndex.MiniChapter2);
            service.HintUsed();
            service.SetAchievementUnlocked(AchievementService.Achievement.CH1_SNAP);
            service.SetActive(ChapterIndex.Chapter2);
            service.UpdateData(1, new PuzzleData { Completion = PuzzleData.CompletionStatus.Complete, SnapsMade = 9, ActiveBatch = 2 });
        }
        return File.ReadAllBytes(Path.Combine(folder, SaveService.FILE_NAME));
    }

    /// <summary>Chapter 1 played by its bot into its last puzzle, a few snaps made, with progress elsewhere.</summary>
    static byte[] PlayedChapterSave(string folder, out PuzzleShape shape)
    {
        Directory.CreateDirectory(folder);
        using (var game = new Game(folder))
        {
            game.StartChapter();
            var harness = game.Harness;
            harness.StepUntil(() => harness.Engine.Scenes.FindFirst<Chapter1>() is { } c && c.Puzzles.Length > CHAPTER_PUZZLE && c.Puzzles[CHAPTER_PUZZLE] is { } p && p.SnapsMade >= CHAPTER_SNAPS, 90 * 400);
            var temple = harness.Engine.Scenes.FindFirst<Chapter1>()!.Puzzles[CHAPTER_PUZZLE];
            if (temple.SnapsMade < CHAPTER_SNAPS)
                throw new InvalidOperationException("The bot did not get into chapter 1's last puzzle.");
            shape = new PuzzleShape([.. temple.Chunks.Select(c => c.PieceId)], temple.Batches.Length, temple.SaveVersion, (int)ChapterIndex.Chapter1, CHAPTER_PUZZLE);
            var service = Quarn.Util.DI.Build<SaveService>();
            service.HintUsed();
            harness.Engine.GetService<SaveFileWriter>()!.Flush();
        }
        return File.ReadAllBytes(Path.Combine(folder, SaveService.FILE_NAME));
    }

    /// <summary>One to three damages of the kinds a disk, a crash or a hand makes.</summary>
    static byte[] Mutate(byte[] original, System.Random random)
    {
        var bytes = new List<byte>(original);
        var damages = random.Next(1, 4);
        for (var d = 0; d < damages && bytes.Count > 0; d++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(12))
            {
                case 7:
                    EditObject(bytes, random, "{\"Id\":", _ => "");
                    break;
                case 8:
                    EditObject(bytes, random, "{\"Id\":", _ => "null");
                    break;
                case 9:
                    EditObject(bytes, random, "{\"Id\":", piece => piece + "," + piece);
                    break;
                case 10:
                    EditObject(bytes, random, "{\"ChapterIndex\":", _ => random.Next(2) == 0 ? "null" : "");
                    break;
                case 11:
                    RemoveMember(bytes, random);
                    break;
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 64), bytes.Count - at));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.InsertRange(at, bytes.GetRange(at, Math.Min(random.Next(1, 64), bytes.Count - at)));
                    break;
                default:
                    ReplaceNumber(bytes, random);
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>
    /// Replaces one object that starts with <paramref name="start"/> (a piece entry, a chapter entry) by what
    /// <paramref name="edit"/> makes of it, keeping the document well-formed: a damage the reader accepts and
    /// only the record's own checks can find. An empty replacement takes the comma beside it too.
    /// </summary>
    static void EditObject(List<byte> bytes, System.Random random, string start, Func<string, string> edit)
    {
        var text = Encoding.UTF8.GetString([.. bytes]);
        var starts = new List<int>();
        for (var at = text.IndexOf(start, StringComparison.Ordinal); at >= 0; at = text.IndexOf(start, at + 1, StringComparison.Ordinal))
            starts.Add(at);
        if (starts.Count == 0)
            return;
        var from = starts[random.Next(starts.Count)];
        var depth = 0;
        var end = from;
        for (; end < text.Length; end++)
        {
            depth += text[end] switch { '{' or '[' => 1, '}' or ']' => -1, _ => 0 };
            if (depth == 0)
                break;
        }
        if (end >= text.Length)
            return;
        end++;
        var replacement = edit(text[from..end]);
        if (replacement.Length == 0)
        {
            if (end < text.Length && text[end] == ',')
                end++;
            else if (from > 0 && text[from - 1] == ',')
                from--;
        }
        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(text[..from] + replacement + text[end..]));
    }

    static readonly string[] _members = ["\"ActiveBatch\":", "\"PuzzleSaveVersion\":", "\"Completion\":", "\"GroupIdentifier\":", "\"Scale\":", "\"SnapsMade\":"];

    /// <summary>Takes one plain member out of a record: it reads back as the value of a new record.</summary>
    static void RemoveMember(List<byte> bytes, System.Random random)
    {
        var text = Encoding.UTF8.GetString([.. bytes]);
        var name = _members[random.Next(_members.Length)];
        var found = new List<int>();
        for (var at = text.IndexOf(name, StringComparison.Ordinal); at >= 0; at = text.IndexOf(name, at + 1, StringComparison.Ordinal))
            found.Add(at);
        if (found.Count == 0)
            return;
        var from = found[random.Next(found.Count)];
        var end = from + name.Length;
        while (end < text.Length && text[end] is not (',' or '}'))
            end++;
        if (end < text.Length && text[end] == ',')
            end++;
        else if (from > 0 && text[from - 1] == ',')
            from--;
        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(text[..from] + text[end..]));
    }

    /// <summary>
    /// Includes values on both sides of the float range: 3e38 still fits below the maximum of about
    /// 3.4e38, 1e39 does not.
    /// </summary>
    static readonly string[] _oddNumbers = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "3e38", "-3e38", "1e20", "1e-30", "-1", "-2147483648", "2147483647", "99", "7", "0", "1e39"];

    /// <summary>Puts a value the world cannot hold in place of one of the file's numbers.</summary>
    static void ReplaceNumber(List<byte> bytes, System.Random random)
    {
        // Bytes that an earlier damage made invalid UTF-8 decode to replacement characters, so
        // re-encoding can change more than the chosen number.
        var text = Encoding.UTF8.GetString([.. bytes]);
        // Finds a number by a colon directly followed by a digit or minus sign. Array elements and
        // numbers after a space are not candidates.
        var colons = Enumerable.Range(0, text.Length).Where(i => text[i] == ':' && i + 1 < text.Length && (char.IsDigit(text[i + 1]) || text[i + 1] == '-')).ToArray();
        if (colons.Length == 0)
            return;
        var start = colons[random.Next(colons.Length)] + 1;
        var end = start;
        // Runs to the first character that cannot belong to a number: from "-1.5e3,", everything
        // before the comma is replaced.
        while (end < text.Length && "-+.eE0123456789".Contains(text[end], StringComparison.Ordinal))
            end++;
        var replaced = text[..start] + _oddNumbers[random.Next(_oddNumbers.Length)] + text[end..];
        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(replaced));
    }

    /// <summary>
    /// Returns the fallback when the name is missing or is the last argument; a value that is not a
    /// whole number makes int.Parse throw.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>A headless start of the puzzle viewer on one data folder; everything of a game lives on its engine.</summary>
    sealed class Game : IDisposable
    {
        // Synthesizing the game's sounds is most of a start and not what is tried here: every game after the
        // first takes the first one's finished sounds and puzzles.
        static readonly ContentCache _content = new();

        public Game(string folder)
        {
            Harness = new KilnHarness(dataFolder: folder);
            _content.ShareWith(Harness.Engine);
        }

        public KilnHarness Harness { get; }

        public PuzzleManager Start()
        {
            var engine = Harness.Engine;
            PuzzleSceneOptions.Current = new PuzzleSceneOptions { Puzzle = PUZZLE, Pieces = PIECES };
            BuildSettings.Current = new BuildSettings(string.Empty, []);
            GameScenes.RegisterAll(engine.Scenes);
            Harness.Load(PuzzleScene.PATH);
            Harness.Step();
            return engine.Scenes.FindFirst<PuzzleManager>()!;
        }

        /// <summary>The chapters from chapter 1, the bot playing, as a headless autoplay start does.</summary>
        public void StartChapter()
        {
            var engine = Harness.Engine;
            BuildSettings.Current = new BuildSettings(string.Empty, []);
            engine.SetService(new ChapterLaunch { FirstChapter = ChapterIndex.Chapter1, Autoplay = true });
            GameScenes.RegisterAll(engine.Scenes);
            Harness.Load(SceneIds.MAIN);
            Harness.Step();
        }

        public void Dispose() => Harness.Dispose();
    }

    sealed class Tally
    {
        public int Cases;
        public int Exceptions;
        public int LostProgress;
        public int MainRead;
        public int FellBack;
        public int NewGame;
        public int Restored;
        public int Fresh;
        public int Mended;
        public int SoftLocks;
        public int DealtAfresh;
        public int Replayed;
        public int FromBackup;
        public long SnapsPlayed;
        public readonly List<string> Failures = [];
        public readonly List<double> Times = [];

        /// <summary>Kept for the summary and printed at once, so a long run shows its failures as they come.</summary>
        public void Fail(string what)
        {
            Failures.Add(what);
            Console.WriteLine("  failure: " + what);
            Console.Out.Flush();
        }

        /// <summary>
        /// With an even count this is the upper of the two middle values: for four times, the third
        /// smallest.
        /// </summary>
        public double MedianMilliseconds => Times.Count == 0 ? 0 : Times.Order().ElementAt(Times.Count / 2);

        public void Count(CaptureLogSink log)
        {
            foreach (var entry in log.Entries.Where(e => e.Level == LogLevel.Exception))
            {
                Exceptions++;
                Fail($"case {Cases}: logged {entry.Text.Split('\n')[0]}");
            }
            if (log.Contains("Restored SaveData from the backup"))
                FellBack++;
            else if (log.Contains("SaveData loaded successfully.") && !log.Contains("Error reading save data") && !log.Contains("format outdated"))
                MainRead++;
            else
                NewGame++;
            if (log.Contains("Restoring puzzle from save."))
                Restored++;
            else
                Fresh++;
            if (log.Contains("came back from"))
                FromBackup++;
            if (log.Contains("SaveData read with gaps") || log.Contains("SaveData repaired") || log.Contains("is damaged and starts afresh"))
                Mended++;
        }
    }

    /// <summary>What the puzzle in play is and where it is saved, to tell a record it can restore from a damaged one.</summary>
    sealed record PuzzleShape(int[] PieceIds, int Batches, int SaveVersion, int Chapter, int Slot)
    {
        public bool CanRestore(PuzzleData? record) =>
            record is { Completion: PuzzleData.CompletionStatus.InProgress } && record.PuzzleSaveVersion == SaveVersion
            && PuzzleRecordCheck.FindDamage(record, PieceIds, Batches) is null;
    }

    /// <summary>
    /// What a player would miss if it went: flags set, hints counted, and the snaps of every puzzle the viewer
    /// does not play; the viewer's own puzzle's snaps when its record could have been restored.
    /// </summary>
    sealed record Progress(Dictionary<string, long> Counts)
    {
        public static Progress Of(SaveData data, PuzzleShape shape)
        {
            var counts = new Dictionary<string, long>
            {
                ["tutorial"] = data.InputTutorialCompleted ? 1 : 0,
                ["hints"] = data.PlayData.HintsUsed,
                ["achievements"] = data.Achievements.Count(a => a),
            };
            foreach (var index in Enum.GetValues<ChapterIndex>().Where(c => ChapterMath.IsChapterIndex((int)c) || ChapterMath.IsMiniChapterIndex((int)c)))
            {
                var list = ChapterMath.IsChapterIndex((int)index) ? data.Chapters : data.MiniChapters;
                var chapter = list.FirstOrDefault(c => c?.ChapterIndex == (int)index);
                counts[$"{index} unlocked"] = chapter?.Unlocked == true ? 1 : 0;
                counts[$"{index} complete"] = chapter?.Complete == true ? 1 : 0;
                var puzzles = chapter?.Puzzles ?? [];
                for (var slot = 0; slot < puzzles.Length; slot++)
                {
                    var viewers = (int)index == shape.Chapter && slot == shape.Slot;
                    if (!viewers || shape.CanRestore(puzzles[slot]))
                        counts[$"{index} puzzle {slot} snaps"] = puzzles[slot]?.SnapsMade ?? 0;
                }
            }
            return new Progress(counts);
        }

        /// <summary>The first count that is lower than in <paramref name="other"/>, or null.</summary>
        public string? LessThan(Progress other) =>
            other.Counts.Where(c => Counts.GetValueOrDefault(c.Key) < c.Value).Select(c => $"{c.Key} ({c.Value} -> {Counts.GetValueOrDefault(c.Key)})").FirstOrDefault();
    }
}
