/*
 * Checks how a Giant appears, hides, changes track, dresses for a chapter, and scatters and
 * reassembles its rocks. xUnit creates the class anew for each test, so each starts from a fresh
 * fixture with a visible, solid giant, and tests about appearing call HideInstant first. The tests
 * move time on by stepping the fixture's Game, then compare the first rock's scale and the
 * material's solidity with what is due at that moment. Samples near a phase boundary sit slightly
 * to one side of it, which leaves room for frame rounding.
 */
using System.Numerics;
using Kiln;
using Quarn.Animation;

namespace Quarn.Tests.Giants;

public sealed class GiantTests : IDisposable
{
    readonly GiantFixture _f = new();

    public void Dispose() => _f.Dispose();

    Giant Giant => _f.Giant;

    float RockScale => _f.Rocks[0].Transform.LocalScale.X;

    /// <summary>
    /// Steps by the difference to an absolute time on the test's clock: going from 1.95 to 2.95
    /// steps one second. Times must not decrease, and now holds the time asked for, not one
    /// measured by the engine.
    /// </summary>
    void StepTo(ref double now, double seconds)
    {
        _f.Game.StepSeconds(seconds - now);
        now = seconds;
    }

    [Fact]
    public void ShowRaisesTheRocksFromTwoToSixSecondsAndSolidifiesFromThreeToSeven()
    {
        Giant.HideInstant();
        Assert.False(Giant.IsVisible);
        Assert.False(Giant.RigRoot!.ActiveSelf);

        Giant.Show();
        Assert.True(Giant.IsVisible && Giant.RigRoot.ActiveSelf);
        Assert.True(_f.Particles.IsPlaying);
        Assert.True(_f.Source.IsPlaying);
        Assert.Same(_f.AppearClip, _f.Source.Clip);
        Assert.Equal(0f, RockScale);

        // Full scale is 1.5. At 4.0 s the rocks are halfway through their growth from 2 to 6 s,
        // about 0.75 on a straight line, while solidity is a quarter through its rise from 3 to 7
        // s, about 0.25. The ranges leave room for an eased curve.
        var now = 0.0;
        (double At, float MinScale, float MaxScale, float MinSolid, float MaxSolid)[] timeline =
        [
            (1.95, 0f, 0f, 0f, 0f),
            (2.95, 0.01f, 0.5f, 0f, 0f),
            (4.0, 0.6f, 0.9f, 0.1f, 0.4f),
            (6.05, 1.5f, 1.5f, 0.6f, 0.95f),
            (7.05, 1.5f, 1.5f, 1f, 1f),
        ];
        foreach (var (at, minScale, maxScale, minSolid, maxSolid) in timeline)
        {
            StepTo(ref now, at);
            Assert.InRange(RockScale, minScale, maxScale);
            Assert.InRange(_f.Solidity, minSolid, maxSolid);
        }
        Assert.Equal(new Vector3(2f), _f.Rocks[1].Transform.LocalScale);
    }

    [Fact]
    public void HideFadesFromOneAndAHalfSinksFromTwoAndAQuarterThenIsGoneWithItsSizeKept()
    {
        Giant.Hide();
        Assert.Same(_f.DisappearClip, _f.Source.Clip);
        Assert.True(_f.Particles.IsPlaying);

        var now = 0.0;
        (double At, float MinScale, float MaxScale, float MinSolid, float MaxSolid)[] timeline =
        [
            (1.45, 1.5f, 1.5f, 1f, 1f),
            (2.2, 1.5f, 1.5f, 0.7f, 0.99f),
            (4.25, 0.5f, 1f, 0.1f, 0.5f),
            (6.2, 0f, 0.01f, 0f, 0f),
        ];
        foreach (var (at, minScale, maxScale, minSolid, maxSolid) in timeline)
        {
            StepTo(ref now, at);
            Assert.True(Giant.IsVisible);
            Assert.InRange(RockScale, minScale, maxScale);
            Assert.InRange(_f.Solidity, minSolid, maxSolid);
        }
        StepTo(ref now, 6.35);
        Assert.False(Giant.IsVisible);
        Assert.False(Giant.RigRoot!.ActiveSelf);
        // The sink shrank the rocks to nearly zero, yet their built size is back once the giant is
        // hidden. The second Show then has to reach the same sizes again, 1.5 and 2.
        Assert.Equal(1.5f, RockScale);

        Giant.Show();
        _f.Game.StepSeconds(6.1);
        Assert.Equal(1.5f, RockScale);
        Assert.Equal(new Vector3(2f), _f.Rocks[1].Transform.LocalScale);
    }

    [Fact]
    public void PlayTrackOnAVisibleGiantSwitchesAtOnceWithoutEffectOrSound()
    {
        // Puts the link at 0.3, as in an unfinished fade, so the check for 1 below proves that the
        // track change makes the giant fully solid within one frame.
        _f.Link.FloatValue = 0.3f;
        var spot = new SceneObject("spot").Transform;
        spot.SetPose(new Vector3(0f, 0f, 30f), Euler.ToRotation(0f, 180f, 0f));

        Giant.PlayTrack(GiantAnimationTrack.BendGrabPresent, spot);
        _f.Game.Step();

        Assert.Equal(1f, _f.Solidity);
        Assert.False(_f.Source.IsPlaying);
        Assert.False(_f.Particles.IsPlaying);
        Assert.Equal(1.5f, RockScale);
        Assert.Equal("Present", _f.Animator.CurrentState!.Name);
        Assert.Equal(new Vector3(0f, 0f, 30f), Giant.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Giant.Transform.Forward) < 1e-4f);

        Giant.Show();
        Assert.False(_f.Source.IsPlaying);
    }

    [Fact]
    public void PlayTrackOnAHiddenGiantMovesItThenMaterialisesWhileTheTrackAlreadyPlays()
    {
        Giant.HideInstant();
        var spot = new SceneObject("spot").Transform;
        spot.SetPose(new Vector3(5f, 0f, 25f), Euler.ToRotation(0f, 200f, 0f));

        Giant.PlayTrack(GiantAnimationTrack.BendGrabPresent, spot);
        Assert.Equal(new Vector3(5f, 0f, 25f), Giant.Transform.Position);
        Assert.True(Giant.IsVisible);
        Assert.Same(_f.AppearClip, _f.Source.Clip);
        _f.Game.Step();
        Assert.Equal("Present", _f.Animator.CurrentState!.Name);
        Assert.Equal(0f, _f.Solidity);

        // One frame plus 1.9 s is still before the rocks start to grow at 2 s; another 5.2 s
        // passes the 7 s at which the giant is solid.
        _f.Game.StepSeconds(1.9);
        Assert.Equal(0f, RockScale);
        _f.Game.StepSeconds(5.2);
        Assert.Equal(1.5f, RockScale);
        Assert.Equal(1f, _f.Solidity);
    }

    [Fact]
    public void EachChapterDressesTheGiantInItsStoneAndRim()
    {
        (ChapterIndex Chapter, Kiln.Rendering.Material Expected, Vector4? Rim)[] cases =
        [
            (ChapterIndex.Credits, _f.Credits, null),
            (ChapterIndex.Chapter2, _f.Ice, GiantFixture.RimColors[2]),
            (ChapterIndex.Chapter3, _f.Grass, GiantFixture.RimColors[3]),
        ];
        foreach (var (chapter, expected, rim) in cases)
        {
            Giant.Configure(chapter);
            Assert.All(_f.Rocks, r => Assert.Same(expected, r.GetComponent<Kiln.Rendering.MeshRenderer>()!.SharedMaterial));
            Assert.Same(expected, _f.Link.Material);
            // Each case uses a different material, so a rim colour left by an earlier case cannot
            // affect this check. The Credits stone must have no _RimColor at all.
            Assert.Equal(rim is not null, expected.Properties.Has("_RimColor"));
            if (rim is { } colour)
                Assert.Equal(colour, expected.GetColor("_RimColor"));
        }
        // RimColors has four entries, and Configure is expected to throw for Chapter5 instead of
        // choosing a fallback.
        Assert.Throws<IndexOutOfRangeException>(() => Giant.Configure(ChapterIndex.Chapter5));
    }

    [Fact]
    public void VisibilityAtLoadOnlyEverHides()
    {
        Giant.HideInstant();
        Giant.ConfigureVisibility(true);
        Assert.False(Giant.IsVisible);
        Assert.True(_f.Game.Log.Contains("Set Visibility: False", LogLevel.Warning));

        Giant.Show();
        Giant.ConfigureVisibility(false);
        Assert.False(Giant.IsVisible);
        Assert.True(_f.Game.Log.Contains("Giant Fragments: 2"));
    }

    [Fact]
    public void DespawnHidesOnlyAVisibleGiant()
    {
        AnimationListener.Trigger(AnimationEvents.Giant_Despawn, 0f);
        Assert.Same(_f.DisappearClip, _f.Source.Clip);
        _f.Game.StepSeconds(6.5);
        Assert.False(Giant.IsVisible);

        // The 6.5 s above run past the end of the hide. Clearing the clip exposes a second hide,
        // since Hide would set DisappearClip again.
        _f.Source.Clip = null;
        AnimationListener.Trigger(AnimationEvents.Giant_Despawn, 0f);
        _f.Game.StepSeconds(7);
        Assert.Null(_f.Source.Clip);
        Assert.Equal(1.5f, RockScale);
    }

    [Fact]
    public void TheTurnAndWalkClipEventRemovesTheGiantAtOnceEvenWhileItGrows()
    {
        var handler = Giant.RigRoot!.GetComponent<AnimationEventHandler>()!;
        Giant.HideInstant();
        Giant.Show();
        _f.Game.StepSeconds(3);

        // Three seconds in, the rocks are still growing. An event with another name leaves the
        // giant alone, while TURN_WALK switches off the giant's own object, not just its rig.
        handler.AnimEvent("Giant : Wave");
        Assert.True(Giant.IsVisible);
        handler.AnimEvent(AnimationEventHandler.TURN_WALK);
        Assert.False(Giant.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ScatteredRocksLieAroundTheGiantSmallAndFlyBackOntoTheirMovingBone()
    {
        // Moved away from the origin so that the distance check proves the rocks scatter around
        // the giant, not around the world's centre.
        Giant.Transform.Position = new Vector3(100f, 0f, 0f);
        Giant.Scatter();
        foreach (var rock in _f.Rocks)
        {
            Assert.Null(rock.Transform.Parent);
            Assert.Equal(-1f, rock.Transform.Position.Y, 4);
            var flat = rock.Transform.Position - Giant.Transform.Position;
            flat.Y = 0f;
            Assert.InRange(flat.Length(), 10f, 60f);
        }
        // A quarter of the built size: 1.5 × 0.25 = 0.375.
        Assert.Equal(0.375f, RockScale, 4);

        Giant.Assemble();
        _f.Game.StepSeconds(2.5);
        // The bone moves up by 3 in mid-flight. The rocks must land where it is now, so a target
        // fixed at the start of the flight would fail the checks below.
        _f.Arm.LocalPosition += new Vector3(0f, 3f, 0f);
        _f.Game.StepSeconds(2.6);
        var rockA = _f.Rocks[0].Transform;
        Assert.Same(_f.Arm, rockA.Parent);
        Assert.Equal(new Vector3(0f, -1f, 0f), rockA.LocalPosition);
        Assert.Equal(1.5f, RockScale, 4);
        Assert.True(Vector3.Distance(_f.Arm.TransformPoint(new Vector3(0f, -1f, 0f)), rockA.Position) < 1e-3f);
    }
}
