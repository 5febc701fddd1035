using Kiln;
using Kiln.Desktop;
using Kiln.Hosting;
using Kiln.Rendering;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;

namespace Quarn.App;

/// <summary>Builds the engine for the chosen backend, boots the game and runs the frame loop.</summary>
public static class GameLauncher
{
    public const string LOG_FILE = "quarn.log";

    public static int Run(LaunchOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        using var claim = DataFolder.Claim(dataFolder, out var problem);
        FileLogSink? logFile = null;
        try
        {
            logFile = claim is null ? null : new FileLogSink(Path.Combine(dataFolder, LOG_FILE));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"its log cannot be written ({e.Message})";
        }
        if (logFile is null)
        {
            Console.Error.WriteLine($"Cannot use data folder {dataFolder}: {problem}");
            return 2;
        }

        // Disposing the engine waits for the save still being written.
        using var engine = new Engine(dataFolder: dataFolder);
        engine.Logger.AddSink(new ConsoleLogSink(options.LogLevel));
        engine.Logger.AddSink(logFile);
        BuildSettings.Current = LaunchSettings.Load(dataFolder);

        try
        {
            return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
    }

    /// <param name="autoplayFinished">Told when the bot is done: true when it completed the puzzle.</param>
    static void Boot(Engine engine, LaunchOptions options, Action<bool>? autoplayFinished = null)
    {
        GameScenes.RegisterAll(engine.Scenes);
        if (options.Scene is { } scene && !engine.Scenes.IsRegistered(scene))
            throw new ArgumentException($"No scene named \"{scene}\". Known: {string.Join(", ", engine.Scenes.Registered.Select(d => d.Path).Order())}");
        PuzzleSceneOptions.Current = new PuzzleSceneOptions
        {
            Puzzle = options.Puzzle ?? PuzzleSceneOptions.DEFAULT_PUZZLE,
            Pieces = options.Pieces,
            Seed = options.Seed ?? PuzzleSceneOptions.DEFAULT_SEED,
            Autoplay = options.Autoplay,
            AutoplayFinished = autoplayFinished,
        };
        if (options.Autoplay && !HasBotGame(options))
            Log.Warning($"Autoplay: nothing to play in {options.Scene ?? "the game"}; the bot plays {PuzzleScene.PATH}.");
        engine.Scenes.LoadNow(options.Scene ?? SceneIds.PRELOADER);
    }

    static bool HasBotGame(LaunchOptions options) => options.Scene == PuzzleScene.PATH;

    /// <summary>Autoplay without a frame or time limit ends by itself once the bot is done; its verdict is the exit code.</summary>
    static int RunHeadless(Engine engine, LaunchOptions options)
    {
        engine.AddSystem(new NullRenderer(engine));
        using var botDone = new CancellationTokenSource();
        var unlimited = options.Frames is null && options.Seconds is null;
        bool? solved = null;
        Boot(engine, options, result =>
        {
            solved = result;
            if (unlimited)
                botDone.Cancel();
        });
        if (options.Autoplay && unlimited && !HasBotGame(options))
            return 0;
        var frames = HeadlessRunner.Run(engine, options.Frames, options.Seconds, botDone.Token);
        Log.Info($"Headless run finished after {frames} frames, {engine.Clock.GameTime:0.00} s of game time.");
        return solved == false ? 1 : 0;
    }

    static int RunWindow(Engine engine, LaunchOptions options)
    {
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
        };
        return DesktopHost.Run(engine, desktop, () => Boot(engine, options));
    }
}
