/*
 * Reads the save in one forward pass: a single Utf8JsonReader goes by ref through nested methods
 * that follow the document's shape, from save to chapters, puzzles and pieces. Where a method
 * starts matters. Those given a member name start on that name and step to the value themselves,
 * while the element readers that ReadArray calls start on the value's first token. Both kinds stop
 * on the last token of their value, so the next step lands on a name, an element or a closing
 * bracket. Only JSON form and types are checked here; SaveRepair fills short or null chapter
 * entries, and PuzzleRecordCheck judges ranges and piece ids.
 */
using System.Numerics;
using System.Text.Json;
using Kiln;
using static Quarn.SaveNames;

namespace Quarn;

/// <summary>
/// Reads the save file's text into a <see cref="SaveData"/>. Members are matched by name in any order; unknown
/// and derived members are skipped; missing ones keep their construction values. A rotation that carries
/// "eulerAngles" is rebuilt from them. Anything else that does not fit throws a <see cref="JsonException"/>
/// naming the member.
/// </summary>
public static class SaveReader
{
    /// <summary>
    /// Func cannot express this signature, because the reader must be passed by ref for the caller
    /// to see how far the element moved it.
    /// </summary>
    delegate T ElementReader<T>(ref Utf8JsonReader reader);

    static readonly byte[] _byteOrderMark = [0xEF, 0xBB, 0xBF];

    public static SaveData Read(ReadOnlySpan<byte> utf8)
    {
        // Utf8JsonReader takes a leading byte order mark for invalid JSON, so it is cut off first.
        if (utf8.StartsWith(_byteOrderMark))
            utf8 = utf8[_byteOrderMark.Length..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        Next(ref reader, "SaveData");
        var data = ReadSave(ref reader);
        // ReadSave stops on the root's closing brace, so one more Read must find nothing but white
        // space.
        if (reader.Read())
            throw new JsonException("The document goes on after its end.");
        return data;
    }

    /// <summary>
    /// Encodes the string to UTF-8 and takes the same path, so both overloads accept and refuse the
    /// same texts.
    /// </summary>
    public static SaveData Read(string json) => Read(System.Text.Encoding.UTF8.GetBytes(json));

    static SaveData ReadSave(ref Utf8JsonReader r)
    {
        // A null root is refused, unlike a null chapter, puzzle or piece.
        StartObject(ref r, "SaveData");
        // An explicit null gives Chapters an empty list, which SaveRepair can fill, but gives
        // MiniChapters a full new-game list, because SaveRepair throws when that one is short.
        var data = new SaveData();
        // If a name occurs twice, the later value replaces the earlier one. Skip, called on an
        // unknown name, passes over its whole value, nested objects included.
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(SAVE_FORMAT_VERSION))
                data.SaveFormatVersion = ReadInt(ref r, SAVE_FORMAT_VERSION);
            else if (r.ValueTextEquals(INPUT_TUTORIAL_COMPLETED))
                data.InputTutorialCompleted = ReadBool(ref r, INPUT_TUTORIAL_COMPLETED);
            else if (r.ValueTextEquals(CHAPTERS))
                data.Chapters = ReadArray(ref r, CHAPTERS, ReadChapter) ?? [];
            else if (r.ValueTextEquals(MINI_CHAPTERS))
                data.MiniChapters = ReadArray(ref r, MINI_CHAPTERS, ReadChapter) ?? NewMiniChapters();
            else if (r.ValueTextEquals(PLAY_DATA))
                data.PlayData = ReadPlayData(ref r) ?? new PlayData();
            else if (r.ValueTextEquals(ACHIEVEMENTS))
                data.Achievements = ReadArray(ref r, ACHIEVEMENTS, ReadFlag) ?? [];
            else if (r.ValueTextEquals(MUTE_MUSIC))
                data.MuteMusic = ReadBool(ref r, MUTE_MUSIC);
            else if (r.ValueTextEquals(DIFFICULTY))
                data.Difficulty = ReadInt(ref r, DIFFICULTY);
            else
                r.Skip();
        }
        return data;
    }

    // A missing list of mini chapters means none were played yet; short lists and null entries are for the repair.
    static ChapterData?[] NewMiniChapters() =>
        [.. Enumerable.Range(0, SaveData.MINI_CHAPTER_COUNT).Select(SaveData.NewMiniChapter)];

    static ChapterData? ReadChapter(ref Utf8JsonReader r)
    {
        // The null is kept as an entry so that later chapters keep their index, which is what
        // SaveRepair goes by when it fills gaps.
        if (IsNull(ref r, "a chapter"))
            return null;
        var chapter = new ChapterData();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(CHAPTER_INDEX))
                chapter.ChapterIndex = ReadInt(ref r, CHAPTER_INDEX);
            else if (r.ValueTextEquals(UNLOCKED))
                chapter.Unlocked = ReadBool(ref r, UNLOCKED);
            else if (r.ValueTextEquals(COMPLETE))
                chapter.Complete = ReadBool(ref r, COMPLETE);
            else if (r.ValueTextEquals(PUZZLES))
                chapter.Puzzles = ReadArray(ref r, PUZZLES, ReadPuzzle);
            else
                r.Skip();
        }
        return chapter;
    }

    static PuzzleData? ReadPuzzle(ref Utf8JsonReader r)
    {
        if (IsNull(ref r, "a puzzle"))
            return null;
        // ActiveBatch is taken as any whole number and a null piece list stays null;
        // PuzzleRecordCheck.FindDamage tests the batch against the puzzle and treats a null list
        // as empty.
        var puzzle = new PuzzleData();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(COMPLETION))
                puzzle.Completion = (PuzzleData.CompletionStatus)ReadInt(ref r, COMPLETION);
            else if (r.ValueTextEquals(PUZZLE_SAVE_VERSION))
                puzzle.PuzzleSaveVersion = ReadInt(ref r, PUZZLE_SAVE_VERSION);
            else if (r.ValueTextEquals(ACTIVE_BATCH))
                puzzle.ActiveBatch = ReadInt(ref r, ACTIVE_BATCH);
            else if (r.ValueTextEquals(PIECE_DATA))
                puzzle.PieceData = ReadArray(ref r, PIECE_DATA, ReadPiece);
            else if (r.ValueTextEquals(SNAPS_MADE))
                puzzle.SnapsMade = ReadInt(ref r, SNAPS_MADE);
            else
                r.Skip();
        }
        return puzzle;
    }

    static PieceData? ReadPiece(ref Utf8JsonReader r)
    {
        if (IsNull(ref r, "a piece"))
            return null;
        // Infinite or NaN coordinates and scales pass through here as values; PuzzleRecordCheck
        // reports them as damage.
        var piece = new PieceData();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(ID))
                piece.Id = ReadInt(ref r, ID);
            else if (r.ValueTextEquals(CONNECTED))
                piece.Connected = ReadBool(ref r, CONNECTED);
            else if (r.ValueTextEquals(GROUP_IDENTIFIER))
                piece.GroupIdentifier = ReadInt(ref r, GROUP_IDENTIFIER);
            else if (r.ValueTextEquals(POSITION))
                piece.Position = ReadVector(ref r, POSITION);
            else if (r.ValueTextEquals(ROTATION))
                piece.Rotation = ReadRotation(ref r, ROTATION);
            else if (r.ValueTextEquals(SCALE))
                piece.Scale = ReadFloat(ref r, SCALE);
            else
                r.Skip();
        }
        return piece;
    }

    static PlayData? ReadPlayData(ref Utf8JsonReader r)
    {
        // The reader is still on the member's name here, whereas IsNull needs the value's first
        // token.
        Next(ref r, PLAY_DATA);
        if (IsNull(ref r, PLAY_DATA))
            return null;
        var playData = new PlayData();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(HINTS_USED))
                playData.HintsUsed = ReadInt(ref r, HINTS_USED);
            else
                r.Skip();
        }
        return playData;
    }

    /// <summary>
    /// ReadArray has already moved to the flag, so this uses BoolValue; ReadBool would step past
    /// it. A null flag throws.
    /// </summary>
    static bool ReadFlag(ref Utf8JsonReader r) => BoolValue(ref r, ACHIEVEMENTS);

    static Vector3 ReadVector(ref Utf8JsonReader r, string member)
    {
        Next(ref r, member);
        StartObject(ref r, member);
        // An absent component stays 0. Errors in a component name the whole vector's member, not
        // the axis.
        var v = Vector3.Zero;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(SaveNames.X))
                v.X = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(SaveNames.Y))
                v.Y = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(SaveNames.Z))
                v.Z = ReadFloat(ref r, member);
            else
                r.Skip();
        }
        return v;
    }

    static Quaternion ReadRotation(ref Utf8JsonReader r, string member)
    {
        Next(ref r, member);
        StartObject(ref r, member);
        // This starts as all zeros, not identity: an object without components yields length 0,
        // which is 1 away from a unit rotation and so fails PuzzleRecordCheck's 0.01 slack.
        var q = default(Quaternion);
        Vector3? euler = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals(SaveNames.X))
                q.X = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(SaveNames.Y))
                q.Y = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(SaveNames.Z))
                q.Z = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(SaveNames.W))
                q.W = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(EULER_ANGLES))
                euler = ReadVector(ref r, EULER_ANGLES);
            else
                r.Skip();
        }
        // Decided after the loop so that the angles win wherever they stand among the members. The
        // x, y, z and w values are still parsed, so a malformed one throws even when angles are
        // present.
        return euler is { } degrees ? Euler.ToRotation(degrees) : q;
    }

    /// <summary>
    /// Returns null for an explicit null and an empty array for [], leaving each caller to choose
    /// what null means.
    /// </summary>
    static T?[]? ReadArray<T>(ref Utf8JsonReader r, string member, ElementReader<T?> readElement)
    {
        Next(ref r, member);
        if (r.TokenType == JsonTokenType.Null)
            return null;
        if (r.TokenType != JsonTokenType.StartArray)
            throw Mismatch(ref r, member, "a list");
        var items = new List<T?>();
        while (true)
        {
            // Steps to an element's first token or the closing bracket. For [true,false] it runs
            // three times and two items are added.
            Next(ref r, member);
            if (r.TokenType == JsonTokenType.EndArray)
                return [.. items];
            items.Add(readElement(ref r));
        }
    }

    static int ReadInt(ref Utf8JsonReader r, string member)
    {
        Next(ref r, member);
        // The type is tested first because TryGetInt32 throws InvalidOperationException on a token
        // that is not a number. Fractions and values beyond 32 bits, such as 2147483648, end in
        // the mismatch.
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out var value))
            throw Mismatch(ref r, member, "a whole number");
        return value;
    }

    static bool ReadBool(ref Utf8JsonReader r, string member)
    {
        Next(ref r, member);
        return BoolValue(ref r, member);
    }

    static bool BoolValue(ref Utf8JsonReader r, string member) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Mismatch(ref r, member, "true or false"),
    };

    static float ReadFloat(ref Utf8JsonReader r, string member)
    {
        Next(ref r, member);
        if (r.TokenType == JsonTokenType.Number && JsonFloat.TryParse(r.ValueSpan, out var number))
            return number;
        // JSON has no literal for NaN or the infinities, so they arrive as strings; any other
        // string, "0.5" included, is refused. ValueSpan is the raw text, hence no escaped strings.
        if (r.TokenType == JsonTokenType.String && !r.ValueIsEscaped && JsonFloat.TryParseNonFinite(r.ValueSpan, out var special))
            return special;
        throw Mismatch(ref r, member, "a number");
    }

    /// <summary>On an element's first token: true for null, else checks that an object starts here.</summary>
    static bool IsNull(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType == JsonTokenType.Null)
            return true;
        StartObject(ref r, what);
        return false;
    }

    static void StartObject(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType != JsonTokenType.StartObject)
            throw Mismatch(ref r, what, "an object");
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    static bool NextMember(ref Utf8JsonReader r)
    {
        // Must be called on the object's opening brace or on the last token of a member's value;
        // from there only a name or the closing brace can follow.
        Next(ref r, "an object");
        return r.TokenType != JsonTokenType.EndObject;
    }

    static void Next(ref Utf8JsonReader r, string what)
    {
        // Malformed text makes Read itself throw a JsonException with its own message, without the
        // name passed here.
        if (!r.Read())
            throw new JsonException($"The file ends inside {what}.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in a throw
    /// expression. The byte position counts from after a removed byte order mark: 10 here is 13 in
    /// such a file.
    /// </summary>
    static JsonException Mismatch(ref Utf8JsonReader r, string what, string expected) =>
        new($"{what} should be {expected} but is {r.TokenType} at byte {r.TokenStartIndex}.");
}
