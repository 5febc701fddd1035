/*
 * Plays the giant viewer from its load to the 140th game second and checks that the forged geode
 * reaches its slot within a time window and that each listed track appears in the log. The first
 * loop steps only until the geode arrives; the rest of the run is then stepped in one go.
 */
using Kiln;
using Quarn.Content.Scenes;
using Quarn.Content.Scenes.Dev;
using Quarn.Util;

namespace Quarn.Tests.Content;

public sealed class GiantSceneTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheViewerRunsEveryTrackForgesAGeodeHomeAndStartsOver()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(GiantScene.PATH);
        var forged = Scenes.FindFirst<GiantDemo>()!.Geode!;
        var geode = forged.Root;
        var slot = forged.Target;
        var homeAt = -1.0;
        // The cap is 90 * 140 = 12600 frames. If the geode does not arrive by then, homeAt stays
        // at -1 and the range check below fails.
        for (var frame = 0; frame < 90 * 140 && homeAt < 0; frame++)
        {
            _game.Step();
            if (geode.ActiveSelf && System.Numerics.Vector3.Distance(geode.Transform.Position, slot.Position) < 0.01f)
                homeAt = Time.GameTime;
        }
        Assert.True(homeAt is > 70.0 and < 85.0, $"home at {homeAt}: {string.Join(" | ", _game.Log.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Text.StartsWith("Set Visibility")).Select(e => e.Text).Take(8))}");

        // Steps only what is left: an arrival at 75 leaves 65 seconds.
        _game.StepSeconds(140 - Time.GameTime);
        string[] titles = ["Materialise", "Idle breathing", "Wave", "Bend, cup and present", "Forge a geode", "Turn and walk away", "Walk in and look down", "Dematerialise"];
        Assert.All(titles, t => Assert.True(_game.Log.Contains($"Dev/Giant: {t}"), t));
        // A second "Materialise" shows that the list of tracks has wrapped round to its start.
        Assert.Equal(2, _game.Log.Count("Dev/Giant: Materialise"));
        // Outside a chapter the hub has no next chapter to unlock: the forging goes on and unlocks nothing.
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Error);
        Assert.True(_game.Log.Contains("No chapter follows None; the forging unlocks nothing."));
        Assert.False(DI.Build<SaveService>().IsChapterUnlocked(ChapterIndex.Chapter4));
    }
}
