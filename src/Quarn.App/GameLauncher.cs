using Kiln;
using Kiln.Desktop;
using Kiln.Hosting;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Content.Scenes;
using Kiln.Desktop.Xr;
using Kiln.Xr;
using Quarn.Content.Bot;
using Quarn.Content.Scenes.Dev;
using Quarn;

namespace Quarn.App;

/// <summary>Builds the engine for the chosen backend, boots the game and runs the frame loop.</summary>
public static class GameLauncher
{
    public const string LOG_FILE = "quarn.log";

    /// <summary>
    /// The engine's random seed, fixed so that two runs with the same options play out alike; it is not the
    /// cut's --seed, so choosing another cut does not change how pieces bob and sparkle.
    /// </summary>
    public const int ENGINE_SEED = 20260101;

    /// <param name="content">Sounds and puzzles already made by other games of this process, to use rather than make afresh.</param>
    public static int Run(LaunchOptions options, ContentCache? content = null)
    {
        PhysicsWarmup.Begin();
        var dataFolder = DataFolder.Resolve(options.DataDir);
        IDisposable? claim = null;
        StartupProfile? profile = null;
        var engine = new Engine(randomSeed: ENGINE_SEED, dataFolder: dataFolder);
        engine.Xr = new ScriptedXr(dataFolder);
        content?.ShareWith(engine);
        GameWarmup.BeginAfterFirstFrame(engine);
        try
        {
            GameScenes.RegisterAll(engine.Scenes);
            if (UnknownScene(engine.Scenes, options.Scene) is { } unknown)
            {
                Console.Error.WriteLine(unknown);
                return 2;
            }
            claim = DataFolder.Claim(dataFolder, out var problem);
            if (claim is null || OpenLog(dataFolder, ref problem) is not { } logFile)
            {
                Console.Error.WriteLine($"Cannot use data folder {dataFolder}: {problem}");
                return 2;
            }
            profile = StartupProfile.Start(dataFolder);
            engine.Logger.AddSink(new ConsoleLogSink(options.LogLevel));
            engine.Logger.AddSink(logFile);
            Log.Info($"Engine seed: {ENGINE_SEED}");
            BuildSettings.Current = LaunchSettings.Load(dataFolder);
            return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            // Waits for the save still being written; the folder stays claimed until it is on the disk.
            engine.Dispose();
            profile?.Dispose();
            claim?.Dispose();
        }
    }

    static FileLogSink? OpenLog(string dataFolder, ref string? problem)
    {
        try
        {
            return new FileLogSink(Path.Combine(dataFolder, LOG_FILE));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"its log cannot be written ({e.Message})";
            return null;
        }
    }

    /// <summary>One line naming a scene that is not there and the scenes that are; null when it is there.</summary>
    static string? UnknownScene(SceneManager scenes, string? scene)
    {
        if (scene is null || scenes.IsRegistered(scene))
            return null;
        var paths = scenes.Registered.Select(d => d.Path).Order(StringComparer.Ordinal).ToArray();
        var sameButCase = paths.FirstOrDefault(p => string.Equals(p, scene, StringComparison.OrdinalIgnoreCase));
        var hint = sameButCase is null ? string.Empty : $" (did you mean \"{sameButCase}\"?)";
        return $"Option --scene: there is no scene \"{scene}\"{hint}. Scenes: {string.Join(", ", paths)}.";
    }

    /// <param name="autoplayFinished">Told when the bot is done: true when it completed the puzzle.</param>
    static void Boot(Engine engine, LaunchOptions options, DeskBotInput? deskInput, Action<bool>? autoplayFinished = null)
    {
        DisplayLanguage.Of(engine).Set(options.Language ?? SystemLanguage.DetectLanguage());
        DeskOverlayText.Install(engine);
        DeliveryTurns.LikeNeighbours = engine.Xr is DesktopXr;
        PuzzleSceneOptions.Current = new PuzzleSceneOptions
        {
            Puzzle = options.Puzzle ?? PuzzleSceneOptions.DEFAULT_PUZZLE,
            Pieces = options.Pieces,
            Seed = options.Seed ?? PuzzleSceneOptions.DEFAULT_SEED,
            Autoplay = options.Autoplay && options.Bot == AutoplayBot.Hands,
            AutoplayFinished = autoplayFinished,
        };
        if (options.Scene is null)
            engine.SetService(ChapterLaunchOf(options, deskInput, autoplayFinished));
        if (options.Autoplay && !HasBotGame(options))
            Log.Warning($"Autoplay: nothing to play in {options.Scene}; the bot plays {PuzzleScene.PATH} and the chapters.");
        engine.Scenes.LoadNow(options.Scene ?? SceneIds.PRELOADER);
        if (deskInput is not null && options.Scene == PuzzleScene.PATH)
            new SceneObject(nameof(DeskBot)).AddComponent<DeskBot>(b =>
            {
                b.Input = deskInput;
                b.Finished = autoplayFinished;
            });
    }

    /// <summary>With the desk bot's devices in place, the desk bot plays the chapters' puzzles through them.</summary>
    static ChapterLaunch ChapterLaunchOf(LaunchOptions options, DeskBotInput? deskInput, Action<bool>? autoplayFinished)
    {
        var overrides = new Dictionary<ChapterIndex, string>();
        if (options.Chapter is { ScenePath: { } scene } choice)
            overrides[choice.Index] = scene;
        return new ChapterLaunch
        {
            FirstChapter = options.Chapter?.Index,
            SceneOverrides = overrides,
            Autoplay = options.Autoplay,
            // As a player starts it, the game is played to the end; a chapter chosen is played with its hub.
            PlayToEnd = options.Autoplay && options.Chapter is null,
            AutoplayFinished = autoplayFinished,
            PuzzlePlayer = deskInput is null ? null : (obj, puzzle, delivering, finished) => obj.AddComponent<DeskBot>(b =>
            {
                b.Input = deskInput;
                b.Puzzle = puzzle;
                b.Delivering = delivering;
                b.Finished = finished;
            }),
        };
    }

    /// <summary>The bot plays the puzzle viewer, and the chapters when the game runs them.</summary>
    static bool HasBotGame(LaunchOptions options) => options.Scene is null or PuzzleScene.PATH;

    /// <summary>The desk bot plays through the desktop controls, so they are installed with the bot's devices in place of the window's.</summary>
    static DeskBotInput? DeskBotDevices(LaunchOptions options) =>
        options.Autoplay && options.Bot == AutoplayBot.Desk ? new DeskBotInput() : null;

    /// <summary>Autoplay without a frame or time limit ends by itself once the bot is done; its verdict is the exit code.</summary>
    static int RunHeadless(Engine engine, LaunchOptions options)
    {
        engine.AddSystem(new NullRenderer(engine));
        var deskInput = DeskBotDevices(options);
        if (deskInput is not null)
        {
            var xr = new DesktopXr(engine, deskInput);
            engine.Xr = xr;
            engine.AddSystem(xr);
        }
        using var botDone = new CancellationTokenSource();
        var unlimited = options.Frames is null && options.Seconds is null;
        bool? solved = null;
        Boot(engine, options, deskInput, result =>
        {
            // The first verdict counts: a bot that finished may be followed by another that starts.
            solved ??= result;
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
        var deskInput = DeskBotDevices(options);
        ReflectionPass.Of(engine).Quality = options.Reflections;
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ShadowMapSize = options.ShadowMapSize,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            Input = deskInput,
        };
        return DesktopHost.Run(engine, desktop, () => Boot(engine, options, deskInput));
    }
}
