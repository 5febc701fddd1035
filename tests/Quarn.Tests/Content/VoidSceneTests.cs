/*
 * Steps the void viewer for 3150 frames, records the global pull value after each one, and reads
 * the opening and closing from that record.
 */
using Kiln.Rendering;
using Quarn.Content.Scenes.Dev;
using Quarn.Util;

namespace Quarn.Tests.Content;

public sealed class VoidSceneTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    [Fact]
    public void TheViewerOpensAndClosesTheVoidOverAndOver()
    {
        VoidScene.Register(_game.Engine.Scenes);
        _game.Kiln.Load(VoidScene.PATH);
        var pulls = new List<float>();

        for (var i = 0; i < 90 * 35; i++)
        {
            _game.Step();
            pulls.Add(Shader.GetGlobalFloat(Quarn.Environment.VOID_PULL));
        }

        Assert.Equal(-150f, pulls[0]);
        // The match is exact, so a frame on the way, at 499.9 say, is not counted as open.
        var opened = pulls.Select((p, i) => (p, i)).Where(x => x.p == 500f).Select(x => x.i).ToList();
        var closed = pulls.Select((p, i) => (p, i)).Where(x => x.p == -500f).Select(x => x.i).ToList();
        Assert.NotEmpty(opened);
        Assert.NotEmpty(closed);
        // An open frame later than the first closed one proves that the void opens after having
        // closed.
        Assert.Contains(opened, i => i > closed[0]);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= Kiln.LogLevel.Warning);
    }
}
