/*
 * Turns the bytes of a save into a SaveData in one forward walk, then parses them again only to
 * refuse repeated names. One Utf8JsonReader is handed down by ref through a method per record, so
 * the methods share its position. Element readers start on their value's first token, member
 * readers on the member's name, and both must stop on the value's last token, where NextMember or
 * ReadArray goes on. Records mark the members they met in a bit mask, from which the
 * SaveReadReport learns the gaps. SaveLoader treats a thrown exception as an unusable file and a
 * non-empty report as a repair.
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
/// naming the member, and so does a name twice in one object.
/// </summary>
public static class SaveReader
{
    /// <summary>
    /// Func cannot take a parameter by ref, and a copied reader would leave the caller's position
    /// behind, so element readers need a delegate type of their own.
    /// </summary>
    delegate T ElementReader<T>(ref Utf8JsonReader reader, SaveReadReport report);

    /// <summary>
    /// In these arrays a name's index is its bit in the record's mask, so the order must match the
    /// numbers passed to Is. A puzzle lacking only SnapsMade ends with seen = 0b01111; bit 4 is
    /// clear, and "PuzzleData.SnapsMade" is reported. An int mask has room for 32 members.
    /// </summary>
    static readonly string[] _saveMembers = [SAVE_FORMAT_VERSION, INPUT_TUTORIAL_COMPLETED, CHAPTERS, MINI_CHAPTERS, PLAY_DATA, ACHIEVEMENTS, MUTE_MUSIC, DIFFICULTY];
    static readonly string[] _chapterMembers = [CHAPTER_INDEX, UNLOCKED, COMPLETE, PUZZLES];
    static readonly string[] _puzzleMembers = [COMPLETION, PUZZLE_SAVE_VERSION, ACTIVE_BATCH, PIECE_DATA, SNAPS_MADE];
    static readonly string[] _pieceMembers = [ID, CONNECTED, GROUP_IDENTIFIER, POSITION, ROTATION, SCALE];
    static readonly string[] _playDataMembers = [HINTS_USED];

    static readonly byte[] _byteOrderMark = [0xEF, 0xBB, 0xBF];

    // The game never writes a member twice in one object. A file that holds one was damaged as a whole (a cut
    // that ran one record on into the next, say): read member by member, it would mix records into each other.
    static readonly JsonDocumentOptions _oneNameOnce = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// For callers that do not need to know about gaps: the report is filled and dropped.
    /// </summary>
    public static SaveData Read(ReadOnlyMemory<byte> utf8) => Read(utf8, new SaveReadReport());

    /// <summary>Reads the document; <paramref name="report"/> collects the members skipped as unknown and those missing.</summary>
    public static SaveData Read(ReadOnlyMemory<byte> utf8, SaveReadReport report)
    {
        // Utf8JsonReader does not accept a byte order mark. The cut is made on utf8 itself because
        // the second parse below needs it as well.
        if (utf8.Span.StartsWith(_byteOrderMark))
            utf8 = utf8[_byteOrderMark.Length..];
        var reader = new Utf8JsonReader(utf8.Span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        Next(ref reader, "SaveData");
        var data = ReadSave(ref reader, report);
        // ReadSave stops on the closing brace, so one more read has to find nothing but white
        // space.
        if (reader.Read())
            throw new JsonException("The document goes on after its end.");
        // This pass covers the whole text, including repeats inside members that the walk skipped.
        // It runs last, so a wrong value is reported by the walk with its member's name first.
        // Only the exception matters; the document is disposed at once to give back its pooled
        // memory.
        JsonDocument.Parse(utf8, _oneNameOnce).Dispose();
        return data;
    }

    public static SaveData Read(string json) => Read(System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Lists and play data that are null in the file become empty or new-game values here, and
    /// still count as seen, since the name was there. An empty chapter list is filled up later by
    /// SaveRepair, whereas a mini-chapter list that is too short makes it throw, hence the full set
    /// for null.
    /// </summary>
    static SaveData ReadSave(ref Utf8JsonReader r, SaveReadReport report)
    {
        StartObject(ref r, "SaveData");
        var data = new SaveData();
        var seen = 0;
        while (NextMember(ref r))
        {
            if (Is(ref r, SAVE_FORMAT_VERSION, 0, ref seen))
                data.SaveFormatVersion = ReadInt(ref r, SAVE_FORMAT_VERSION);
            else if (Is(ref r, INPUT_TUTORIAL_COMPLETED, 1, ref seen))
                data.InputTutorialCompleted = ReadBool(ref r, INPUT_TUTORIAL_COMPLETED);
            else if (Is(ref r, CHAPTERS, 2, ref seen))
                data.Chapters = ReadArray(ref r, CHAPTERS, ReadChapter, report) ?? [];
            else if (Is(ref r, MINI_CHAPTERS, 3, ref seen))
                data.MiniChapters = ReadArray(ref r, MINI_CHAPTERS, ReadChapter, report) ?? NewMiniChapters();
            else if (Is(ref r, PLAY_DATA, 4, ref seen))
                data.PlayData = ReadPlayData(ref r, report) ?? new PlayData();
            else if (Is(ref r, ACHIEVEMENTS, 5, ref seen))
                data.Achievements = ReadArray(ref r, ACHIEVEMENTS, ReadFlag, report) ?? [];
            else if (Is(ref r, MUTE_MUSIC, 6, ref seen))
                data.MuteMusic = ReadBool(ref r, MUTE_MUSIC);
            else if (Is(ref r, DIFFICULTY, 7, ref seen))
                data.Difficulty = ReadInt(ref r, DIFFICULTY);
            else
                SkipUnknown(ref r, "SaveData", report);
        }
        report.Missing("SaveData", _saveMembers, seen);
        return data;
    }

    // A missing list of mini chapters means none were played yet; short lists and null entries are for the repair.
    static ChapterData?[] NewMiniChapters() =>
        [.. Enumerable.Range(0, SaveData.MINI_CHAPTER_COUNT).Select(SaveData.NewMiniChapter)];

    /// <summary>
    /// Starts on the element's first token, which ReadArray has already reached. A null entry is
    /// kept as null to hold its position, because SaveRepair makes the new entry from the index.
    /// Puzzles may stay null too; SaveService reads that as no puzzles yet.
    /// </summary>
    static ChapterData? ReadChapter(ref Utf8JsonReader r, SaveReadReport report)
    {
        if (IsNull(ref r, "a chapter"))
            return null;
        var chapter = new ChapterData();
        var seen = 0;
        while (NextMember(ref r))
        {
            if (Is(ref r, CHAPTER_INDEX, 0, ref seen))
                chapter.ChapterIndex = ReadInt(ref r, CHAPTER_INDEX);
            else if (Is(ref r, UNLOCKED, 1, ref seen))
                chapter.Unlocked = ReadBool(ref r, UNLOCKED);
            else if (Is(ref r, COMPLETE, 2, ref seen))
                chapter.Complete = ReadBool(ref r, COMPLETE);
            else if (Is(ref r, PUZZLES, 3, ref seen))
                chapter.Puzzles = ReadArray(ref r, PUZZLES, ReadPuzzle, report);
            else
                SkipUnknown(ref r, nameof(ChapterData), report);
        }
        report.Missing(nameof(ChapterData), _chapterMembers, seen);
        return chapter;
    }

    static PuzzleData? ReadPuzzle(ref Utf8JsonReader r, SaveReadReport report)
    {
        if (IsNull(ref r, "a puzzle"))
            return null;
        var puzzle = new PuzzleData();
        var seen = 0;
        while (NextMember(ref r))
        {
            // Completion is stored as the enum's number, so renumbering CompletionStatus would
            // change what existing saves mean.
            if (Is(ref r, COMPLETION, 0, ref seen))
                puzzle.Completion = (PuzzleData.CompletionStatus)ReadInt(ref r, COMPLETION);
            else if (Is(ref r, PUZZLE_SAVE_VERSION, 1, ref seen))
                puzzle.PuzzleSaveVersion = ReadInt(ref r, PUZZLE_SAVE_VERSION);
            else if (Is(ref r, ACTIVE_BATCH, 2, ref seen))
                puzzle.ActiveBatch = ReadInt(ref r, ACTIVE_BATCH);
            else if (Is(ref r, PIECE_DATA, 3, ref seen))
                puzzle.PieceData = ReadArray(ref r, PIECE_DATA, ReadPiece, report);
            else if (Is(ref r, SNAPS_MADE, 4, ref seen))
                puzzle.SnapsMade = ReadInt(ref r, SNAPS_MADE);
            else
                SkipUnknown(ref r, nameof(PuzzleData), report);
        }
        report.Missing(nameof(PuzzleData), _puzzleMembers, seen);
        return puzzle;
    }

    /// <summary>
    /// A null piece stays in the list as null, so the pieces after it keep their positions.
    /// </summary>
    static PieceData? ReadPiece(ref Utf8JsonReader r, SaveReadReport report)
    {
        if (IsNull(ref r, "a piece"))
            return null;
        var piece = new PieceData();
        var seen = 0;
        while (NextMember(ref r))
        {
            if (Is(ref r, ID, 0, ref seen))
                piece.Id = ReadInt(ref r, ID);
            else if (Is(ref r, CONNECTED, 1, ref seen))
                piece.Connected = ReadBool(ref r, CONNECTED);
            else if (Is(ref r, GROUP_IDENTIFIER, 2, ref seen))
                piece.GroupIdentifier = ReadInt(ref r, GROUP_IDENTIFIER);
            else if (Is(ref r, POSITION, 3, ref seen))
                piece.Position = ReadVector(ref r, POSITION, report);
            else if (Is(ref r, ROTATION, 4, ref seen))
                piece.Rotation = ReadRotation(ref r, ROTATION, report);
            else if (Is(ref r, SCALE, 5, ref seen))
                piece.Scale = ReadFloat(ref r, SCALE);
            else
                SkipUnknown(ref r, nameof(PieceData), report);
        }
        report.Missing(nameof(PieceData), _pieceMembers, seen);
        return piece;
    }

    /// <summary>
    /// Unlike the element readers, this one starts on the member's name and has to step to the
    /// value itself.
    /// </summary>
    static PlayData? ReadPlayData(ref Utf8JsonReader r, SaveReadReport report)
    {
        Next(ref r, PLAY_DATA);
        if (IsNull(ref r, PLAY_DATA))
            return null;
        var playData = new PlayData();
        var seen = 0;
        while (NextMember(ref r))
        {
            if (Is(ref r, HINTS_USED, 0, ref seen))
                playData.HintsUsed = ReadInt(ref r, HINTS_USED);
            else
                SkipUnknown(ref r, PLAY_DATA, report);
        }
        report.Missing(PLAY_DATA, _playDataMembers, seen);
        return playData;
    }

    /// <summary>
    /// The array has already moved to the flag, so this must not advance as ReadBool does. A null
    /// flag is a mismatch and fails the whole document.
    /// </summary>
    static bool ReadFlag(ref Utf8JsonReader r, SaveReadReport report) => BoolValue(ref r, ACHIEVEMENTS);

    /// <summary>On a member's name: whether it is <paramref name="name"/>, noting it as seen.</summary>
    static bool Is(ref Utf8JsonReader r, string name, int member, ref int seen)
    {
        // Compares the name with its JSON escapes resolved, without allocating a string. The
        // reader stays on the name, so a failed test leaves it ready for the next one.
        if (!r.ValueTextEquals(name))
            return false;
        seen |= 1 << member;
        return true;
    }

    static void SkipUnknown(ref Utf8JsonReader r, string record, SaveReadReport report)
    {
        // The name has to be taken before Skip, which moves on to the value and, for an object or
        // list, to its closing token.
        report.Unknown(record, r.GetString() ?? string.Empty);
        r.Skip();
    }

    /// <summary>
    /// Components the file lacks stay 0 and are reported under the member, as in "Position.y". Null
    /// is refused here, unlike for chapters, puzzles and pieces.
    /// </summary>
    static Vector3 ReadVector(ref Utf8JsonReader r, string member, SaveReadReport report)
    {
        Next(ref r, member);
        StartObject(ref r, member);
        var v = Vector3.Zero;
        var seen = 0;
        while (NextMember(ref r))
        {
            if (Is(ref r, SaveNames.X, 0, ref seen))
                v.X = ReadFloat(ref r, member);
            else if (Is(ref r, SaveNames.Y, 1, ref seen))
                v.Y = ReadFloat(ref r, member);
            else if (Is(ref r, SaveNames.Z, 2, ref seen))
                v.Z = ReadFloat(ref r, member);
            else
                SkipDerivedOrUnknown(ref r, member, report, NORMALIZED, MAGNITUDE, SQR_MAGNITUDE);
        }
        report.Missing(member, _vectorMembers, seen);
        return v;
    }

    static Quaternion ReadRotation(ref Utf8JsonReader r, string member, SaveReadReport report)
    {
        Next(ref r, member);
        StartObject(ref r, member);
        var q = default(Quaternion);
        // Held until the object ends, because eulerAngles may come before or after the components.
        // It is tested without Is, having no bit in the mask: its absence alone is not a gap.
        Vector3? euler = null;
        var seen = 0;
        while (NextMember(ref r))
        {
            if (Is(ref r, SaveNames.X, 0, ref seen))
                q.X = ReadFloat(ref r, member);
            else if (Is(ref r, SaveNames.Y, 1, ref seen))
                q.Y = ReadFloat(ref r, member);
            else if (Is(ref r, SaveNames.Z, 2, ref seen))
                q.Z = ReadFloat(ref r, member);
            else if (Is(ref r, SaveNames.W, 3, ref seen))
                q.W = ReadFloat(ref r, member);
            else if (r.ValueTextEquals(EULER_ANGLES))
                euler = ReadVector(ref r, EULER_ANGLES, report);
            else
                SkipDerivedOrUnknown(ref r, member, report, NORMALIZED);
        }
        // The angles alone decide the rotation, so only their absence leaves a gap.
        if (euler is { } degrees)
            return Euler.ToRotation(degrees);
        // Reached only without angles: the components are used as read, and those missing stay 0.
        report.Missing(member, _rotationMembers, seen);
        return q;
    }

    static readonly string[] _vectorMembers = [SaveNames.X, SaveNames.Y, SaveNames.Z];
    static readonly string[] _rotationMembers = [SaveNames.X, SaveNames.Y, SaveNames.Z, SaveNames.W];

    /// <summary>
    /// Derived names are passed over silently because a reported member would make SaveLoader take
    /// an intact save for a repaired one, keep a copy and ask for it to be written back.
    /// </summary>
    static void SkipDerivedOrUnknown(ref Utf8JsonReader r, string record, SaveReadReport report, params ReadOnlySpan<string> derived)
    {
        foreach (var name in derived)
        {
            if (r.ValueTextEquals(name))
            {
                r.Skip();
                return;
            }
        }
        SkipUnknown(ref r, record, report);
    }

    /// <summary>
    /// Returns null for a null list and an empty array for [], leaving it to the caller to choose
    /// what null becomes.
    /// </summary>
    static T?[]? ReadArray<T>(ref Utf8JsonReader r, string member, ElementReader<T?> readElement, SaveReadReport report)
    {
        Next(ref r, member);
        if (r.TokenType == JsonTokenType.Null)
            return null;
        if (r.TokenType != JsonTokenType.StartArray)
            throw Mismatch(ref r, member, "a list");
        var items = new List<T?>();
        while (true)
        {
            Next(ref r, member);
            // Only this list's own end is seen here, since the element readers consume nested
            // lists whole.
            if (r.TokenType == JsonTokenType.EndArray)
                return [.. items];
            items.Add(readElement(ref r, report));
        }
    }

    static int ReadInt(ref Utf8JsonReader r, string member)
    {
        Next(ref r, member);
        // The token type is tested first because TryGetInt32 throws InvalidOperationException on
        // anything but a number. Values such as 1.5 or 2147483648 fail the second test.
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
        // JSON numbers cannot express NaN or infinity, so a string is tried as one of those.
        // ValueSpan holds the raw bytes, in which escapes are still unresolved, so escaped strings
        // are refused.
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

    /// <summary>
    /// Checks without advancing, so that the NextMember that follows lands on the first name or the
    /// closing brace.
    /// </summary>
    static void StartObject(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType != JsonTokenType.StartObject)
            throw Mismatch(ref r, what, "an object");
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    static bool NextMember(ref Utf8JsonReader r)
    {
        // Relies on the previous value having been consumed to its last token; otherwise a nested
        // closing brace would be taken for this object's end.
        Next(ref r, "an object");
        return r.TokenType != JsonTokenType.EndObject;
    }

    /// <summary>
    /// The member and element loops have no other way out of a text that stops early, so a read
    /// that yields nothing must throw.
    /// </summary>
    static void Next(ref Utf8JsonReader r, string what)
    {
        if (!r.Read())
            throw new JsonException($"The file ends inside {what}.");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in expressions such as
    /// the switch in BoolValue. The byte position counts from after a byte order mark, so with one
    /// present, byte 10 is offset 13 in the file.
    /// </summary>
    static JsonException Mismatch(ref Utf8JsonReader r, string what, string expected) =>
        new($"{what} should be {expected} but is {r.TokenType} at byte {r.TokenStartIndex}.");
}
