/*
 * Checks small helpers: random draws, name searches in a transform tree, get-or-add for
 * components, and change callbacks on global settings. The search tests share the tree built by
 * Tree, whose names are chosen so that a wrong search order, depth or case rule returns a
 * different node or none.
 */
using Kiln;
using Quarn.Extensions;

namespace Quarn.Tests.Core;

public sealed class UtilityTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void RandomDrawsStayInTheirRanges()
    {
        Assert.Equal(3f, Util.Random.Inclusive(3, 3, false));
        for (var i = 0; i < 500; i++)
        {
            // With true as the last argument the draw may also be negative, so bounds 0 and 3
            // allow -3 to 3. Index excludes its upper bound: 1 can give nothing but 0, and 7 gives
            // 0 to 6.
            Assert.InRange(Util.Random.Inclusive(0, 3, true), -3f, 3f);
            Assert.Equal(0, Util.Random.Index(1));
            Assert.InRange(Util.Random.Index(7), 0, 6);
        }
    }

    /// <summary>root: first(TARGET-grandchild), target-child, has-Needle-inside, wrapper(Needle).</summary>
    static Transform Tree(string name)
    {
        var root = new SceneObject(name).Transform;
        var first = new SceneObject("first", root).Transform;
        new SceneObject("TARGET-grandchild", first);
        new SceneObject("target-child", root);
        new SceneObject("has-Needle-inside", root);
        new SceneObject("Needle", new SceneObject("wrapper", root).Transform);
        return root;
    }

    [Fact]
    public void FindStartsWithSearchesDepthFirstIgnoringCase()
    {
        var root = Tree("root");
        // The match under "first" is met before the direct child "target-child"; a breadth-first
        // search would return the latter.
        Assert.Equal("TARGET-grandchild", root.FindStartsWith("target")!.Name);
        Assert.Null(root.FindStartsWith("root"));
        Assert.Null(root.FindStartsWith("nothing"));
    }

    [Fact]
    public void FindChildRecursiveLooksOnlyAtDirectChildrenBySubstring()
    {
        var root = Tree("root");
        Assert.Equal("has-Needle-inside", root.FindChildRecursive("Needle")!.Name);
        Assert.Null(root.FindChildRecursive("needle"));
        // Goes down to "wrapper" and back up to the root, where "TARGET-grandchild" is one level
        // too deep to be found.
        Assert.Null(root.Find("wrapper")!.Parent!.FindChildRecursive("grandchild"));
    }

    sealed class Marker : Component;

    [Fact]
    public void AddOrGetComponentReturnsTheSameComponentTwice()
    {
        var obj = new SceneObject("obj");
        Assert.Same(obj.AddOrGetComponent<Marker>(), obj.AddOrGetComponent<Marker>());
    }

    [Fact]
    public void SettingsRaiseTheirCallbackOnlyOnARealChangeAfterTheValueIsVisible()
    {
        var seen = new List<bool>();
        // The handler reads the property back, so a recorded true proves the value was stored
        // before the callback ran. The test needs MuteMusic to be false at the start, or the first
        // assignment would add an entry.
        GlobalSettings.MuteMusicChanged += () => seen.Add(GlobalSettings.MuteMusic);
        GlobalSettings.MuteMusic = false;
        GlobalSettings.MuteMusic = true;
        GlobalSettings.MuteMusic = true;
        Assert.Equal([true], seen);
    }
}
