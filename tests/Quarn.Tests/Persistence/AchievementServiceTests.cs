/*
 * Checks that unlocking an achievement saves its flag and asks the platform for it, and that the
 * flag outlives a platform that refuses. The tests build their services on top of the TempGame
 * field, arm any failure on its Xr before the Unlock that should meet it, and then read the log,
 * the unlocked list and the save file. A last check covers the numbering of the enum itself.
 */
using Kiln;
using Kiln.Xr;
using static Quarn.AchievementService;

namespace Quarn.Tests.Persistence;

public sealed class AchievementServiceTests : IDisposable
{
    readonly TempGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AnAchievementIsSavedAndReportedOnce()
    {
        var saves = new SaveService();
        var achievements = new AchievementService(saves);

        achievements.Unlock(Achievement.CH2_SNAP);
        saves.Flush();
        // Armed only after the first Unlock has gone through: if the second one reached the
        // platform, the error line ruled out below would be logged.
        _game.Xr.AchievementFailure = "a second request reached the platform";
        achievements.Unlock(Achievement.CH2_SNAP);
        saves.Flush();

        Assert.Equal(1, _game.Log.Count("SaveData written to disk."));
        Assert.Equal(1, _game.Log.Count("Unlocking achievement: CH2_SNAP"));
        Assert.False(_game.Log.Contains("Error unlocking achievement"));
        Assert.Equal(["CH2_SNAP"], _game.Xr.UnlockedAchievements);
        Assert.Contains("CH2_SNAP", File.ReadAllText(Path.Combine(_game.Folder, AchievementStore.FILE_NAME)));
        Assert.True(saves.GetAchievementUnlocked(Achievement.CH2_SNAP));
        Assert.False(saves.GetAchievementUnlocked(Achievement.CH2_COMPLETE));
    }

    /// <summary>The platform refuses at once, or takes the request and fails on a later frame.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlatformThatRefusesIsLoggedAndTheFlagStaysSaved(bool later)
    {
        if (later)
            _game.Xr.LateAchievementFailure = "offline";
        else
            _game.Xr.AchievementFailure = "offline";
        var saves = new SaveService();

        new AchievementService(saves).Unlock(Achievement.GAME_RESET);
        // An immediate refusal is logged before Unlock returns. A late one must not be in the log
        // yet and shows up only after the frames stepped next.
        Assert.Equal(later, !_game.Log.Contains("Error unlocking achievement"));
        _game.Step(2);

        Assert.Equal(1, _game.Log.Count("Error unlocking achievement: GAME_RESET"));
        Assert.True(_game.Log.Contains("Error unlocking achievement: GAME_RESET", LogLevel.Error));
        Assert.Empty(_game.Xr.UnlockedAchievements);
        _game.Restart();
        Assert.True(new SaveService().GetAchievementUnlocked(Achievement.GAME_RESET));
    }

    [Fact]
    public void EveryAchievementHasItsOwnFlag()
    {
        var values = Enum.GetValues<Achievement>().Select(a => (int)a).Order();

        // Sorted values must run 0, 1, 2 and so on up to TOTAL_ACHIEVEMENTS - 1, so a duplicate, a
        // gap or an outdated total fails here.
        Assert.Equal(Enumerable.Range(0, TOTAL_ACHIEVEMENTS), values);
    }
}
