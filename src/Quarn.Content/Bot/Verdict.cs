using Kiln;

namespace Quarn.Content.Bot;

/// <summary>
/// What the bots tell the launcher. A part of the game played (the tutorial, a chapter and its hub) is the end
/// only when that part was all that was asked for; a bot playing the whole game ends on a give-up or once
/// nothing is left to play.
/// </summary>
internal static class Verdict
{
    public static void PartDone()
    {
        var launch = ChapterLaunch.Current;
        if (!launch.PlayToEnd)
            launch.AutoplayFinished?.Invoke(true);
    }

    public static void GaveUp() => ChapterLaunch.Current.AutoplayFinished?.Invoke(false);

    /// <summary>The last line of a run of the whole game: how it ended and what the save holds.</summary>
    public static void JourneyOver(SaveService? save, string how)
    {
        var game = save?.IsGameComplete() == true ? "every chapter complete" : "chapters left incomplete";
        var mini = save?.IsChapterComplete(Journey.MiniChapter) == true ? "the mini chapter complete" : "the mini chapter not played";
        Log.Info($"Autoplay: the journey is over, {how}: {game}, {mini}.");
        ChapterLaunch.Current.AutoplayFinished?.Invoke(true);
    }
}
