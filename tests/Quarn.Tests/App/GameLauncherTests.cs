/*
 * Starts the launcher headless with a scene name that does not exist and reads what it prints by
 * swapping the process's error writer. The old writer is restored in a finally block before
 * anything is asserted, so a failing run cannot leave later tests writing into the capture. The
 * name's case matters: "dev/puzzle" is refused too, but earns a suggestion.
 */
using Quarn.App;

namespace Quarn.Tests.App;

[Collection(ConsoleCapture.NAME)]
public sealed class GameLauncherTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("quarn-launch-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData("Dev/Nowhere", "Option --scene: there is no scene \"Dev/Nowhere\". Scenes: ")]
    [InlineData("dev/puzzle", "Option --scene: there is no scene \"dev/puzzle\" (did you mean \"Dev/Puzzle\"?). Scenes: ")]
    public void AnUnknownSceneGetsOneLineListingTheScenesAndExitCodeTwo(string scene, string start)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 1, Scene = scene, DataDir = _dataDir }, TestContent.Shared);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(2, code);
        var line = Assert.Single(error.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(start, line);
        Assert.Contains("Dev/Hands, ", line);
        Assert.Contains("Dev/Puzzle, ", line);
        // The refusal comes before the data folder is used: not even a log may be left in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dataDir));
    }
}
