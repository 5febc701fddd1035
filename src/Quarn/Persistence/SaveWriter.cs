/*
 * Turns a save document into UTF-8 JSON by walking it from the top down: save, chapters, puzzles,
 * pieces, with one method per level that writes exactly one JSON value and writes a null object or
 * array as JSON null. Vectors and rotations leave that path: their text is looked up by value,
 * encoded on a miss by a second writer into a second buffer, and then pasted into the document as
 * raw bytes. The buffers, both JSON writers, the text caches and the path lists belong to the
 * instance and are reused, so one instance can serve only one write at a time. The static helpers
 * each create their own instance and share none of this.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using static Quarn.SaveNames;

namespace Quarn;

/// <summary>
/// Encodes a <see cref="SaveData"/> as the save file's text: one line of UTF-8 JSON, every member in the
/// order of the records, vectors and rotations with their derived members. Keeps its buffers between writes,
/// so saving after each snap allocates little.
/// </summary>
public sealed class SaveWriter
{
    /// <summary>Bounds a chain of "normalized" members whose rounding never settles.</summary>
    public const int MAX_NORMALIZED_DEPTH = 8;

    /// <summary>
    /// With validation skipped, the JSON writer does not object to an unbalanced start and end or a
    /// value without its name; it would just emit broken text. The methods here have to keep every
    /// pair matched themselves.
    /// </summary>
    static readonly JsonWriterOptions _options = new() { Indented = false, SkipValidation = true };

    /// <summary>
    /// Write returns a view into this buffer, not a copy. The capacity is only a starting size; the
    /// buffer grows when a document needs more.
    /// </summary>
    readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    readonly Utf8JsonWriter _json;
    /// <summary>
    /// A vector or rotation is encoded here, apart from the document, so that its bytes can be cut
    /// out whole and kept for later writes.
    /// </summary>
    readonly ArrayBufferWriter<byte> _valueBuffer = new(1024);
    readonly Utf8JsonWriter _valueJson;
    /// <summary>
    /// The values whose objects are still open, outermost first. Each recursive call adds its own
    /// value and takes it off again before returning.
    /// </summary>
    readonly List<Vector3> _vectorPath = [];
    readonly List<Quaternion> _rotationPath = [];

    // A vector's or rotation's text depends on its value alone, and most pieces stand still between two
    // saves, so the texts are kept by the values' bits (which tell -0 from 0).
    readonly RecentTexts<(int, int, int)> _vectorTexts = new();
    readonly RecentTexts<(int, int, int, int)> _rotationTexts = new();

    public SaveWriter()
    {
        _json = new Utf8JsonWriter(_buffer, _options);
        _valueJson = new Utf8JsonWriter(_valueBuffer, _options);
    }

    /// <summary>The encoded document; valid until the next call.</summary>
    public ReadOnlyMemory<byte> Write(SaveData data)
    {
        // Rewinding keeps the allocated memory, so the bytes handed out by the previous call get
        // overwritten. Resetting the JSON writer as well drops whatever nesting an earlier write
        // left open if it threw halfway.
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _vectorTexts.NextWrite();
        _rotationTexts.NextWrite();
        WriteSave(data);
        // The JSON writer holds back its latest bytes until it is flushed; without this the
        // returned memory would lack the end of the document.
        _json.Flush();
        return _buffer.WrittenMemory;
    }

    /// <summary>
    /// The copy gives the caller an array that does not depend on the writer's buffer. The new
    /// writer starts with empty caches, so repeated values save work only within this one document.
    /// </summary>
    public static byte[] Encode(SaveData data) => new SaveWriter().Write(data).ToArray();

    /// <summary>
    /// Encodes a game with a puzzle in play once, off the main thread, so the first save after a snap does not
    /// spend its frame compiling the encoder and setting up the JSON writer's tables.
    /// </summary>
    public static void WarmUp()
    {
        var data = SaveData.NewGame();
        // The position is neither zero nor of length one (about 1.24), so the nested "normalized"
        // branch runs too, and the fractions take the float formatting path.
        var piece = new PieceData { Id = 1, Connected = true, GroupIdentifier = 0, Position = new Vector3(0.1f, 1.2f, -0.3f), Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), Scale = 0.5f };
        // Relies on a new game having a first chapter that is not null.
        data.Chapters[0]!.Puzzles = [new PuzzleData { ActiveBatch = 0, PieceData = [piece], SnapsMade = 1 }];
        new SaveWriter().Write(data);
    }

    public static string EncodeToString(SaveData data) => System.Text.Encoding.UTF8.GetString(Encode(data));

    void WriteSave(SaveData data)
    {
        _json.WriteStartObject();
        _json.WriteNumber(Names.SaveFormatVersion, data.SaveFormatVersion);
        _json.WriteBoolean(Names.InputTutorialCompleted, data.InputTutorialCompleted);
        WriteChapters(Names.Chapters, data.Chapters);
        WriteChapters(Names.MiniChapters, data.MiniChapters);
        // A property name must be followed by exactly one value, which WritePlayData supplies even
        // for null.
        _json.WritePropertyName(Names.PlayData);
        WritePlayData(data.PlayData);
        WriteFlags(Names.Achievements, data.Achievements);
        _json.WriteBoolean(Names.MuteMusic, data.MuteMusic);
        _json.WriteNumber(Names.Difficulty, data.Difficulty);
        _json.WriteEndObject();
    }

    /// <summary>
    /// Null and empty stay distinct: a null array becomes null, an empty one []. A null chapter
    /// still takes its place, so three entries with the middle one null give three elements and the
    /// later ones keep their index.
    /// </summary>
    void WriteChapters(JsonEncodedText name, ChapterData?[]? chapters)
    {
        _json.WritePropertyName(name);
        if (chapters is null)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartArray();
        foreach (var chapter in chapters)
            WriteChapter(chapter);
        _json.WriteEndArray();
    }

    void WriteChapter(ChapterData? chapter)
    {
        if (chapter is null)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartObject();
        _json.WriteNumber(Names.ChapterIndex, chapter.ChapterIndex);
        _json.WriteBoolean(Names.Unlocked, chapter.Unlocked);
        _json.WriteBoolean(Names.Complete, chapter.Complete);
        _json.WritePropertyName(Names.Puzzles);
        if (chapter.Puzzles is null)
            _json.WriteNullValue();
        else
        {
            _json.WriteStartArray();
            foreach (var puzzle in chapter.Puzzles)
                WritePuzzle(puzzle);
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
    }

    void WritePuzzle(PuzzleData? puzzle)
    {
        if (puzzle is null)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartObject();
        // The file holds the integer, not a name, so giving a state another number changes what
        // existing files mean.
        _json.WriteNumber(Names.Completion, (int)puzzle.Completion);
        _json.WriteNumber(Names.PuzzleSaveVersion, puzzle.PuzzleSaveVersion);
        _json.WriteNumber(Names.ActiveBatch, puzzle.ActiveBatch);
        _json.WritePropertyName(Names.PieceData);
        if (puzzle.PieceData is null)
            _json.WriteNullValue();
        else
        {
            _json.WriteStartArray();
            foreach (var piece in puzzle.PieceData)
                WritePiece(piece);
            _json.WriteEndArray();
        }
        _json.WriteNumber(Names.SnapsMade, puzzle.SnapsMade);
        _json.WriteEndObject();
    }

    void WritePiece(PieceData? piece)
    {
        if (piece is null)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartObject();
        _json.WriteNumber(Names.Id, piece.Id);
        _json.WriteBoolean(Names.Connected, piece.Connected);
        _json.WriteNumber(Names.GroupIdentifier, piece.GroupIdentifier);
        _json.WritePropertyName(Names.Position);
        // The text is already a complete JSON object, so it goes in unparsed; the JSON writer
        // still adds the comma between members.
        _json.WriteRawValue(VectorText(piece.Position), skipInputValidation: true);
        _json.WritePropertyName(Names.Rotation);
        _json.WriteRawValue(RotationText(piece.Rotation), skipInputValidation: true);
        WriteFloat(_json, Names.Scale, piece.Scale);
        _json.WriteEndObject();
    }

    void WritePlayData(PlayData? playData)
    {
        if (playData is null)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartObject();
        _json.WriteNumber(Names.HintsUsed, playData.HintsUsed);
        _json.WriteEndObject();
    }

    /// <summary>
    /// False flags are written too, so a flag's index in the file equals its index in the array.
    /// </summary>
    void WriteFlags(JsonEncodedText name, bool[]? flags)
    {
        _json.WritePropertyName(name);
        if (flags is null)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartArray();
        foreach (var flag in flags)
            _json.WriteBooleanValue(flag);
        _json.WriteEndArray();
    }

    /// <summary>
    /// On a hit this returns the cached array itself, so callers may read it but must not change
    /// it. A new text is added only once it is fully encoded, so an exception leaves no partial
    /// entry behind.
    /// </summary>
    byte[] VectorText(Vector3 v)
    {
        var key = (Bits(v.X), Bits(v.Y), Bits(v.Z));
        if (_vectorTexts.TryGet(key, out var text))
            return text;
        StartValue();
        WriteVector(_valueJson, v);
        text = EndValue();
        _vectorTexts.Add(key, text);
        return text;
    }

    byte[] RotationText(Quaternion q)
    {
        var key = (Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W));
        if (_rotationTexts.TryGet(key, out var text))
            return text;
        StartValue();
        WriteRotation(_valueJson, q);
        text = EndValue();
        _rotationTexts.Add(key, text);
        return text;
    }

    void StartValue()
    {
        _valueBuffer.ResetWrittenCount();
        _valueJson.Reset(_valueBuffer);
        // The paths are normally empty by now, but an exception between adding and removing would
        // leave values behind, and these could suppress "normalized" members in the next text.
        _vectorPath.Clear();
        _rotationPath.Clear();
    }

    byte[] EndValue()
    {
        _valueJson.Flush();
        // The copy is needed because the next value rewinds and overwrites this buffer, while the
        // cache keeps the text.
        return _valueBuffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reinterprets the bits instead of converting the number: 1f gives 0x3F800000, not 1.
    /// </summary>
    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    // A derived "normalized" equal to a value already open on the path is left out; that ends the chain as
    // soon as normalising reproduces a value, and keeps zero and exact unit vectors short.
    void WriteVector(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartObject();
        WriteFloat(json, Names.X, v.X);
        WriteFloat(json, Names.Y, v.Y);
        WriteFloat(json, Names.Z, v.Z);
        // Added before the check below, so a vector that normalises to itself is found and gets no
        // nested copy.
        _vectorPath.Add(v);
        var normalized = DerivedMembers.Normalized(v);
        // If (2, 0, 0) normalises to (1, 0, 0), that is not on the path and is nested; inside it,
        // (1, 0, 0) normalises to itself and the chain stops after two objects. The count includes
        // the current vector, so at most eight objects nest, which also ends a chain of NaN values
        // that never match.
        if (!IsOnPath(_vectorPath, normalized) && _vectorPath.Count < MAX_NORMALIZED_DEPTH)
        {
            json.WritePropertyName(Names.Normalized);
            WriteVector(json, normalized);
        }
        WriteFloat(json, Names.Magnitude, DerivedMembers.Magnitude(v));
        WriteFloat(json, Names.SqrMagnitude, DerivedMembers.SqrMagnitude(v));
        _vectorPath.RemoveAt(_vectorPath.Count - 1);
        json.WriteEndObject();
    }

    void WriteRotation(Utf8JsonWriter json, Quaternion q)
    {
        json.WriteStartObject();
        WriteFloat(json, Names.X, q.X);
        WriteFloat(json, Names.Y, q.Y);
        WriteFloat(json, Names.Z, q.Z);
        WriteFloat(json, Names.W, q.W);
        _rotationPath.Add(q);
        json.WritePropertyName(Names.EulerAngles);
        // The angles start a vector chain of their own: rotations use the other list, so the
        // vector path is empty here at every rotation level.
        WriteVector(json, DerivedMembers.EulerAngles(q));
        var normalized = DerivedMembers.Normalized(q);
        // The identity rotation normalises to itself and gets no nested member. Components are
        // compared, so q and -q count as different although they describe the same turn.
        if (!IsOnPath(_rotationPath, normalized) && _rotationPath.Count < MAX_NORMALIZED_DEPTH)
        {
            json.WritePropertyName(Names.Normalized);
            WriteRotation(json, normalized);
        }
        _rotationPath.RemoveAt(_rotationPath.Count - 1);
        json.WriteEndObject();
    }

    // Equality of the float components (NaN equals nothing), not Equals, which would match NaN with NaN.
    static bool IsOnPath(List<Vector3> path, Vector3 value)
    {
        // Here -0 equals 0, unlike in the cache keys. A linear search is enough, as the depth
        // limit keeps the path to eight entries.
        foreach (var v in path)
        {
            if (v == value)
                return true;
        }
        return false;
    }

    static bool IsOnPath(List<Quaternion> path, Quaternion value)
    {
        foreach (var q in path)
        {
            if (q == value)
                return true;
        }
        return false;
    }

    static void WriteFloat(Utf8JsonWriter json, JsonEncodedText name, float value)
    {
        json.WritePropertyName(name);
        // JSON has no number for NaN or the infinities, so these are written as strings and a
        // reader must accept both kinds.
        if (!float.IsFinite(value))
        {
            json.WriteStringValue(JsonFloat.NonFiniteText(value));
            return;
        }
        Span<byte> text = stackalloc byte[JsonFloat.MAX_LENGTH];
        // Format fills the stack buffer and returns the number of bytes used; only that part is
        // written, since the rest is not part of the number.
        json.WriteRawValue(text[..JsonFloat.Format(value, text)], skipInputValidation: true);
    }

    /// <summary>
    /// The names are escaped and encoded once, when this class is initialised, and not again for
    /// every piece on every save.
    /// </summary>
    static class Names
    {
        public static readonly JsonEncodedText SaveFormatVersion = JsonEncodedText.Encode(SAVE_FORMAT_VERSION);
        public static readonly JsonEncodedText InputTutorialCompleted = JsonEncodedText.Encode(INPUT_TUTORIAL_COMPLETED);
        public static readonly JsonEncodedText Chapters = JsonEncodedText.Encode(CHAPTERS);
        public static readonly JsonEncodedText MiniChapters = JsonEncodedText.Encode(MINI_CHAPTERS);
        public static readonly JsonEncodedText PlayData = JsonEncodedText.Encode(PLAY_DATA);
        public static readonly JsonEncodedText Achievements = JsonEncodedText.Encode(ACHIEVEMENTS);
        public static readonly JsonEncodedText MuteMusic = JsonEncodedText.Encode(MUTE_MUSIC);
        public static readonly JsonEncodedText Difficulty = JsonEncodedText.Encode(DIFFICULTY);
        public static readonly JsonEncodedText ChapterIndex = JsonEncodedText.Encode(CHAPTER_INDEX);
        public static readonly JsonEncodedText Unlocked = JsonEncodedText.Encode(UNLOCKED);
        public static readonly JsonEncodedText Complete = JsonEncodedText.Encode(COMPLETE);
        public static readonly JsonEncodedText Puzzles = JsonEncodedText.Encode(PUZZLES);
        public static readonly JsonEncodedText Completion = JsonEncodedText.Encode(COMPLETION);
        public static readonly JsonEncodedText PuzzleSaveVersion = JsonEncodedText.Encode(PUZZLE_SAVE_VERSION);
        public static readonly JsonEncodedText ActiveBatch = JsonEncodedText.Encode(ACTIVE_BATCH);
        public static readonly JsonEncodedText PieceData = JsonEncodedText.Encode(PIECE_DATA);
        public static readonly JsonEncodedText SnapsMade = JsonEncodedText.Encode(SNAPS_MADE);
        public static readonly JsonEncodedText Id = JsonEncodedText.Encode(ID);
        public static readonly JsonEncodedText Connected = JsonEncodedText.Encode(CONNECTED);
        public static readonly JsonEncodedText GroupIdentifier = JsonEncodedText.Encode(GROUP_IDENTIFIER);
        public static readonly JsonEncodedText Position = JsonEncodedText.Encode(POSITION);
        public static readonly JsonEncodedText Rotation = JsonEncodedText.Encode(ROTATION);
        public static readonly JsonEncodedText Scale = JsonEncodedText.Encode(SCALE);
        public static readonly JsonEncodedText HintsUsed = JsonEncodedText.Encode(HINTS_USED);
        /// <summary>
        /// The single-letter names need the SaveNames qualifier: a bare X here would mean the field
        /// being declared, not the constant.
        /// </summary>
        public static readonly JsonEncodedText X = JsonEncodedText.Encode(SaveNames.X);
        public static readonly JsonEncodedText Y = JsonEncodedText.Encode(SaveNames.Y);
        public static readonly JsonEncodedText Z = JsonEncodedText.Encode(SaveNames.Z);
        public static readonly JsonEncodedText W = JsonEncodedText.Encode(SaveNames.W);
        public static readonly JsonEncodedText Normalized = JsonEncodedText.Encode(NORMALIZED);
        public static readonly JsonEncodedText Magnitude = JsonEncodedText.Encode(MAGNITUDE);
        public static readonly JsonEncodedText SqrMagnitude = JsonEncodedText.Encode(SQR_MAGNITUDE);
        public static readonly JsonEncodedText EulerAngles = JsonEncodedText.Encode(EULER_ANGLES);
    }
}
