using System.Diagnostics;
using System.Text.RegularExpressions;
using Quarn.App;

namespace Quarn.Tests.App;

// The game has its own Environment; here the system's is meant.
using Environment = System.Environment;

/// <summary>
/// Two headless runs with the same options play out alike. Each run is a process of its own, since what
/// changes between processes (hash seeds, object identities, thread timing) is what would break a replay.
/// </summary>
public sealed partial class HeadlessRunTests
{
    static string[] RunAndReadLog(params string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("quarn-run-").FullName;
        try
        {
            Run(folder, args);
            // The data folder and how long work took on the wall clock differ from run to run; nothing else
            // may, the lines of the save's writer included.
            return [.. File.ReadAllLines(Path.Combine(folder, "quarn.log"))
                .Select(line => WallClockFigure().Replace(line.Replace(folder, "DATA", StringComparison.Ordinal), "# ms"))];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Run(string folder, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[typeof(GameLauncher).Assembly.Location, .. args, "--headless", "--log-level", "error", "--data-dir", folder])
            start.ArgumentList.Add(arg);
        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, errors.Result);
    }

    [Fact]
    public void ALinkAtTheStartUpProfilesNameIsReplacedNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows())
            return;
        var folder = Directory.CreateTempSubdirectory("quarn-run-").FullName;
        var outside = Directory.CreateTempSubdirectory("quarn-outside-").FullName;
        try
        {
            var profile = Path.Combine(folder, StartupProfile.FILE_NAME);
            var precious = Path.Combine(outside, "precious.txt");
            File.WriteAllText(precious, "precious");
            File.CreateSymbolicLink(profile, precious);

            Run(folder, ["--scene", "Dev/Puzzle", "--frames", "5"]);

            Assert.Equal("precious", File.ReadAllText(precious));
            Assert.Equal(Kiln.FileKind.Regular, Kiln.SafeFile.KindOf(profile));

            // A dangling link creates nothing where it points.
            File.Delete(profile);
            var nowhere = Path.Combine(outside, "created.txt");
            File.CreateSymbolicLink(profile, nowhere);
            Run(folder, ["--scene", "Dev/Puzzle", "--frames", "5"]);
            Assert.False(File.Exists(nowhere));
            Assert.Equal(Kiln.FileKind.Regular, Kiln.SafeFile.KindOf(profile));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void TwoAutoplayRunsWriteTheSameLog()
    {
        string[] args = ["--scene", "Dev/Puzzle", "--autoplay", "--puzzle", "coral-arch", "--pieces", "12", "--seed", "9"];

        var first = RunAndReadLog(args);
        var second = RunAndReadLog(args);

        Assert.Contains(first, line => line.Contains("Autoplay: puzzle complete after", StringComparison.Ordinal));
        Assert.Equal(first, second);
    }

    [Fact]
    public void TheDeskBotAssemblesAPuzzleThroughTheDesktopControlsAlone()
    {
        var log = RunAndReadLog("--scene", "Dev/Puzzle", "--autoplay", "--bot", "desk", "--puzzle", "tutorial-5", "--seed", "3");

        Assert.Contains(log, line => line.Contains("Autoplay: the desk bot plays with the mouse and keys.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Contains("takes over the controllers", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Autoplay: puzzle complete after", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Autoplay: 4 snaps, median", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"\d+(\.\d+)? ?ms\b")]
    private static partial Regex WallClockFigure();
}
