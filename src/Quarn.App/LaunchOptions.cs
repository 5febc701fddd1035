/*
 * Turns the command line into one immutable LaunchOptions record, or into a single line saying
 * what is wrong. Parse walks the arguments once, swapping the record for a changed copy at each
 * option, while the small converters below it check the option's text. Parse and the converters
 * share one problem string, passed by reference: the first message ends the walk, and converters
 * here leave a message that is already set alone. Rules that span several options run only after
 * the walk, because options may come in any order.
 */
using System.Globalization;
using Kiln;
using Kiln.Rendering;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes.Dev;

namespace Quarn.App;

/// <summary>Who plays with --autoplay: the scripted controllers, or the mouse and keys of the desktop controls.</summary>
public enum AutoplayBot
{
    /// <summary>
    /// BotName compares the option's text with these member names, so renaming one changes what
    /// --bot accepts.
    /// </summary>
    Hands,
    Desk,
}

/// <summary>The command line, parsed. Every problem is one line of text naming the option.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null here, as in the other nullable options, means the option was not given; the checks at
    /// the end of Parse rely on telling that apart from a given value.
    /// </summary>
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? DataDir { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    public string? Scene { get; init; }
    /// <summary>The chapter the runner starts on (development); null: the save's choice.</summary>
    public ChapterChoice? Chapter { get; init; }
    public bool Autoplay { get; init; }
    public AutoplayBot Bot { get; init; } = AutoplayBot.Hands;
    public string? Puzzle { get; init; }
    public int? Pieces { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// The same size ShadowQuality gives for "low", which the help text names as the default;
    /// change them together.
    /// </summary>
    public int ShadowMapSize { get; init; } = 1024;
    public ReflectionQuality Reflections { get; init; } = ReflectionQuality.High;
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAt { get; init; } = 1.0;
    public bool ShowHelp { get; init; }
    public Language? Language { get; init; }

    /// <summary>A puzzle needs a snap; the smaller dioramas allow fewer than the most (see <see cref="DioramaInfo.MostPieces"/>).</summary>
    public const int MIN_PIECES = 2;
    /// <summary>
    /// The widest limit for any puzzle, checked as the number is read; TooManyPieces then applies
    /// the limit of the chosen puzzle and seed.
    /// </summary>
    public const int MAX_PIECES = DioramaInfo.MOST_PIECES;

    /// <summary>
    /// Plain text without interpolation: the ranges, defaults and names in it do not follow the
    /// constants and initialisers above, so a change there has to be repeated here.
    /// </summary>
    public const string USAGE = """
        Usage: dotnet run --project src/Quarn.App -- [options]
          --headless          run without a window or sound device
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --data-dir DIR      where the save, log and achievements live (else QUARN_DATA_DIR, else the user data folder)
          --log-level LEVEL   info, warning or error (console only; quarn.log keeps everything)
          --scene PATH        open one scene (viewer scenes such as Dev/Showroom)
          --chapter NAME      start on a chapter: Intro, 1 to 5, Mini, Credits or Dev (the development chapter)
          --autoplay          let the bot play
          --bot NAME          which bot: hands (scripted controllers, the default) or desk (the mouse and keys)
          --puzzle NAME       the diorama Dev/Puzzle plays (default temple)
          --pieces N          how many pieces it is cut into, 2 to 500 on the larger dioramas (default: its catalogue count)
          --seed N            which cut of it (default 11)
          --width W --height H --fullscreen   window size and mode
          --shadows QUALITY   sun shadows: off, low, high (default low)
          --reflections QUALITY  the water's mirror: off, low, high (default high)
          --screenshot FILE --at S            save a PNG after S game seconds, then exit
          --language NAME     the language labels show (English, Japanese, ja, pt_BR, ...; default: the system's)
          --help              show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and the one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        string? problem = null;
        // Stops at the first problem, so the user sees the leftmost faulty option and later ones
        // are not looked at.
        for (var i = 0; i < args.Count && problem is null; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop does
            // not read the value as an option. It is evaluated before the converter's body runs,
            // and the converter gets problem by reference, so it already sees a message set here.
            string Value()
            {
                // Anything starting with two dashes counts as the next option: "--scene
                // --headless" reports that --scene needs a value. A single dash gets through, so
                // "--frames -5" reaches PositiveLong and is refused there.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    problem = $"Option {arg} needs a value.";
                    return string.Empty;
                }
                return args[++i];
            }

            // Each arm copies the record with one property changed, so a repeated option overrides
            // the earlier one: "--width 800 --width 900" gives 900.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = PositiveLong(arg, Value(), ref problem) },
                "--seconds" => options with { Seconds = PositiveDouble(arg, Value(), ref problem) },
                "--data-dir" => options with { DataDir = Folder(arg, Value(), ref problem) },
                "--log-level" => options with { LogLevel = Level(Value(), ref problem) },
                "--scene" => options with { Scene = Value() },
                "--chapter" => options with { Chapter = ChapterChoice.Parse(Value(), ref problem) },
                "--autoplay" => options with { Autoplay = true },
                "--bot" => options with { Bot = BotName(Value(), ref problem) },
                "--puzzle" => options with { Puzzle = Diorama(Value(), ref problem) },
                "--pieces" => options with { Pieces = PieceCount(arg, Value(), ref problem) },
                "--seed" => options with { Seed = (int?)PositiveLong(arg, Value(), ref problem) },
                "--width" => options with { Width = WindowSide(arg, Value(), ref problem) },
                "--height" => options with { Height = WindowSide(arg, Value(), ref problem) },
                "--fullscreen" => options with { Fullscreen = true },
                "--shadows" => options with { ShadowMapSize = ShadowQuality(Value(), ref problem) },
                "--reflections" => options with { Reflections = MirrorQuality(Value(), ref problem) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--at" => options with { ScreenshotAt = PositiveDouble(arg, Value(), ref problem) ?? 0 },
                "--language" => options with { Language = LanguageName(Value(), ref problem) },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => Unknown(options, arg, ref problem),
            };
        }
        // Looks in the raw arguments because Bot holds Hands both by default and when asked for.
        // The text cannot be some other option's value, since Value refuses a leading double dash.
        if (problem is null && args.Contains("--bot") && !options.Autoplay)
            problem = "Option --bot needs --autoplay.";
        if (problem is null && options.ScreenshotPath is not null && options.Headless)
            problem = "Option --screenshot needs a window; leave out --headless.";
        if (problem is null && (options.Puzzle is not null || options.Pieces is not null || options.Seed is not null) && options.Scene != PuzzleScene.PATH)
            problem = $"Options --puzzle, --pieces and --seed need --scene {PuzzleScene.PATH}.";
        // Has to wait for the whole line, as --puzzle or --seed may follow --pieces and both
        // affect the limit.
        if (problem is null && options.Pieces is { } pieces && TooManyPieces(options, pieces) is { } tooMany)
            problem = tooMany;
        if (problem is null && options.Chapter is not null && options.Scene is not null)
            problem = "Option --chapter starts the chapters; leave out --scene.";
        // Exactly one of the two comes back non-null: the error, or the options.
        error = problem;
        return problem is null ? options : null;
    }

    static string? TooManyPieces(LaunchOptions options, int pieces)
    {
        // Falls back to the default puzzle and seed when they were not given, so the limit is
        // still checked for a bare --pieces. A given name has already been through Diorama and is
        // the catalogue's own.
        var info = Dioramas.Get(options.Puzzle ?? PuzzleSceneOptions.DEFAULT_PUZZLE);
        var most = info.MostPieces(options.Seed ?? PuzzleSceneOptions.DEFAULT_SEED);
        return pieces <= most ? null : $"Option --pieces: {info.Title} cuts into at most {most} pieces, not {pieces}.";
    }

    /// <summary>
    /// Returns the options unchanged only because the switch arm must yield a record; the message
    /// makes Parse drop it.
    /// </summary>
    static LaunchOptions Unknown(LaunchOptions options, string arg, ref string? error)
    {
        error = $"Unknown option {arg} (see --help).";
        return options;
    }

    static string? Folder(string option, string text, ref string? error)
    {
        // With a message already set the text is passed back unjudged, so a missing value is not
        // also reported as an empty folder name.
        if (error is not null || !string.IsNullOrWhiteSpace(text))
            return text;
        error = $"Option {option} takes a folder, not an empty name.";
        return null;
    }

    static string? Diorama(string text, ref string? error)
    {
        if (error is not null)
            return null;
        // Keeps the name from the catalogue entry and not the text as typed.
        if (Dioramas.TryGet(text, out var info))
            return info.Name;
        error = $"Option --puzzle takes one of {string.Join(", ", Dioramas.All.Select(d => d.Name))}, not \"{text}\".";
        return null;
    }

    static AutoplayBot BotName(string text, ref string? error)
    {
        if (error is not null)
            return AutoplayBot.Hands;
        foreach (var bot in Enum.GetValues<AutoplayBot>())
        {
            // Compares names instead of using Enum.TryParse, which would also take a number such
            // as "1".
            if (string.Equals(bot.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return bot;
        }
        error = $"Option --bot takes hands or desk, not \"{text}\".";
        return AutoplayBot.Hands;
    }

    static Language? LanguageName(string text, ref string? error)
    {
        if (error is not null)
            return null;
        // Two conditions: the text must name a language, and the game must have a translation for
        // it. Failing either gives the same message, listing the choices.
        if (DisplayLanguage.Parse(text) is { } language && TextLookup.IsTranslated(language))
            return language;
        error = $"Option --language takes one of {string.Join(", ", TextLookup.Languages)}, not \"{text}\".";
        return null;
    }

    static ReflectionQuality MirrorQuality(string text, ref string? error)
    {
        if (error is not null)
            return ReflectionQuality.High;
        // Enum.TryParse also reads digits as a member's value, so the int.TryParse test turns down
        // input such as "1" and leaves only names, in any case.
        if (Enum.TryParse<ReflectionQuality>(text, ignoreCase: true, out var quality) && Enum.IsDefined(quality) && !int.TryParse(text, out _))
            return quality;
        error = $"Option --reflections takes off, low or high, not \"{text}\".";
        return ReflectionQuality.High;
    }

    static int ShadowQuality(string text, ref string? error)
    {
        if (error is not null)
            return 0;
        switch (text.ToLowerInvariant())
        {
            case "off": return 0;
            case "low": return 1024;
            case "high": return 2048;
            default:
                error = $"Option --shadows takes off, low or high, not \"{text}\".";
                return 0;
        }
    }

    /// <summary>
    /// No display opens a window, nor a renderer a frame, wider or taller than this; asked for one, the window
    /// system ends the game with an error of its own.
    /// </summary>
    public const int MAX_WINDOW_SIDE = 16384;

    static int WindowSide(string option, string text, ref string? error)
    {
        if (error is not null)
            return 0;
        // Both ends are allowed: 1 and 16384 pass, 0 and 16385 do not. Text too large for an int
        // fails the parse and gets the same message.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value is >= 1 and <= MAX_WINDOW_SIDE)
            return value;
        error = $"Option {option} takes a whole number from 1 to {MAX_WINDOW_SIDE}, not \"{text}\".";
        return 0;
    }

    static int? PieceCount(string option, string text, ref string? error)
    {
        if (error is not null)
            return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value is >= MIN_PIECES and <= MAX_PIECES)
            return value;
        error = $"Option {option} takes a whole number from {MIN_PIECES} to {MAX_PIECES}, not \"{text}\".";
        return null;
    }

    static long? PositiveLong(string option, string text, ref string? error)
    {
        if (error is not null)
            return null;
        // The upper bound lets Parse cast a seed to int without loss: 2147483647 passes,
        // 2147483648 is refused.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= int.MaxValue)
            return value;
        error = $"Option {option} takes a whole number above 0, not \"{text}\".";
        return null;
    }

    static double? PositiveDouble(string option, string text, ref string? error)
    {
        if (error is not null)
            return null;
        // Zero is accepted despite the method's name. The invariant culture makes "1.5" read the
        // same on all systems; NaN fails the comparison with zero, and infinity fails IsFinite.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && double.IsFinite(value))
            return value;
        error = $"Option {option} takes a number of seconds, not \"{text}\".";
        return null;
    }

    static LogLevel Level(string text, ref string? error)
    {
        if (error is not null)
            return LogLevel.Info;
        switch (text.ToLowerInvariant())
        {
            case "info": return LogLevel.Info;
            // "warn" is a short form that neither the help text nor the error message lists.
            case "warning" or "warn": return LogLevel.Warning;
            case "error": return LogLevel.Error;
            default:
                error = $"Option --log-level takes info, warning or error, not \"{text}\".";
                return LogLevel.Info;
        }
    }
}
