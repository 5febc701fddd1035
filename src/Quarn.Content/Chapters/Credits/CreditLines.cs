namespace Quarn.Content.Chapters.Credits;

/// <summary>What the credits say: the game's own parts and what they are built with, under headings from the text table.</summary>
public static class CreditLines
{
    /// <summary>Line sizes in metres at the credits' distance: a title, a name, a note under it.</summary>
    public const float TITLE = 1.1f;
    public const float NAME = 0.5f;
    public const float NOTE = 0.3f;
    const float HEADING = 0.32f;

    public sealed record Group(TextKey Heading, float HeadingSize, (string Text, float Size)[] Lines, float RiseSec);

    public static readonly Group[] Roll =
    [
        new(TextKey.None, 0f, [("Quarn", TITLE)], 9f),
        new(TextKey.GameDesign, HEADING, [("Quarn", NAME), ("chapters, puzzles, the giant, the platform and its geodes", NOTE)], 9f),
        new(TextKey.SystemsEngineer, HEADING, [("Kiln", NAME), ("the engine: objects, physics, rendering, audio, timelines", NOTE), ("Kiln.Desktop", NAME)], 9f),
        new(TextKey.ArtAndMusic, HEADING, [("Quarn.Content", NAME), ("voxel dioramas, the stone giant, skies and seas", NOTE)], 9f),
        new(TextKey.AudioSupport, HEADING, [("Quarn.Content.Sound", NAME), ("every click, swell and score synthesized", NOTE)], 9f),
        new(TextKey.QA, HEADING, [("Quarn.Tests  ·  Kiln.Tests", NAME), ("SaveKiller, the autoplay bots and the benches", NOTE)], 9f),
        new(TextKey.BuiltWith, HEADING, [(".NET", NAME), ("Raylib-cs  ·  Jitter2  ·  System.Text.Json", NOTE), ("xunit  ·  BenchmarkDotNet", NOTE)], 9f),
        new(TextKey.ThankYouForPlaying, 0.5f, [], 11f),
        new(TextKey.ManyWorldsToCome, 0.3f, [], 11f),
    ];
}
