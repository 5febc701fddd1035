/*
 * Builds a portal from named textures and audio sources and checks which of them a destination
 * selects. The names let the assertions tell the choices apart: a source called "3" or a texture
 * called "default" is recognised by that string alone. StartEffect makes the selection, and
 * OnAnimationComplete is called directly to end the effect without playing an animation.
 */
using Kiln;
using Kiln.Audio;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn.Tests.Chapters;

public sealed class OutroPortalTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly OutroPortal _portal;

    public OutroPortalTests()
    {
        var root = new SceneObject("Portal");
        AudioSource Source(string name) => new SceneObject(name, root.Transform).AddComponent<AudioSource>();
        _portal = root.AddComponent<OutroPortal>(p =>
        {
            // The portal has two materials, and the destination's texture must reach both.
            p.MaterialLink = root.AddComponent<MaterialLink>(l => (l.Material, l.AltMaterial) = (new Material("unlit", "Portal"), new Material("unlit", "Portal Reflected")));
            p.UseVariableTracks = true;
            (p.Ch3, p.Ch4, p.Ch5) = (Source("3"), Source("4"), Source("5"));
            (p.Default, p.Chapter1, p.Chapter2, p.Chapter3, p.Chapter4) = (Tex("default"), Tex("1"), Tex("2"), Tex("3"), Tex("4"));
        });
    }

    static Texture2D Tex(string name) => new(1, 1, name);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// View and sound are chosen separately: Credits and Chapter5 both show the default texture,
    /// yet one plays track 3 and the other track 5.
    /// </summary>
    [Theory]
    [InlineData(ChapterIndex.MiniChapter3, "3", "3")]
    [InlineData(ChapterIndex.Credits, "default", "3")]
    [InlineData(ChapterIndex.Chapter4, "4", "4")]
    [InlineData(ChapterIndex.Chapter5, "default", "5")]
    public void TheViewAndSoundFollowTheDestination(ChapterIndex destination, string texture, string track)
    {
        _portal.StartEffect(destination);
        Assert.Equal(texture, _portal.MaterialLink!.Material!.GetTexture(Material.MAIN_TEXTURE)!.Name);
        Assert.Equal(texture, _portal.MaterialLink.AltMaterial!.GetTexture(Material.MAIN_TEXTURE)!.Name);
        // The whole list of enabled sources is compared, so a second track left on would fail as
        // well.
        Assert.Equal([track], new[] { _portal.Ch3!, _portal.Ch4!, _portal.Ch5! }.Where(s => s.Enabled).Select(s => s.Name));
    }

    [Fact]
    public void ADestinationOutsideTheTableIsAnError() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _portal.StartEffect(ChapterIndex.None));

    [Fact]
    public void TheEndCallsEverySubscriberOnceAndThenNobody()
    {
        var calls = 0;
        _portal.PortalComplete += () => calls++;
        _portal.PortalComplete += () => calls++;
        _portal.OnAnimationComplete();
        _portal.OnAnimationComplete();
        // Two subscribers and two ends give 2 calls, not 4: the first end also empties the
        // subscriber list.
        Assert.Equal(2, calls);
    }
}
