/*
 * Feeds SaveService broken files, both handwritten and randomly damaged, and checks how each load
 * ends. LoadFrom does the work for both tests: it puts the bytes in the save's place, loads them
 * with a new service, reads the outcome from the log, tries the document and saves it again.
 * RichDocument supplies the valid save that the damage starts from, and Damage edits a copy of its
 * bytes. The outcomes are told apart by log text alone, so the constants must match what the
 * service logs.
 */
using System.Numerics;
using System.Text;

namespace Quarn.Tests.Persistence;

// The game has its own Random; here the system's is meant.
using Random = System.Random;

/// <summary>Whatever the file holds, loading ends in a usable document, one of the three outcomes and no exception.</summary>
public sealed class SaveFuzzTests : IDisposable
{
    const string LOADED = "SaveData loaded successfully.";
    /// <summary>
    /// Only the start of the line: the log is searched for this part, and the reason that follows
    /// it is left open.
    /// </summary>
    const string UNREADABLE = "Error reading save data: ";
    const string OUTDATED = "SaveData format outdated. Using defaults.";

    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Pairs of file contents and expected outcome. A missing or different whole version counts as
    /// outdated, so "{}" and -53 do, while 53.0 is unreadable although its value is right. Lists
    /// that are null, or that hold null entries, still load, but one of the wrong type, or the
    /// three mini chapters without a fourth, makes the file unreadable. The 5,000 nested brackets
    /// test depth in a member the save does not know.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles()
    {
        var valid = SaveWriter.EncodeToString(RichDocument());
        return new()
        {
            { "", UNREADABLE },
            { "   ", UNREADABLE },
            { valid[..(valid.Length / 2)], UNREADABLE },
            { valid[..^1], UNREADABLE },
            { valid + "{}", UNREADABLE },
            { "null", UNREADABLE },
            { "[]", UNREADABLE },
            { "53", UNREADABLE },
            { "{}", OUTDATED },
            { """{"SaveFormatVersion":53.0}""", UNREADABLE },
            { """{"SaveFormatVersion":1e400}""", UNREADABLE },
            { """{"SaveFormatVersion":99999999999}""", UNREADABLE },
            { """{"SaveFormatVersion":-53}""", OUTDATED },
            { """{"SaveFormatVersion":53,"Chapters":{}}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"Chapters":[5]}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"PlayData":[]}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"PlayData":{"HintsUsed":null}}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"MuteMusic":"true"}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"Chapters":[{"Puzzles":[{"PieceData":[{"Scale":NaN}]}]}]}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"Chapters":[{"Puzzles":[{"PieceData":[{"Position":null}]}]}]}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"Chapters":[{"Puzzles":[{"PieceData":[{"Rotation":{"eulerAngles":7}}]}]}]}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"Junk":""" + new string('[', 5000) + new string(']', 5000) + "}", UNREADABLE },
            { """{"SaveFormatVersion":53,"MiniChapters":[{"ChapterIndex":102},{"ChapterIndex":103},{"ChapterIndex":104}]}""", UNREADABLE },
            { """{"SaveFormatVersion":53,"Chapters":[{"Puzzles":[{"PieceData":[{"Scale":1e39,"Position":{"x":"NaN","y":"-Infinity"}}]}]}]}""", LOADED },
            { """{"SaveFormatVersion":53,"Chapters":null,"MiniChapters":null,"Achievements":null,"PlayData":null}""", LOADED },
            { """{"SaveFormatVersion":53,"Chapters":[null,null],"Achievements":[]}""", LOADED },
            { """{"SaveFormatVersion":53,"Chapters":[{"Puzzles":[null,{"PieceData":[null]}]}]}""", LOADED },
            { """{"SaveFormatVersion":53,"Difficulty":7,"PlayData":{"HintsUsed":-4}}""", LOADED },
            { "\uFEFF" + valid, LOADED },
            { valid, LOADED },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void EveryMalformedFileEndsInItsOutcome(string contents, string outcome)
    {
        var loaded = LoadFrom(Encoding.UTF8.GetBytes(contents));

        Assert.True(loaded == outcome, $"expected \"{outcome}\", got \"{loaded}\"");
    }

    [Fact]
    public void RandomDamageNeverEscapesLoad()
    {
        var valid = SaveWriter.Encode(RichDocument());
        // The fixed seed gives the same 400 files on each run, so a failure can be repeated.
        var random = new Random(20261223);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < 400; i++)
        {
            var outcome = LoadFrom(Damage(valid, random));
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        // Guards the test itself: damage that was too mild or too harsh would leave one of the
        // outcomes almost untried. On failure the message lists the counts.
        Assert.True(outcomes.GetValueOrDefault(UNREADABLE) > 100, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault(LOADED) > 10, string.Join(", ", outcomes));
    }

    /// <summary>
    /// Loads the bytes with a fresh service and checks that the document is usable and writes back a file that
    /// loads; returns which outcome was logged.
    /// </summary>
    string LoadFrom(byte[] contents)
    {
        // The checks below search the log for what this one load wrote, so the restart comes
        // first. The kept copy of an earlier round is deleted as well, or it could pass for this
        // round's.
        _game.Restart();
        File.Delete(_game.UnreadablePath);
        File.WriteAllBytes(_game.SavePath, contents);

        var service = new SaveService();

        // Load ends with the success line in every case; a discarded file logs why before it.
        Assert.True(_game.Log.Contains(LOADED));
        var discarded = new[] { UNREADABLE, OUTDATED }.Where(o => _game.Log.Contains(o)).ToArray();
        Assert.True(discarded.Length <= 1);
        var outcome = discarded.SingleOrDefault() ?? LOADED;
        // A discarded file must still exist unchanged in its other place, so nothing the player
        // had is lost for good.
        if (outcome != LOADED)
            Assert.Equal(contents, File.ReadAllBytes(_game.UnreadablePath));
        AssertUsable(service);
        // Overwrites the file under test, so the second service loads what the first one made of
        // it.
        service.WriteToDisk();
        _game.Restart();
        _ = new SaveService();
        Assert.True(_game.Log.Contains(LOADED), "a written document does not load again");
        return outcome;
    }

    /// <summary>
    /// The service calls have no result to compare; they only have to get through without an
    /// exception, even when the file held an empty achievement list. Take limits the null check to
    /// the expected number of chapters, as a file may hold more.
    /// </summary>
    static void AssertUsable(SaveService service)
    {
        var data = service.Load();
        Assert.Equal(SaveData.LATEST_FORMAT_VERSION, data.SaveFormatVersion);
        Assert.All(data.Chapters.Take(SaveData.CHAPTER_COUNT), Assert.NotNull);
        Assert.All(data.MiniChapters.Take(SaveData.MINI_CHAPTER_COUNT), Assert.NotNull);
        Assert.NotNull(data.PlayData);
        foreach (var achievement in Enum.GetValues<AchievementService.Achievement>())
            service.GetAchievementUnlocked(achievement);
        service.IsGameComplete();
    }

    /// <summary>
    /// Returns a damaged copy with one to three edits and leaves the input alone. An edit cuts off
    /// the tail, overwrites a byte, inserts a JSON fragment, removes up to 39 bytes or repeats up
    /// to 199 bytes elsewhere. Overwriting can pick the byte that was there already, so a result
    /// may equal the valid file.
    /// </summary>
    static byte[] Damage(byte[] valid, Random random)
    {
        var bytes = new List<byte>(valid);
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pick(random, "null", "{", "]", "\"x\":", "1e39", "-", ",", "\"NaN\"", "[[[[")));
                    break;
                case 3:
                    // Limited to what is left after the position: with 10 bytes remaining, a draw
                    // of 39 removes 10, where RemoveRange would throw otherwise.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 40), bytes.Count - at));
                    break;
                default:
                    var length = Math.Min(random.Next(1, 200), bytes.Count - at);
                    // GetRange returns a copy, so the piece can be inserted anywhere, even in the
                    // middle of where it came from.
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
            }
            // A cut at position 0 leaves nothing, and a further edit would then index into an
            // empty list. The empty file is still a case worth loading.
            if (bytes.Count == 0)
                break;
        }
        return [.. bytes];
    }

    static string Pick(Random random, params string[] options) => options[random.Next(options.Length)];

    /// <summary>
    /// Fills each level down to the pieces, with one connected and one loose, so random edits also
    /// land in nested lists, vectors and rotations and not only in the outer members.
    /// </summary>
    static SaveData RichDocument()
    {
        var data = SaveData.NewGame();
        data.PlayData.HintsUsed = 3;
        data.Achievements[2] = true;
        data.Chapters[0]!.Unlocked = true;
        data.Chapters[0]!.Puzzles =
        [
            new PuzzleData
            {
                Completion = PuzzleData.CompletionStatus.InProgress,
                ActiveBatch = 1,
                SnapsMade = 2,
                PieceData =
                [
                    new PieceData { Id = 0, Connected = true, GroupIdentifier = 0, Position = new Vector3(0.1f, 1.2f, 0.5f), Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f), Scale = 0.03f },
                    new PieceData { Id = 1, Position = new Vector3(-0.3f, 1.1f, 0.6f), Rotation = Quaternion.Identity, Scale = 0.03f },
                ],
            },
        ];
        return data;
    }
}
