/*
 * Turns the word given to --chapter into a chapter index, which GameLauncher uses as the first
 * chapter. Matching ignores case, and only "dev" also brings a scene path, which overrides the
 * scene for its index.
 */
using Quarn.Content.Chapters;

namespace Quarn.App;

/// <summary>A chapter named on the command line: the chapter index it starts, and the scene that plays it when not its own.</summary>
public sealed record ChapterChoice(ChapterIndex Index, string? ScenePath)
{
    public const string NAMES = "Intro, 1, 2, 3, 4, 5, Mini, Credits or Dev";

    public static ChapterChoice? Parse(string text, ref string? error)
    {
        // The value may already have been reported missing; returning here keeps that first
        // message.
        if (error is not null)
            return null;
        ChapterChoice? choice = text.ToLowerInvariant() switch
        {
            "intro" => new(ChapterIndex.Intro, null),
            "1" => new(ChapterIndex.Chapter1, null),
            "2" => new(ChapterIndex.Chapter2, null),
            "3" => new(ChapterIndex.Chapter3, null),
            "4" => new(ChapterIndex.Chapter4, null),
            "5" => new(ChapterIndex.Chapter5, null),
            "mini" => new(ChapterIndex.MiniChapter2, null),
            "credits" => new(ChapterIndex.Credits, null),
            "dev" => new(ChapterCatalogue.Dev.Index, ChapterCatalogue.DEV_SCENE),
            _ => null,
        };
        // Null can only come from the unmatched arm, so it marks an unknown word.
        if (choice is null)
            error = $"Option --chapter takes {NAMES}, not \"{text}\".";
        return choice;
    }
}
