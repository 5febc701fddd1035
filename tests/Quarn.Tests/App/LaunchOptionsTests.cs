/*
 * Feeds command lines to LaunchOptions.Parse and checks both of its outcomes: null with a one-line
 * problem, or options with a null problem. Most lines are written as one string and split at
 * spaces, so no argument in them can itself contain a space. The cases sit on the edges of the
 * accepted ranges and cover options that are valid alone but not together.
 */
using Quarn.App;

namespace Quarn.Tests.App;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData("--scene Dev/Puzzle --puzzle castle", "Option --puzzle takes one of")]
    [InlineData("--scene Dev/Puzzle --pieces 1", "Option --pieces takes a whole number from 2 to 500, not \"1\".")]
    [InlineData("--scene Dev/Puzzle --pieces 501", "Option --pieces takes a whole number from 2 to 500")]
    [InlineData("--scene Dev/Puzzle --puzzle tutorial-3 --pieces 200", "Option --pieces: Grassy knoll cuts into at most 120 pieces, not 200.")]
    [InlineData("--scene Dev/Puzzle --seed 0", "Option --seed takes a whole number above 0, not \"0\".")]
    [InlineData("--puzzle well", "Options --puzzle, --pieces and --seed need --scene Dev/Puzzle.")]
    [InlineData("--scene Dev/Hands --pieces 8", "Options --puzzle, --pieces and --seed need --scene Dev/Puzzle.")]
    [InlineData("--language Klingon", "Option --language takes one of English, ChineseTraditional")]
    [InlineData("--language Russian", "Option --language takes one of")]
    [InlineData("--scene Dev/Puzzle --autoplay --bot feet", "Option --bot takes hands or desk, not \"feet\".")]
    [InlineData("--scene Dev/Puzzle --bot desk", "Option --bot needs --autoplay.")]
    [InlineData("--width 100000 --height 100000", "Option --width takes a whole number from 1 to 16384, not \"100000\".")]
    [InlineData("--height 0", "Option --height takes a whole number from 1 to 16384, not \"0\".")]
    [InlineData("--reflections 1", "Option --reflections takes off, low or high, not \"1\".")]
    [InlineData("--reflections mirror", "Option --reflections takes off, low or high, not \"mirror\".")]
    public void BadPuzzleOptionsGetOneLine(string line, string error)
    {
        // The expected text is only compared as a start, so rows may stop before a list of choices
        // that grows with the content.
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var problem));
        Assert.StartsWith(error, problem);
    }

    [Fact]
    public void ThePuzzleOptionsReachTheViewer()
    {
        var options = LaunchOptions.Parse("--scene Dev/Puzzle --puzzle Coral-Arch --pieces 20 --seed 9 --autoplay".Split(' '), out var problem);

        Assert.Null(problem);
        // The puzzle's name is matched whatever its case and comes back in lower case:
        // "Coral-Arch" was given.
        Assert.Equal(("coral-arch", 20, 9, true), (options!.Puzzle, options.Pieces, options.Seed, options.Autoplay));
        // No --bot was given, so this is the default.
        Assert.Equal(AutoplayBot.Hands, options.Bot);
        Assert.Equal(AutoplayBot.Desk, LaunchOptions.Parse("--scene Dev/Puzzle --autoplay --bot Desk".Split(' '), out _)!.Bot);
        // 500 is the highest count accepted; the theory above has 501 refused.
        Assert.Equal(500, LaunchOptions.Parse("--scene Dev/Puzzle --pieces 500".Split(' '), out _)!.Pieces);
    }

    /// <summary>
    /// A name is taken in any case, and a locale may carry a region and an encoding: "pt_BR.UTF-8"
    /// gives Portuguese.
    /// </summary>
    [Theory]
    [InlineData("Japanese", Kiln.Language.Japanese)]
    [InlineData("thai", Kiln.Language.Thai)]
    [InlineData("zh_TW", Kiln.Language.ChineseTraditional)]
    [InlineData("pt_BR.UTF-8", Kiln.Language.Portuguese)]
    public void TheLanguageIsNamedOrALocale(string name, Kiln.Language expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(["--language", name], out _)!.Language);

    /// <summary>
    /// The empty row stands for no arguments and checks the default. Splitting "" would otherwise
    /// yield one empty argument, which RemoveEmptyEntries drops.
    /// </summary>
    [Theory]
    [InlineData("", Kiln.Rendering.ReflectionQuality.High)]
    [InlineData("--reflections off", Kiln.Rendering.ReflectionQuality.Off)]
    [InlineData("--reflections Low", Kiln.Rendering.ReflectionQuality.Low)]
    public void TheMirrorsQualityIsNamed(string line, Kiln.Rendering.ReflectionQuality expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!.Reflections);
}
