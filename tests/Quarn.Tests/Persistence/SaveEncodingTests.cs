/*
 * Pins the JSON text of a save down to the character and checks that SaveReader gets back what
 * SaveWriter wrote. The first tests compare against literal documents, the middle ones cover the
 * text of single floats, and the later ones send whole documents through writer and reader.
 * Rotations are the exception to a plain round trip: the reader rebuilds them from the written
 * Euler angles, so expected values are built from angles too. PieceText and RoundTrip wrap one
 * piece in a new game so that a test can look at that piece alone.
 */
using System.Numerics;

namespace Quarn.Tests.Persistence;

// The game has its own Random; here the system's is meant.
using Random = System.Random;

public sealed class SaveEncodingTests
{
    const string LOCKED_CHAPTERS =
        """[{"ChapterIndex":1,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":2,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":3,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":4,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":5,"Unlocked":false,"Complete":false,"Puzzles":null}]""";

    const string LOCKED_MINI_CHAPTERS =
        """[{"ChapterIndex":102,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":103,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":104,"Unlocked":false,"Complete":false,"Puzzles":null},{"ChapterIndex":105,"Unlocked":false,"Complete":false,"Puzzles":null}]""";

    const string NO_ACHIEVEMENTS =
        "[false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false]";

    /// <summary>
    /// In these raw strings with two dollar signs a double brace inserts a constant and a single
    /// one is plain JSON. The version and the lists are literals and not taken from SaveData, so a
    /// change of format, of chapter numbers or of the achievement count fails here and has to be
    /// made on purpose.
    /// </summary>
    const string NEW_GAME =
        $$"""{"SaveFormatVersion":53,"InputTutorialCompleted":false,"Chapters":{{LOCKED_CHAPTERS}},"MiniChapters":{{LOCKED_MINI_CHAPTERS}},"PlayData":{"HintsUsed":0},"Achievements":{{NO_ACHIEVEMENTS}},"MuteMusic":false,"Difficulty":0}""";

    const string ZERO_VECTOR = """{"x":0.0,"y":0.0,"z":0.0,"magnitude":0.0,"sqrMagnitude":0.0}""";

    [Fact]
    public void ANewGameIsOneLineOfEveryMemberInOrder()
    {
        var bytes = SaveWriter.Encode(SaveData.NewGame());

        Assert.Equal(NEW_GAME, System.Text.Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark, which the file must not begin with.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void APieceAtTheOriginWritesTheZeroVectorWithoutNormalized()
    {
        var piece = new PieceData { Id = 7, Connected = true, GroupIdentifier = 2, Rotation = Quaternion.Identity, Scale = 1f };

        Assert.Equal(
            $$"""{"Id":7,"Connected":true,"GroupIdentifier":2,"Position":{{ZERO_VECTOR}},"Rotation":{"x":0.0,"y":0.0,"z":0.0,"w":1.0,"eulerAngles":{{ZERO_VECTOR}}},"Scale":1.0}""",
            PieceText(piece));
    }

    [Fact]
    public void AHalfTurnWritesItsEulerAnglesAndReadsBackAsTheirRotation()
    {
        var piece = new PieceData { Rotation = new Quaternion(0f, 1f, 0f, 0f) };

        var text = PieceText(piece);

        // A half turn about y gives the angles (0, 180, 0), with magnitude 180 and square 180 *
        // 180 = 32400. The nested normalized vector has length 1 and would only repeat itself, so
        // it has no normalized member of its own.
        Assert.Contains(
            ""","Rotation":{"x":0.0,"y":1.0,"z":0.0,"w":0.0,"eulerAngles":{"x":0.0,"y":180.0,"z":0.0,"normalized":{"x":0.0,"y":1.0,"z":0.0,"magnitude":1.0,"sqrMagnitude":1.0},"magnitude":180.0,"sqrMagnitude":32400.0}},"Scale":""",
            text);
        // Compared with the rotation made from the angles and not with the quaternion put in,
        // since going through angles can change the last bits of the components.
        Assert.Equal(Kiln.Euler.ToRotation(0f, 180f, 0f), RoundTrip(piece).Rotation);
    }

    [Fact]
    public void EulerAnglesWinOverTheStoredComponentsWhenReading()
    {
        // The stored components say identity while the angles say 90 degrees about x, so the
        // result tells which of them was used. Replace changes each chapter and mini chapter that
        // matches; only the first chapter is looked at.
        var text = NEW_GAME.Replace(
            ",\"Puzzles\":null}",
            ""","Puzzles":[{"PieceData":[{"Rotation":{"x":0.0,"y":0.0,"z":0.0,"w":1.0,"eulerAngles":{"x":90.0,"y":0.0,"z":0.0}}}]}]}""");

        var rotation = SaveReader.Read(text).Chapters[0]!.Puzzles![0]!.PieceData![0]!.Rotation;

        Assert.Equal(Kiln.Euler.ToRotation(90f, 0f, 0f), rotation);
    }

    /// <summary>
    /// Seven digits are kept if they read back to the same float, otherwise nine are used. For
    /// 16777216 seven digits would give 1.677722E+07, which is 16777220, so nine are needed and
    /// ".0" is added. 1e7 survives seven digits and takes the exponent form, which needs no decimal
    /// point. A third needs nine digits, because 0.3333333 is a different float.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.333333343")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(123456792f, "123456792.0")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(float.MaxValue, "3.40282347E+38")]
    [InlineData(float.Epsilon, "1.401298E-45")]
    public void FloatsUseSevenDigitsWhenTheySufficeAndKeepADecimalPoint(float value, string text) =>
        Assert.Equal(text, JsonFloat.Format(value));

    [Fact]
    public void EveryFloatTextReadsBackToTheSameBits()
    {
        var random = new Random(53);
        Span<byte> bits = stackalloc byte[4];
        for (var i = 0; i < 20_000; i++)
        {
            random.NextBytes(bits);
            var value = BitConverter.ToSingle(bits);
            // Random bits also form NaN and infinities, which a save holds as quoted strings and
            // which have a test of their own.
            if (!float.IsFinite(value))
                continue;
            var text = JsonFloat.Format(value);
            Assert.True(JsonFloat.TryParse(System.Text.Encoding.UTF8.GetBytes(text), out var back), text);
            // Bits are compared because 0 and -0 are equal as floats, and a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        }
    }

    [Fact]
    public void FloatTextsMatchTheRuntimeFormatterNearTiesAndPowersOfTwo()
    {
        var random = new Random(9);
        // Yields the patterns from 2,000 below to 1,999 above the given one. Neighbouring bit
        // patterns are neighbouring floats, so around 0x3F80_0000, which is 1, this walks the
        // closest values on both sides.
        IEnumerable<uint> Around(uint bits) => Enumerable.Range(-2_000, 4_000).Select(d => (uint)(bits + d));
        var patterns = Enumerable.Range(0, 50_000).Select(_ => (uint)random.NextInt64(0, 1L << 32))
            .Concat(Around(0x3F80_0000)).Concat(Around(0x4980_0000)).Concat(Around(0x4B00_0000)).Concat(Around(0x3727_C5AC));
        Span<byte> text = stackalloc byte[JsonFloat.MAX_LENGTH];
        foreach (var bits in patterns)
        {
            var value = BitConverter.UInt32BitsToSingle(bits);
            if (!float.IsFinite(value) || value == 0f)
                continue;
            // The call inside the range fills the buffer and returns the length, and the slice
            // then takes just that part. The buffer is reused for each value, so text beyond the
            // length may be left from an earlier one.
            var runtime = System.Text.Encoding.ASCII.GetString(text[..JsonFloat.FormatWithRuntime(value, text)]);
            // The runtime writes whole numbers without a point, as in "5", where Format gives
            // "5.0". Texts with an exponent stay as they are.
            if (runtime.IndexOfAny(['.', 'E']) < 0)
                runtime += ".0";

            Assert.Equal(runtime, JsonFloat.Format(value));
        }
    }

    [Fact]
    public void ValuesThatAreNotNumbersAreWrittenAsStringsAndReadBack()
    {
        var piece = new PieceData { Position = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity) };

        Assert.Contains("""{"x":"NaN","y":"Infinity","z":"-Infinity",""", PieceText(piece));
        var back = RoundTrip(piece).Position;
        Assert.True(float.IsNaN(back.X));
        Assert.Equal(float.PositiveInfinity, back.Y);
        Assert.Equal(float.NegativeInfinity, back.Z);
    }

    /// <summary>
    /// The count includes nested vectors. (0, 5, 0) gives 1: its normalized form (0, 1, 0) is new,
    /// but that vector's own would repeat it. (0, 0, 1) is already normalized and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 1)]
    [InlineData(0f, 0f, 1f, 0)]
    [InlineData(0f, 0f, 0.000001f, 1)]
    [InlineData(0f, 5f, 0f, 1)]
    public void ANormalizedMemberIsWrittenOnlyWhileItBringsANewValue(float x, float y, float z, int expected)
    {
        var text = PieceText(new PieceData { Position = new Vector3(x, y, z), Rotation = Quaternion.Identity });
        // Cut off before the rotation, whose Euler angles can have a normalized member too.
        var position = text[text.IndexOf("\"Position\"", StringComparison.Ordinal)..text.IndexOf("\"Rotation\"", StringComparison.Ordinal)];

        Assert.Equal(expected, CountOf(position, "\"normalized\""));
    }

    [Fact]
    public void DocumentsWithAwkwardVectorsAndRotationsAlwaysReadBack()
    {
        var random = new Random(7);
        for (var i = 0; i < 2_000; i++)
        {
            var v = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            // The power of ten runs from -8 to 7, as the upper bound of Next is exclusive. The
            // quaternion is left unnormalized on purpose of the case: its rotation is not
            // compared, it only has to be written and read without an exception.
            var piece = new PieceData
            {
                Position = v * MathF.Pow(10f, random.Next(-8, 8)),
                Rotation = new Quaternion(v, random.NextSingle() * 3f),
            };

            Assert.Equal(piece.Position, RoundTrip(piece).Position);
        }
    }

    [Fact]
    public void AFullDocumentReadsBackMemberForMemberWithRotationsRebuiltFromEulerAngles()
    {
        var data = SaveData.NewGame();
        data.InputTutorialCompleted = true;
        data.MuteMusic = true;
        data.Difficulty = 1;
        data.PlayData.HintsUsed = 4;
        data.Achievements[5] = true;
        data.Chapters[1]!.Unlocked = true;
        data.MiniChapters[0]!.Complete = true;
        var piece = new PieceData
        {
            Id = 3,
            Connected = true,
            GroupIdentifier = 1,
            Position = new Vector3(0.25f, -1.5f, 1e-7f),
            Rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.4f)),
            Scale = 0.37f,
        };
        // The null puzzle and the null piece have to come back as null in their places, since
        // dropping them would shift the entries behind them.
        data.Chapters[1]!.Puzzles =
        [
            null,
            new PuzzleData { Completion = PuzzleData.CompletionStatus.InProgress, PuzzleSaveVersion = 2, ActiveBatch = 1, SnapsMade = 6, PieceData = [piece, null] },
        ];

        var back = SaveReader.Read(SaveWriter.Encode(data));

        // The reader returns the rotation made from the written angles, so the source piece gets
        // the same conversion before the texts are compared. It is the very object held by data,
        // and it must change only after the encoding above, or the original quaternion would not
        // be tested.
        piece.Rotation = Kiln.Euler.ToRotation(DerivedMembers.EulerAngles(piece.Rotation));
        Assert.Equal(SaveWriter.EncodeToString(data), SaveWriter.EncodeToString(back));
    }

    [Fact]
    public void AWriterReusedAcrossSavesWritesWhatAFreshOneWrites()
    {
        var reused = new SaveWriter();
        var random = new Random(11);
        var data = SaveData.NewGame();
        var pieces = Enumerable.Range(0, 40).Select(id => new PieceData { Id = id }).ToArray();
        data.Chapters[2]!.Puzzles = [new PuzzleData { PieceData = pieces }];
        // Values that mislead a comparison: 0 and -0 are equal but have different texts, and NaN
        // differs from itself. A writer that reused old text after a plain equality test would
        // give itself away.
        float[] values = [0f, -0f, 1f, 0.5f, float.NaN];
        float Pick() => random.Next(3) == 0 ? random.NextSingle() : values[random.Next(values.Length)];
        for (var save = 0; save < 60; save++)
        {
            // About a quarter of the pieces change before each save, so the reused writer meets
            // changed and unchanged pieces side by side.
            foreach (var piece in pieces.Where(_ => random.Next(4) == 0))
            {
                piece.Position = new Vector3(Pick(), Pick(), Pick());
                piece.Rotation = new Quaternion(Pick(), Pick(), Pick(), Pick());
            }

            Assert.Equal(SaveWriter.Encode(data), reused.Write(data).ToArray());
        }
    }

    /// <summary>
    /// Returns the JSON of the one piece, without the brackets of its list. It relies on SnapsMade
    /// being written straight after PieceData; if the member order changes, the end marker is not
    /// found and the slice fails.
    /// </summary>
    static string PieceText(PieceData piece)
    {
        var data = SaveData.NewGame();
        data.Chapters[0]!.Puzzles = [new PuzzleData { PieceData = [piece] }];
        var text = SaveWriter.EncodeToString(data);
        var start = text.IndexOf("\"PieceData\":[", StringComparison.Ordinal) + "\"PieceData\":[".Length;
        return text[start..text.IndexOf("],\"SnapsMade\"", StringComparison.Ordinal)];
    }

    /// <summary>
    /// Goes through the encoded bytes, so the result is a new object whose rotation comes from the
    /// Euler angles.
    /// </summary>
    static PieceData RoundTrip(PieceData piece)
    {
        var data = SaveData.NewGame();
        data.Chapters[0]!.Puzzles = [new PuzzleData { PieceData = [piece] }];
        return SaveReader.Read(SaveWriter.Encode(data)).Chapters[0]!.Puzzles![0]!.PieceData![0]!;
    }

    static int CountOf(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
            count++;
        return count;
    }
}
