using System.Numerics;
using Kiln;
using Kiln.Hosting;
using Kiln.Xr;
using Quarn.Content.Chapters;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Util;
using Random = System.Random;

namespace Quarn.Bench;

/// <summary>
/// Plays the game from an empty data folder with seeded random input, headless: both hands wander, grip and
/// trigger, press their buttons and the menu, and now and then the hub changes chapter or resets one. Fails on
/// an exception or an error in the log, or a save on the disk that is unreadable or behind the game's.
/// The same seed plays the same game. `dotnet run -c Release --project bench/Quarn.Bench -- monkey [SEED] [SECONDS] [--twice]`.
/// </summary>
public static class Monkey
{
    public const string COMMAND = "monkey";

    const double SAVE_CHECK_SECONDS = 60;
    const double HUB_ACTION_SECONDS = 180;

    static readonly ChapterIndex[] _chapters =
        [ChapterIndex.Chapter1, ChapterIndex.Chapter2, ChapterIndex.Chapter3, ChapterIndex.Chapter4, ChapterIndex.Chapter5];

    public static int Run(string[] args)
    {
        var seed = args.Length > 0 ? int.Parse(args[0]) : 1;
        var seconds = args.Length > 1 ? double.Parse(args[1]) : 3600;
        var first = Play(seed, seconds);
        if (!args.Contains("--twice"))
            return first.Failed ? 1 : 0;
        var second = Play(seed, seconds);
        var same = first.LogHash == second.LogHash;
        Console.WriteLine(same ? "the second run's log is the same as the first's" : "the second run's log differs from the first's");
        return first.Failed || second.Failed || !same ? 1 : 0;
    }

    sealed record Outcome(bool Failed, ulong LogHash);

    sealed class Hand(XrNode node, XrController controller)
    {
        public XrNode Node { get; } = node;
        public XrController Controller { get; } = controller;
        public Vector3 At = new(0f, 1.1f, 0.3f);
        public Vector3 Target = new(0f, 1.1f, 0.3f);
        public XrControllerState State;
    }

    static Outcome Play(int seed, double seconds)
    {
        var folder = Directory.CreateTempSubdirectory("quarn-monkey-").FullName;
        using var harness = new KilnHarness(randomSeed: seed, dataFolder: folder);
        BuildSettings.Current = new BuildSettings(string.Empty, []);
        PuzzleSceneOptions.Current = new PuzzleSceneOptions();
        GameScenes.RegisterAll(harness.Engine.Scenes);
        // As a player starts it: the logo, then the chapter the save chooses.
        harness.Engine.SetService(new ChapterLaunch());
        harness.Load(SceneIds.PRELOADER);
        var random = new Random(seed);
        var hands = new[] { new Hand(XrNode.LeftHand, XrController.Left), new Hand(XrNode.RightHand, XrController.Right) };
        // An open menu pauses the game's clock: play goes on until it has run the whole time, or four times as many frames.
        var most = (int)Math.Ceiling(4 * seconds / harness.FrameDelta);
        var frames = 0;
        var (saveChecks, behind, hubActions, grabs) = (0, 0, 0, 0);
        var nextSaveCheck = SAVE_CHECK_SECONDS;
        var nextHubAction = HUB_ACTION_SECONDS;
        for (; frames < most && harness.Engine.Clock.GameTime < seconds; frames++)
        {
            foreach (var hand in hands)
                grabs += Wander(harness, hand, random) ? 1 : 0;
            try
            {
                harness.Step();
            }
            catch (Exception e)
            {
                // The frame loop let it through: the game would have stopped here.
                Console.WriteLine($"seed {seed}: the frame at {harness.Engine.Clock.GameTime:0.00} s threw {e.GetType().Name}: {e.Message}");
                Console.WriteLine(e.StackTrace);
                foreach (var entry in harness.Log.Entries.TakeLast(12))
                    Console.WriteLine($"  log: {entry.Text}");
                return new Outcome(true, 0);
            }
            var time = harness.Engine.Clock.GameTime;
            if (time >= nextHubAction)
            {
                nextHubAction += HUB_ACTION_SECONDS;
                hubActions += HubAction(random) ? 1 : 0;
            }
            if (time >= nextSaveCheck)
            {
                nextSaveCheck += SAVE_CHECK_SECONDS;
                saveChecks++;
                behind += SaveIsBehind(harness) ? 1 : 0;
            }
        }
        behind += SaveIsBehind(harness) ? 1 : 0;
        var errors = harness.Log.Entries.Where(e => e.Level >= LogLevel.Error).ToArray();
        var hash = errors.Length == 0 ? Hash(harness.Log, folder) : 0;
        Console.WriteLine($"seed {seed}: {harness.Engine.Clock.GameTime:0} s of game time in {frames} frames (the menu pauses the clock), {grabs} presses of a trigger or grip, {hubActions} chapter changes and resets through the hub, " +
                          $"ended in {DI.Build<ChapterRunner>().Current}; {errors.Length} errors or exceptions logged; the save checked {saveChecks + 1} times, " +
                          $"behind {behind} times; log hash {hash:x16}");
        foreach (var error in errors.Take(5))
            Console.WriteLine($"  {error.Level}: {error.Text.Split('\n')[0]}");
        if (System.Environment.GetEnvironmentVariable("MONKEY_LOG") is { } dump)
            File.WriteAllLines($"{dump}.{seed}.{hash:x}", harness.Log.Entries.Select(e => e.Text));
        Directory.Delete(folder, recursive: true);
        return new Outcome(errors.Length > 0 || behind > 0, hash);
    }

    /// <summary>Moves a hand a frame's way towards where it wanders, and now and then changes what it presses; true when it pressed a trigger or grip.</summary>
    static bool Wander(KilnHarness harness, Hand hand, Random random)
    {
        if (random.NextDouble() < 0.01)
            hand.Target = new Vector3(Next(random, -0.6f, 0.6f), Next(random, 0.7f, 1.6f), Next(random, -0.2f, 0.8f));
        var step = hand.Target - hand.At;
        var most = 1.2f * harness.FrameDelta;
        hand.At += step.Length() > most ? Vector3.Normalize(step) * most : step;
        harness.Xr.SetPose(hand.Node, hand.At, Quaternion.CreateFromYawPitchRoll(hand.At.X, hand.At.Z - 0.3f, 0f));
        var state = hand.State;
        var pressed = false;
        if (random.NextDouble() < 0.02)
        {
            pressed = state.IndexTrigger < 0.5f;
            state = state with { IndexTrigger = state.IndexTrigger < 0.5f ? 1f : 0f };
        }
        if (random.NextDouble() < 0.008)
        {
            pressed |= state.Grip < 0.5f;
            state = state with { Grip = state.Grip < 0.5f ? 1f : 0f };
        }
        state = state with
        {
            // The first button opens the hub, the second asks for a hint.
            ButtonOne = random.NextDouble() < 0.0005,
            ButtonTwo = random.NextDouble() < 0.002,
            // Rarely: an open menu pauses the game.
            Menu = random.NextDouble() < 0.00005,
            Thumbstick = random.NextDouble() < 0.01 ? new Vector2(Next(random, -1f, 1f), Next(random, -1f, 1f)) : state.Thumbstick,
        };
        hand.State = state;
        harness.Xr.SetControllerState(hand.Controller, state);
        return pressed;
    }

    /// <summary>What the hub's geodes and reset capstone do, chosen by the seed; only between loads, as the hub allows.</summary>
    static bool HubAction(Random random)
    {
        var runner = DI.Build<ChapterRunner>();
        if (runner.Current == ChapterIndex.None)
            return false;
        if (random.NextDouble() < 0.3)
            DI.Build<MessageBus>().Broadcast(new ResetChapter());
        else
            runner.LoadChapter(_chapters[random.Next(_chapters.Length)], false);
        return true;
    }

    /// <summary>Flushes the save and reads the file: unreadable, or not what the game holds now, is behind.</summary>
    static bool SaveIsBehind(KilnHarness harness)
    {
        var saves = DI.Build<SaveService>();
        saves.Flush();
        if (SaveService.SAVE_PATH is not { } path || !File.Exists(path))
            return false;
        var onDisk = SaveLoader.Load(path, out var fromTheFile, out _, out _);
        if (onDisk is null || !fromTheFile)
        {
            Console.WriteLine($"  at {harness.Engine.Clock.GameTime:0} s the save could not be read");
            return true;
        }
        // The file is the encoder's text of what the game held when it last saved: byte for byte what it would
        // write now, unless a change has not reached the disk. (Read back and encoded again, a rotation may
        // differ in its last digit.)
        var same = File.ReadAllBytes(path).AsSpan().SequenceEqual(SaveWriter.Encode(saves.Load()));
        if (!same)
            Console.WriteLine($"  at {harness.Engine.Clock.GameTime:0} s the save on the disk is behind the game's");
        return !same;
    }

    static float Next(Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    /// <summary>
    /// The log's texts, less the data folder's name (new each run) and the save writer's reports (merged writes
    /// make fewer of them, as fast as the disk is).
    /// </summary>
    static ulong Hash(CaptureLogSink log, string folder)
    {
        var hash = 14695981039346656037UL;
        foreach (var entry in log.Entries)
        {
            if (entry.Text == SaveFileWriter.WRITTEN)
                continue;
            foreach (var c in entry.Text.Replace(folder, "DATA"))
                hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }
}
