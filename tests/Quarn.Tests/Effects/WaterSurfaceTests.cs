/*
 * Checks the water mirror: each reflected object has a twin, reached through its WaterLink, that
 * is posed upside down below the waterline and drawn with an underwater copy of its material. The
 * constructor sets up a null renderer and a head camera, because the twins are posed in the
 * drawing part of a frame. Tests place their objects with Shape, call Water to add the surface and
 * step one frame, then change the scene, step again and compare. AssertMirrored does the geometric
 * comparison.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Velmor.Water;

namespace Quarn.Tests.Effects;

public sealed class WaterSurfaceTests : IDisposable
{
    const float WATERLINE = 0.5f;

    readonly GameHarness _game = new();
    readonly Material _stone = new("lit", "Stone");

    public WaterSurfaceTests()
    {
        // The twins are posed as the water is about to be drawn: a headless frame walks the drawing too.
        _game.Engine.AddSystem(new NullRenderer(_game.Engine));
        // The head carries both Camera and MainCamera; the twins are posed for this view, and the
        // last test shows them standing still when another camera outranks it.
        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<Camera>();
        head.AddComponent<MainCamera>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The position is set after parenting and through Position, so it is a world position even for
    /// a child.
    /// </summary>
    SceneObject Shape(string name, Vector3 position, int layer = 0, Transform? parent = null, Material? material = null)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Box(new Vector3(0.5f));
            r.SharedMaterial = material ?? _stone;
        });
        return obj;
    }

    /// <summary>
    /// Steps one frame before returning, so that twins exist and are posed when a test reads them.
    /// The tests place the objects to be reflected before calling this.
    /// </summary>
    WaterSurface Water()
    {
        var water = Shape("Sea", new Vector3(0f, WATERLINE, 0f), WaterSurface.WATER_SURFACE, material: new Material("water", "Sea"));
        var surface = water.AddComponent<WaterSurface>();
        _game.Step();
        return surface;
    }

    /// <summary>
    /// Null when the object has no link or its link has no twin; the tests take either as not
    /// reflected.
    /// </summary>
    static WaterReflectable? TwinOf(SceneObject source) => source.GetComponent<WaterLink>()?.Reflectable;

    /// <summary>
    /// Compares four points that do not lie in one plane, which together fix a whole affine
    /// transform: position, rotation, scale and the flip. X and Z must match while Y is reflected
    /// about the waterline, so a point at height 3 over water at 0.5 belongs at 2 * 0.5 - 3 = -2.
    /// </summary>
    static void AssertMirrored(SceneObject source, WaterReflectable twin, float waterline)
    {
        foreach (var corner in new[] { Vector3.Zero, new(1f, 0f, 0f), new(0f, 1f, 0f), new(0.3f, -0.7f, 1f) })
        {
            var p = source.Transform.TransformPoint(corner);
            var expected = p with { Y = 2f * waterline - p.Y };
            var actual = twin.Transform.TransformPoint(corner);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{corner}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void EveryDrawnObjectGetsATwinMirroredInTheWaterExceptWhatMustNotReflect()
    {
        var tower = Shape("Tower", new Vector3(2f, 3f, 5f));
        // Turned on three axes and scaled unevenly, so a twin that only negates its height or
        // copies the rotation unchanged would miss some of the points.
        tower.Transform.Rotation = Euler.ToRotation(20f, 35f, -10f);
        tower.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        var wall = Shape("Wall", new Vector3(-4f, 1f, 6f));
        var apart = Shape("Apart", new Vector3(0f, 2f, 3f), WaterSurface.DNR_LAYER);
        // The child itself is on layer 0 and only its parent is on DNR_LAYER, so the exclusion has
        // to reach down the hierarchy.
        var underApart = Shape("Under Apart", new Vector3(0f, 2f, 4f), parent: Shape("Apart Root", Vector3.Zero, WaterSurface.DNR_LAYER).Transform);
        var unlit = Shape("Unlit", new Vector3(1f, 1f, 1f));
        unlit.GetComponent<MeshRenderer>()!.Enabled = false;
        var water = Water();

        var twin = TwinOf(tower)!;
        Assert.Equal("[Water] Tower", twin.Name);
        Assert.Equal(WaterSurface.UNDERWATER_LAYER, twin.SceneObject.Layer);
        AssertMirrored(tower, twin, WATERLINE);
        var material = twin.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.True(material.IsKeywordEnabled(WaterSurface.UNDERWATER));
        // The keyword must stay off the shared original, or the objects above the water would be
        // drawn as if under it.
        Assert.False(_stone.IsKeywordEnabled(WaterSurface.UNDERWATER));
        // One underwater copy of a material, however many objects share it.
        Assert.Same(material, TwinOf(wall)!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(material, WaterSurface.GetReflectedMaterial(_stone));

        Assert.Null(TwinOf(apart));
        Assert.Null(TwinOf(underApart));
        // Neither the water nor a twin may have a twin of its own; mirroring twins would breed
        // further twins.
        Assert.Null(TwinOf(water.SceneObject));
        Assert.Null(TwinOf(twin.SceneObject));
        // A renderer off when the water came gets a twin that draws nothing, but is linked all the same.
        Assert.Null(TwinOf(unlit)!.GetComponent<MeshRenderer>());
        Assert.Equal(WATERLINE, Shader.GetGlobalFloat(WaterSurface.WATER_LEVEL));
    }

    [Fact]
    public void TwinsFollowTheirObjectsAndAllFollowTheWaterWhenItRises()
    {
        var mover = Shape("Mover", new Vector3(1f, 2f, 4f));
        var still = Shape("Still", new Vector3(-1f, 1f, 4f));
        var child = Shape("Child", new Vector3(0f, 1f, 0f), parent: mover.Transform);
        var water = Water();

        mover.Transform.Position += new Vector3(3f, 1f, 0f);
        mover.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f);
        _game.Step();
        AssertMirrored(mover, TwinOf(mover)!, WATERLINE);
        // Moved with its parent though its own pose never changed.
        AssertMirrored(child, TwinOf(child)!, WATERLINE);

        // The water goes from 0.5 to 1.5, so even an object that never moved needs its twin posed
        // again: Still, at height 1, has its mirror image move from 0 to 2.
        water.Transform.Position += Vector3.UnitY;
        _game.Step();
        Assert.Equal(WATERLINE + 1f, water.Waterline);
        Assert.Equal(WATERLINE + 1f, Shader.GetGlobalFloat(WaterSurface.WATER_LEVEL));
        foreach (var source in new[] { mover, still, child })
            AssertMirrored(source, TwinOf(source)!, WATERLINE + 1f);

        // Dressed anew (a giant in its chapter's look), the object's twin follows.
        var ice = new Material("lit", "Ice");
        still.GetComponent<MeshRenderer>()!.SharedMaterial = ice;
        // The new material is noticed while a frame runs, so the twin is compared only after this
        // step.
        _game.Step();
        Assert.Same(WaterSurface.GetReflectedMaterial(ice), TwinOf(still)!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void AHiddenObjectHidesItsTwinAndAForcedHiddenTwinStaysHiddenUntilShown()
    {
        var piece = Shape("Piece", new Vector3(0f, 1.2f, 0.5f));
        var rock = Shape("Rock", new Vector3(2f, 1f, 5f));
        Water();
        var pieceTwin = TwinOf(piece)!;
        var rockTwin = TwinOf(rock)!;

        rock.SetActive(false);
        _game.Step();
        Assert.False(rockTwin.SceneObject.ActiveSelf);
        // Moved while hidden, so the twin has to catch up on its pose when it comes back and not
        // just be switched on.
        rock.Transform.Position += Vector3.UnitX;
        rock.SetActive(true);
        _game.Step();
        Assert.True(rockTwin.SceneObject.ActiveSelf);
        AssertMirrored(rock, rockTwin, WATERLINE);

        // Moving the piece, hiding it and showing it again are each followed by a frame, and none
        // of them may bring back a twin that was hidden by force.
        WaterLink.HideUnder(piece);
        piece.Transform.Position += Vector3.UnitZ;
        _game.Step();
        piece.SetActive(false);
        _game.Step();
        piece.SetActive(true);
        _game.Step();
        Assert.False(pieceTwin.SceneObject.ActiveSelf);

        // Lifting the force also brings the pose up to date with the move made while the twin was
        // hidden.
        WaterLink.ShowUnder(piece);
        _game.Step();
        Assert.True(pieceTwin.SceneObject.ActiveSelf);
        AssertMirrored(piece, pieceTwin, WATERLINE);

        // Shown again while its object is hidden, the twin stays hidden with it.
        pieceTwin.ForceHide();
        piece.SetActive(false);
        _game.Step();
        pieceTwin.ForceShow();
        // Checked without stepping a frame, so ForceShow itself has to heed that the source is
        // inactive.
        Assert.False(pieceTwin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WhatALinkDrivesReachesTheTwinsCopyOfItsMaterial()
    {
        var rim = new Material("lit", "Giant Rim");
        var giant = Shape("Giant", new Vector3(0f, 4f, 30f), material: rim);
        // The link exists before the water is added, and setting up the reflection gives it the
        // underwater copy as AltMaterial. From then on a value driven through the link reaches
        // both looks of the giant.
        var link = giant.AddComponent<MaterialLink>(l =>
        {
            l.Material = rim;
            l.ColorUsed = true;
            l.ColorProperty = "_RimColor";
        });
        Water();
        var copy = TwinOf(giant)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(copy, link.AltMaterial);
        Assert.True(_game.Log.Contains("Link found! : Giant"));

        link.ColorValue = new Vector4(0.9f, 0.4f, 0.1f, 1f);
        // The link writes its colour during a frame, so the copy holds the new value only after
        // this step.
        _game.Step();
        Assert.Equal(link.ColorValue, copy.GetColor("_RimColor"));
        // Driven anew, as a chapter does when it dresses the giant, the link keeps the same copy.
        link.ForceUpdateMaterial(rim);
        // A fresh copy here would leave the twin drawn with a material that the link no longer
        // drives.
        Assert.Same(copy, link.AltMaterial);
    }

    [Fact]
    public void TheTwinOfAnObjectThatIsGoneGoesOnTheNextFrame()
    {
        var gone = Shape("Gone", new Vector3(0f, 2f, 3f));
        var kept = Shape("Kept", new Vector3(1f, 2f, 3f));
        Water();
        var twin = TwinOf(gone)!;
        // The water has no twin, so the two shapes account for the whole list.
        Assert.Equal(2, WaterReflectable.AllActive.Count);

        SceneObject.Destroy(gone);
        _game.Step(2);
        Assert.True(twin.SceneObject.IsDestroyed);
        // A destroyed twin must also leave AllActive, which should now hold the kept object's twin
        // alone.
        Assert.Equal([TwinOf(kept)!], WaterReflectable.AllActive);
    }

    [Fact]
    public void OnlyTheHeadCameraKeepsTheMirrorUpToDate()
    {
        var rock = Shape("Rock", new Vector3(2f, 1f, 5f));
        Water();
        var head = _game.Engine.Scenes.FindFirst<MainCamera>()!;
        // At depth -1 the head ranks below the other camera, which keeps its default depth, and
        // the rock's move leaves the twin where it was. At depth 1 a single frame brings the twin
        // back in line.
        head.Camera!.Depth = -1f;
        new SceneObject("Other Eye").AddComponent<Camera>();
        var before = TwinOf(rock)!.Transform.Position;

        rock.Transform.Position += Vector3.UnitX;
        _game.Step();
        Assert.Equal(before, TwinOf(rock)!.Transform.Position);

        head.Camera.Depth = 1f;
        _game.Step();
        AssertMirrored(rock, TwinOf(rock)!, WATERLINE);
    }
}
