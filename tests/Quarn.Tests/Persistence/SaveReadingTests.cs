/*
 * Pins down how save text becomes a SaveData object. SaveReader.Read matches members by name,
 * leaves absent ones at the values the object was constructed with, and throws JsonException for a
 * wrong type or a repeated name. SaveRepair.Repair runs afterwards on the same object and fills
 * missing entries in place, or throws InvalidDataException when it cannot. Tests of reading alone
 * look at the result before any repair, so null chapter slots are expected there.
 */
using System.Numerics;
using System.Text.Json;

namespace Quarn.Tests.Persistence;

public sealed class SaveReadingTests
{
    [Fact]
    public void MembersMatchByNameInAnyOrderAndMissingOnesKeepConstructionValues()
    {
        // Difficulty comes before the version, and the unknown Extra holds a Chapters array of its
        // own. Skipping Extra must skip its whole content, or the 1 and 2 would reach
        // data.Chapters.
        var data = SaveReader.Read("""{"Difficulty":1,"Extra":{"Chapters":[1,2]},"MuteMusic":true,"SaveFormatVersion":53}""");

        Assert.Equal(53, data.SaveFormatVersion);
        Assert.Equal(1, data.Difficulty);
        Assert.True(data.MuteMusic);
        // Reading leaves the five chapter and four mini chapter slots null; filling them is left
        // to Repair.
        Assert.Equal(new ChapterData?[5], data.Chapters);
        Assert.Equal(new ChapterData?[4], data.MiniChapters);
        Assert.Equal(new bool[18], data.Achievements);
        Assert.Equal(0, data.PlayData.HintsUsed);
    }

    [Fact]
    public void DerivedMembersAreIgnored()
    {
        // The x of 9 sits inside normalized, ahead of the real x of 3, so a reader that flattened
        // nested objects would take the wrong number or see x twice. The missing y stays 0.
        var piece = ReadPiece(
            """{"Position":{"normalized":{"x":9.0},"x":3.0,"magnitude":12.0,"sqrMagnitude":1.0,"z":4.0},"Scale":2.5}""");

        Assert.Equal(new Vector3(3f, 0f, 4f), piece.Position);
        Assert.Equal(2.5f, piece.Scale);
        Assert.Equal(default, piece.Rotation);
        Assert.Equal(-1, piece.GroupIdentifier);
    }

    [Fact]
    public void ARotationWithoutEulerAnglesKeepsItsComponents()
    {
        var piece = ReadPiece("""{"Rotation":{"w":0.5,"x":0.5,"y":0.5,"z":0.5}}""");

        Assert.Equal(new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), piece.Rotation);
    }

    public static TheoryData<string, Action<SaveData>> Repairs => new()
    {
        {
            """{"SaveFormatVersion":53,"Chapters":[{"ChapterIndex":1,"Unlocked":true},{"ChapterIndex":2,"Complete":true},{"ChapterIndex":3}]}""",
            data =>
            {
                Assert.Equal([1, 2, 3, 4, 5], data.Chapters.Select(c => c!.ChapterIndex));
                Assert.True(data.Chapters[0]!.Unlocked);
                Assert.True(data.Chapters[1]!.Complete);
                Assert.False(data.Chapters[3]!.Unlocked || data.Chapters[4]!.Unlocked);
            }
        },
        {
            """{"SaveFormatVersion":53,"Achievements":[true,false,true,false,false,false,false,false,false,false,false,true]}""",
            data => Assert.Equal([true, false, true, .. new bool[8], true, .. new bool[6]], data.Achievements)
        },
        {
            """{"SaveFormatVersion":53,"Chapters":[{"ChapterIndex":9},null,{"ChapterIndex":3},null,null,{"ChapterIndex":1}],"MiniChapters":null,"Achievements":null}""",
            data =>
            {
                // An entry that is present keeps its index even where it does not fit its
                // position: 9 stays first, and the sixth entry, 1, is neither moved nor cut. The
                // null slots 1, 3 and 4 become chapters 2, 4 and 5.
                Assert.Equal([9, 2, 3, 4, 5, 1], data.Chapters.Select(c => c!.ChapterIndex));
                Assert.Equal([102, 103, 104, 105], data.MiniChapters.Select(c => c!.ChapterIndex));
                Assert.Equal(18, data.Achievements.Length);
            }
        },
        {
            """{"SaveFormatVersion":53,"MiniChapters":[{"ChapterIndex":102,"Unlocked":true},null,null,{"ChapterIndex":105},null]}""",
            data =>
            {
                // Slots 1 and 2 become 103 and 104; the fifth slot lies past the four known mini
                // chapters, so its null stays.
                Assert.Equal([102, 103, 104, 105], data.MiniChapters.Take(4).Select(c => c!.ChapterIndex));
                Assert.True(data.MiniChapters[0]!.Unlocked);
                Assert.Null(data.MiniChapters[4]);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void RepairFillsWhatIsMissingAndKeepsWhatIsThere(string json, Action<SaveData> check)
    {
        var data = SaveReader.Read(json);

        SaveRepair.Repair(data);

        check(data);
    }

    [Fact]
    public void AShortMiniChapterListCannotBeRepaired()
    {
        var data = SaveReader.Read("""{"SaveFormatVersion":53,"MiniChapters":[{"ChapterIndex":102},{"ChapterIndex":103}]}""");

        // Unlike a short Chapters list, which is extended, two mini chapters instead of four make
        // Repair throw.
        var error = Assert.Throws<InvalidDataException>(() => SaveRepair.Repair(data));
        Assert.Contains("MiniChapters", error.Message);
    }

    [Theory]
    [InlineData("""{"SaveFormatVersion":"53"}""", "SaveFormatVersion")]
    [InlineData("""{"InputTutorialCompleted":1}""", "InputTutorialCompleted")]
    [InlineData("""{"Achievements":[true,0]}""", "Achievements")]
    [InlineData("""{"Chapters":[{"Puzzles":[{"PieceData":[{"Position":[1,2,3]}]}]}]}""", "Position")]
    [InlineData("""{"Chapters":[{"Puzzles":[{"PieceData":[{"Scale":"big"}]}]}]}""", "Scale")]
    public void AMemberOfTheWrongTypeNamesItself(string json, string member)
    {
        var error = Assert.Throws<JsonException>(() => SaveReader.Read(json));

        Assert.StartsWith(member, error.Message);
    }

    /// <summary>Records run into each other by a cut, a member doubled, the same name escaped, a doubled coordinate.</summary>
    [Theory]
    [InlineData("""{"SaveFormatVersion":53,"Chapters":[{"Puzzles":[{"Completion":2,"ActiveBatch":0,"SnaPuzzleSaveVersion":7,"ActiveBatch":1,"SnapsMade":4}]}]}""", "ActiveBatch")]
    [InlineData("""{"SaveFormatVersion":53,"Difficulty":1,"Difficulty":2}""", "Difficulty")]
    [InlineData("""{"SaveFormatVersion":53,"PlayData":{"HintsUsed":1,"\u0048intsUsed":2}}""", "HintsUsed")]
    [InlineData("""{"Chapters":[{"Puzzles":[{"PieceData":[{"Id":1},{"Id":2,"Position":{"x":1.0,"y":0.0,"x":2.0}}]}]}]}""", "x")]
    public void ANameTwiceInOneObjectMakesTheWholeDocumentUnreadable(string json, string name)
    {
        var error = Assert.Throws<JsonException>(() => SaveReader.Read(json));

        Assert.Contains($"'{name}'", error.Message);
    }

    /// <summary>
    /// Goes down the full path from Chapters to PieceData, so the piece is read as part of a whole
    /// document. Read accepts that document without a SaveFormatVersion.
    /// </summary>
    static PieceData ReadPiece(string pieceJson) =>
        SaveReader.Read($$"""{"Chapters":[{"Puzzles":[{"PieceData":[{{pieceJson}}]}]}]}""").Chapters[0]!.Puzzles![0]!.PieceData![0]!;
}
