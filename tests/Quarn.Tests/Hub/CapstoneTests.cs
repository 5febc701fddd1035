/*
 * Checks how a ChapterCapstone turns a chapter's save data into a fill share and a dot colour.
 * Each fill or colour test assigns ChapterData, calls CalculateProgress and reads the result. The
 * colour test also steps the harness, because a fade needs time to run.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Tests.Hub;

public sealed class CapstoneTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly Material _dot = new("lit", "Dot");
    readonly ChapterCapstone _capstone;

    public CapstoneTests() => _capstone = new SceneObject("Capstone").AddComponent<ChapterCapstone>(c =>
    {
        c.DotMaterial = _dot;
        c.InactiveColor = new Vector4(0f, 0f, 0f, 1f);
        c.ActiveColor = new Vector4(1f, 1f, 1f, 1f);
    });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null entry follows the given puzzles, so each row built here also checks that the sum
    /// copes with nulls.
    /// </summary>
    static ChapterData Data(ChapterIndex chapter, bool complete, params int[] snaps) => new()
    {
        ChapterIndex = (int)chapter,
        Complete = complete,
        Puzzles = [.. snaps.Select(s => (PuzzleData?)new PuzzleData { SnapsMade = s }), null],
    };

    /// <summary>
    /// Chapter2 has 23 snaps in total, so 5 + 6 gives 11/23, about 0.478. A complete chapter is
    /// full even with 0 snaps, 40 snaps in Chapter4 give 1 and not more, and a chapter with no
    /// puzzles set gives 0.
    /// </summary>
    public static TheoryData<ChapterData, float> Fills => new()
    {
        { Data(ChapterIndex.Chapter2, false, 5, 6), 11f / 23f },
        { Data(ChapterIndex.Chapter1, true, 0), 1f },
        { Data(ChapterIndex.Chapter4, false, 20, 20), 1f },
        { new ChapterData { ChapterIndex = (int)ChapterIndex.Chapter5 }, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void TheFillIsTheShareOfTheChaptersSnapsAndFullOnceComplete(ChapterData data, float fill)
    {
        _capstone.ChapterData = data;
        _capstone.CalculateProgress();
        Assert.Equal(fill, _capstone.Fill, 4);
    }

    [Fact]
    public void TheFirstColourIsSetAtOnceAndALaterUnlockFadesInOverASecond()
    {
        var data = Data(ChapterIndex.Chapter3, false);
        _capstone.ChapterData = data;
        _capstone.CalculateProgress();
        Assert.Equal(_capstone.InactiveColor, _dot.GetColor(ChapterCapstone.BASE_COLOR));

        _capstone.CalculateProgress();
        _game.StepSeconds(0.5);
        Assert.Equal(_capstone.InactiveColor, _dot.GetColor(ChapterCapstone.BASE_COLOR));

        data.Unlocked = true;
        _capstone.CalculateProgress();
        _game.StepSeconds(0.5);
        // Inactive is black and active is white, so the X channel shows how far the fade has come.
        // The next 0.6 s bring the total to 1.1 s, past the one-second fade.
        var halfway = _dot.GetColor(ChapterCapstone.BASE_COLOR).X;
        Assert.InRange(halfway, 0.2f, 0.8f);
        _game.StepSeconds(0.6);
        Assert.Equal(_capstone.ActiveColor, _dot.GetColor(ChapterCapstone.BASE_COLOR));
    }

    [Fact]
    public void ChaptersOutsideTheTableHaveNoTotal() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ChapterCapstone.GetTotalSnaps(ChapterIndex.MiniChapter2));
}
