/*
 * Checks that AchievementStore carries unlocked ids from one start to the next, by writing through
 * one store and reading through a second built on the same folder. Each test works in its own
 * temporary folder, which Dispose deletes with all it holds. Tests that need a damaged or blocked
 * file put it at FilePath before the store touches it, and read the outcome from the harness's
 * log.
 */
using Kiln.Hosting;
using Kiln.Xr;

namespace Kiln.Tests.Xr;

public sealed class AchievementStoreTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("kiln-achievements-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string FilePath => Path.Combine(_folder, AchievementStore.FILE_NAME);

    [Fact]
    public void UnlockedIdsComeBackAtTheNextStartAndAnIdIsUnlockedOnce()
    {
        var store = new AchievementStore(_folder);
        Assert.True(store.Unlock("CH1_SNAP"));
        Assert.True(store.Unlock("QUOTE \" AND ÄÖ"));
        Assert.False(store.Unlock("CH1_SNAP"));

        Assert.Equal(["CH1_SNAP", "QUOTE \" AND ÄÖ"], new AchievementStore(_folder).Unlocked);
    }

    [Fact]
    public void WrittenBehindTheFrameTheIdsLandAndAFailureIsLoggedOnTheMainThread()
    {
        using var harness = new KilnHarness();
        var store = new AchievementStore(_folder, harness.Engine.MainThread);
        store.Unlock("CH1_SNAP");
        store.Unlock("CH2_SNAP");
        // With the main thread's queue handed in, ids are written behind the frame, so Flush has
        // to come before a second store reads the file.
        store.Flush();
        Assert.Equal(["CH1_SNAP", "CH2_SNAP"], new AchievementStore(_folder).Unlocked);

        File.Delete(FilePath);
        // A folder under the file's own name makes the next write fail.
        Directory.CreateDirectory(FilePath);
        store.Unlock("CH3_SNAP");
        store.Flush();
        Assert.False(harness.Log.Contains("Platform achievements not written"));
        // Flush alone leaves the failure unlogged; the message appears once a step has run the
        // main thread's work.
        harness.Step();
        Assert.True(harness.Log.Contains("Platform achievements not written"));
    }

    [Theory]
    [InlineData("[\"A\",\"B\"]", "A B", false)]
    [InlineData("\uFEFF[\"A\"]", "A", false)]
    [InlineData("null", "", false)]
    [InlineData("[\"A\",", "", true)]
    [InlineData("{\"A\":1}", "", true)]
    [InlineData("[\"A\",2]", "", true)]
    [InlineData("[\"A\"] [\"B\"]", "", true)]
    public void AFileIsReadWholeOrWarnedAboutAndIgnored(string text, string expected, bool warns)
    {
        File.WriteAllText(FilePath, text);
        // The harness has to exist before the store reads, or its log would miss the warning.
        using var harness = new KilnHarness();

        var store = new AchievementStore(_folder);

        Assert.Equal(expected, string.Join(' ', store.Unlocked));
        Assert.Equal(warns, harness.Log.Contains("Platform achievements unreadable"));
    }
}
