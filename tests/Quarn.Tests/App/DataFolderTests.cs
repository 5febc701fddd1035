/*
 * Runs the launcher against data folders that are unusable in four different ways and checks the
 * exit code and the single line on the error output. The theory's switch turns each situation's
 * name into a real state on disk under a temporary root, then swaps Console.Error for a
 * StringWriter while GameLauncher.Run works. The console is process-wide, so the class belongs to
 * the capture collection and puts the old writer back even when the run throws.
 */
using Quarn.App;

namespace Quarn.Tests.App;

/// <summary>A data folder the game cannot use is one line naming it and the reason, and exit code 2.</summary>
[Collection(ConsoleCapture.NAME)]
public sealed class DataFolderTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("quarn-folder-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string, string> Unusable() => new()
    {
        { "under a file", "it cannot be created" },
        { "log is a folder", "its log cannot be written" },
        { "in use", "it cannot be locked" },
        { "not writable", "it cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFolderThatCannotBeUsedIsOneLineAndExitCode2(string situation, string reason)
    {
        var folder = Path.Combine(_root, "data");
        IDisposable? otherGame = null;
        switch (situation)
        {
            case "under a file":
                File.WriteAllText(Path.Combine(_root, "file"), "");
                // The parent of this path is a plain file, so no folder can be created there.
                folder = Path.Combine(_root, "file", "data");
                break;
            case "log is a folder":
                // A folder takes the log's name, which leaves the data folder itself usable and
                // only the log unwritable.
                Directory.CreateDirectory(Path.Combine(folder, GameLauncher.LOG_FILE));
                break;
            case "in use":
                // The claim is held through the run, as a second game would hold it, and released
                // in the finally block before Dispose deletes the root.
                otherGame = DataFolder.Claim(folder, out _);
                break;
            case "not writable":
                // Even the superuser cannot create files in a process's /proc folder.
                if (!OperatingSystem.IsLinux())
                    return;
                folder = "/proc/self";
                break;
        }
        var error = new StringWriter();
        var console = Console.Error;
        Console.SetError(error);
        int exit;
        try
        {
            exit = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 1, DataDir = folder }, TestContent.Shared);
        }
        finally
        {
            Console.SetError(console);
            otherGame?.Dispose();
        }

        Assert.Equal(2, exit);
        // Single fails on no line as well as on two, so a stack trace after the message would not
        // pass.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Cannot use data folder {folder}: {reason}", line);
    }

    [Fact]
    public void AnEmptyDataFolderIsABadOption()
    {
        Assert.Null(LaunchOptions.Parse(["--data-dir", ""], out var problem));
        Assert.Equal("Option --data-dir takes a folder, not an empty name.", problem);
    }
}
