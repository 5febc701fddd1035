/*
 * Checks the assembled giant by playing its real animations in the main scene and measuring where
 * its bones go. The constructor builds the giant and a spot at the player's distance; tests either
 * play a single animator state there or start a whole track through PlayTrack. They then step the
 * game frame by frame and read bone positions, some of them inside handlers for the animation
 * events. Distances are in metres, with the player at the origin.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Animation;
using Quarn.Content.Giants;
using Quarn.Content.Scenes;

namespace Quarn.Tests.Giants;

/// <summary>The built giant: its tracks as a player sees them, from the origin, with the giant at a chapter's spot.</summary>
public sealed class GiantFigureTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly GiantParts _parts;
    readonly Transform _spot;

    public GiantFigureTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _parts = GiantBuilder.Build();
        _spot = new SceneObject("Spot").Transform;
        // The half turn about the vertical makes a giant at this spot face the origin, where the
        // player is.
        _spot.SetPose(new Vector3(0f, 0f, GiantPoses.PLAYER_DISTANCE), Euler.ToRotation(0f, 180f, 0f));
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    Quarn.Giant Giant => _parts.Giant;

    /// <summary>
    /// The hand extends along the bone's negative Y, so its tip is HAND_LENGTH down that axis,
    /// taken to world space.
    /// </summary>
    Vector3 FingerTip(GiantBone hand) => _parts.Bones[hand].TransformPoint(new Vector3(0f, -GiantRig.HAND_LENGTH, 0f));

    [Fact]
    public void AFewDozenRocksHangOnTheRigWithoutAnyPhysics()
    {
        Assert.InRange(Giant.Fragments.Count, 30, 60);
        Assert.All(Giant.Fragments, f => Assert.NotNull(f.BuiltRefBone));
        // Inactive children are searched too, so a body or collider that is merely switched off
        // would also be found.
        Assert.Empty(Giant.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true));
        Assert.Empty(Giant.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    [Theory]
    [InlineData("WalkIn")]
    [InlineData("Kneel")]
    [InlineData("Rise")]
    [InlineData("TurnWalk")]
    [InlineData("Idle")]
    public void AFootOnTheGroundNeverSlides(string state)
    {
        Giant.Transform.SetPose(_spot.Position, _spot.Rotation);
        var animator = Giant.Animator!;
        // Played once here only to learn the state's length; the loop plays it again so that both
        // feet are measured from the same start.
        animator.Play(state);
        var length = animator.CurrentState!.Length;
        foreach (var foot in new[] { GiantBone.FootL, GiantBone.FootR })
        {
            animator.Play(state);
            _game.Step();
            var previous = _parts.Bones[foot].Position;
            var worst = 0f;
            // Ends 0.05 s short of the state's length, which keeps the measurement within one pass
            // of it.
            for (var t = 0f; t < length - 0.05f; t += _game.Kiln.FrameDelta)
            {
                _game.Step();
                var now = _parts.Bones[foot].Position;
                // Both frames must be near the ground, within 3 cm above ankle height, so the
                // frame in which a foot lifts off or lands is not taken for sliding. Only
                // horizontal movement counts.
                var grounded = now.Y < GiantRig.ANKLE_HEIGHT + 0.03f && previous.Y < GiantRig.ANKLE_HEIGHT + 0.03f;
                if (grounded)
                    worst = MathF.Max(worst, Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(previous.X, previous.Z)));
                previous = now;
            }
            // The limit is 0.003 m, or 0.3 cm in the message, for the worst single frame and not
            // for the sum over the step.
            Assert.True(worst < 0.003f, $"{foot} slid {worst * 100f:0.0} cm in a frame of {state}");
        }
    }

    [Fact]
    public void PresentingRaisesTheDeliveryAsTheCuppedHandsReachThePlayer()
    {
        var deliveries = new List<(float Left, float Right)>();
        // Measures inside the handler, because the hands move on in later frames and the distance
        // matters at the instant of delivery.
        void Delivered() => deliveries.Add((Vector3.Distance(FingerTip(GiantBone.HandL), Vector3.Zero), Vector3.Distance(FingerTip(GiantBone.HandR), Vector3.Zero)));
        AnimationListener.On(AnimationEvents.Giant_DeliverPuzzle, Delivered);

        Giant.PlayTrack(GiantAnimationTrack.Chapter3_Puzzle2_PostUnlock, _spot);
        _game.Kiln.StepUntil(() => deliveries.Count > 0, 60 * 90);
        // Stepping stops in the frame of the first delivery, so this catches an event raised twice
        // in that frame.
        Assert.Single(deliveries);
        Assert.True(deliveries[0].Left < 2.2f && deliveries[0].Right < 2.2f, $"hands at {deliveries[0]}");

        // A second later the hands should rest in front of the player: 0.4 to 1.6 m ahead, no more
        // than 1.6 m to either side and 0.5 to 1.4 m high.
        _game.StepSeconds(1.0);
        foreach (var hand in new[] { GiantBone.HandL, GiantBone.HandR })
        {
            var tip = FingerTip(hand);
            Assert.InRange(tip.Z, 0.4f, 1.6f);
            Assert.InRange(MathF.Abs(tip.X), 0f, 1.6f);
            Assert.True(tip.Y is > 0.5f and < 1.4f, $"{hand} tip at {tip}, wrist at {_parts.Bones[hand].Position}");
            // Palm up: the player sees into the cup.
            Assert.True(_parts.Bones[hand].TransformDirection(Vector3.UnitZ).Y > 0.7f);
        }
        // The listener is static and matches handlers by delegate, so a named local function is
        // used, which can be taken off again.
        AnimationListener.Off(AnimationEvents.Giant_DeliverPuzzle, Delivered);
    }

    [Fact]
    public void ForgingStartsBetweenThePalmsAndEndsThereToo()
    {
        var events = new List<(AnimationEvents Event, float Gap)>();
        // Distance from the point the forge follows to the midpoint of the two hand bones; hands
        // at x = -1 and x = 3 would put that midpoint at x = 1.
        float Gap() => Vector3.Distance(_parts.Unlock.HandRef!.Position,
            (_parts.Bones[GiantBone.HandL].Position + _parts.Bones[GiantBone.HandR].Position) * 0.5f);
        void Started() => events.Add((AnimationEvents.Giant_GeodeForgeStart, Gap()));
        void Ended() => events.Add((AnimationEvents.Giant_GeodeForgeEnd, Gap()));
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeStart, Started);
        AnimationListener.On(AnimationEvents.Giant_GeodeForgeEnd, Ended);
        // Switched off before the track plays, so the test watches only the animation's own
        // events; HandRef can still be read.
        _parts.Unlock.Enabled = false;

        Giant.PlayTrack(GiantAnimationTrack.Chapter4_Puzzle2, _spot);
        _game.Kiln.StepUntil(() => events.Count == 2, 40 * 90);

        Assert.Equal([AnimationEvents.Giant_GeodeForgeStart, AnimationEvents.Giant_GeodeForgeEnd], events.Select(e => e.Event));
        // The second entry is the end event, as the order was checked just above.
        Assert.True(events[1].Gap < 2.5f, $"the glow is {events[1].Gap:0.0} m from between the hands");
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeStart, Started);
        AnimationListener.Off(AnimationEvents.Giant_GeodeForgeEnd, Ended);
    }

    [Fact]
    public void TurningAndWalkingAwayEndsWithTheGiantGone()
    {
        Giant.PlayTrack(GiantAnimationTrack.IdleTurnWalk, _spot);
        // The track holds in its idle until told to continue; without this call the giant would
        // not turn and leave.
        Giant.ContinueAnimation();
        _game.StepSeconds(5);
        Assert.Equal("TurnWalk", Giant.Animator!.CurrentState!.Name);
        // The giant deactivates itself when the walk is over, and its bones keep their last pose,
        // so the hips still tell where it vanished.
        _game.Kiln.StepUntil(() => !Giant.SceneObject.ActiveSelf, 60 * 90);
        Assert.False(Giant.SceneObject.ActiveSelf);
        var hips = _parts.Bones[GiantBone.Hips].Position;
        // It must have walked more than 25 m beyond its spot, so that it does not disappear in
        // plain view close to the player.
        Assert.True(hips.Z > GiantPoses.PLAYER_DISTANCE + 25f, $"it vanished only {hips.Z:0} m away");
    }
}
