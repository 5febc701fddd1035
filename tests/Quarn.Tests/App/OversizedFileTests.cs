/*
 * Plants a three-gigabyte file under each name the game reads from its data folder, then loads it
 * through the class that owns the name. Each test expects the state of a fresh start plus a log
 * line naming the size limit. The harness is built on the same temporary folder and supplies the
 * log.
 */
using Kiln;
using Kiln.Xr;
using Quarn.App;

namespace Quarn.Tests.App;

/// <summary>A file far larger than the game's own, at each name it reads, is refused without reading it.</summary>
public sealed class OversizedFileTests : IDisposable
{
    readonly GameHarness _game;
    readonly string _folder = Directory.CreateTempSubdirectory("quarn-oversized-").FullName;

    public OversizedFileTests() => _game = new GameHarness(_folder);

    public void Dispose()
    {
        // The game goes first, so that it is done with the folder before the folder is deleted.
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Three gigabytes that take no room: a sparse file.</summary>
    void Plant(string name)
    {
        using var file = new FileStream(Path.Combine(_folder, name), FileMode.Create);
        // 3 * 2^30 is 3221225472 bytes, beyond an int, hence the long literal.
        file.SetLength(3L << 30);
    }

    [Fact]
    public void SettingsOfThreeGigabytesAreIgnoredWithAWarning()
    {
        Plant(LaunchSettings.FILE_NAME);
        var settings = LaunchSettings.Load(_folder);
        Assert.Empty(settings.DeveloperIds);
        Assert.True(_game.Log.Contains("more than 1048576 are not read", LogLevel.Warning));
    }

    [Fact]
    public void PlatformAchievementsOfThreeGigabytesAreIgnoredWithAWarning()
    {
        Plant(AchievementStore.FILE_NAME);
        var store = new AchievementStore(_folder);
        Assert.Empty(store.Unlocked);
        Assert.True(_game.Log.Contains("more than 1048576 are not read", LogLevel.Warning));
    }

    [Fact]
    public void ASaveOfThreeGigabytesIsNotReadAndTheGameStartsAnew()
    {
        Plant(SaveService.FILE_NAME);
        // No folder is passed here; the service finds the planted file through the harness, which
        // was built on that folder.
        var service = new SaveService();
        Assert.Equal(0, service.GetHints());
        Assert.True(_game.Log.Contains($"more than {SaveFiles.MAX_BYTES} are not read"));
    }
}
