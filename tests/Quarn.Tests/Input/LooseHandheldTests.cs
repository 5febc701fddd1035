/*
 * Checks how a handheld behaves when nobody holds it: bobbing, recovering from knocks, giving way
 * to other objects and settling after release. Each test creates a piece in the loaded main scene,
 * disturbs it through its body, its transform or a kinematic pusher, steps the game and measures
 * position, tilt and heading against where it should rest. The piece has a rest place that it
 * returns to, and several tests differ only in whether that place should stay put or move.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Quarn.Content.Scenes;
using Quarn.Input;

namespace Quarn.Tests.Input;

/// <summary>Handhelds nobody holds: they bob gently and float still, easing back upright after a push.</summary>
public sealed class LooseHandheldTests : IDisposable
{
    readonly GameHarness _game = new();

    public LooseHandheldTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The common rest position. Distances in the checks are measured from here, except where a
    /// release moves the rest place.
    /// </summary>
    static readonly Vector3 Spot = new(0f, 1.2f, 0.6f);

    static HandheldManipulator Loose(Vector3 position, Quaternion rotation, bool bob = false)
    {
        var obj = new SceneObject("loose") { Layer = HandheldManipulator.GRAB_LAYER };
        obj.Transform.SetPose(position, rotation);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f));
        obj.AddComponent<RigidBody>(b => b.Drag = 1f);
        return obj.AddComponent<HandheldManipulator>(h => h.ShouldBob = bob);
    }

    /// <summary>
    /// Angle between the piece's up axis and the world's, whatever way it faces. The clamp matters
    /// because rounding can push the dot product of a level piece just past 1, where Acos returns
    /// NaN.
    /// </summary>
    static float TiltDeg(Transform t) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Direction of the forward axis seen from above: 0 along +Z and 90 along +X. It jumps at 180,
    /// so plain subtraction only works for headings away from there, as the ones used here are.
    /// </summary>
    static float HeadingDeg(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Twenty seconds of heights must span between 3 and 60 mm, proving that it moves but only
    /// gently, and average within 3 cm of the 1.2 m start, proving that it does not drift. With the
    /// bob turned off it has to come to rest.
    /// </summary>
    [Fact]
    public void AFreeHandheldBobsGentlyAroundWhereItWasLeft()
    {
        // The bob's period and offset come from the game's generator: a fixed seed keeps the start scene's own
        // draws from deciding which bob this is.
        _game.Engine.Random.Seed(4);
        var handheld = Loose(Spot, Quaternion.Identity, bob: true);

        var heights = new List<float>();
        for (var i = 0; i < 20 * 90; i++)
        {
            _game.Step();
            heights.Add(handheld.Transform.Position.Y);
        }
        Assert.InRange(heights.Max() - heights.Min(), 0.003f, 0.06f);
        Assert.InRange(heights.Average(), 1.17f, 1.23f);

        handheld.ShouldBob = false;
        _game.StepSeconds(3);
        Assert.InRange(handheld.Rigidbody!.Velocity.Length(), 0f, 0.002f);
    }

    /// <summary>
    /// Name, velocity and spin of each knock, covering pure movement, pure rotation and both
    /// together. The name only labels the failure message.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Knocks => new()
    {
        { "shoved", new Vector3(0.8f, 0.3f, -0.5f), Vector3.Zero },
        { "spun", Vector3.Zero, new Vector3(9f, 0f, 5f) },
        { "knocked flying", new Vector3(-2.5f, 1f, 1.5f), new Vector3(-3f, 12f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Knocks))]
    public void AKnockedPieceEasesBackUprightToWhereItRested(string knock, Vector3 velocity, Vector3 spin)
    {
        // 0.6 radians is about 34.4 degrees, the heading expected again at the end.
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var handheld = Loose(Spot, heading);
        _game.StepSeconds(0.2);
        var body = handheld.Rigidbody!;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        _game.StepSeconds(0.1);
        // Guards the checks that follow, which a knock without effect would also pass. Either sign
        // is enough, since a shove need not tilt the piece and a spin need not move it.
        Assert.True(Vector3.Distance(handheld.Transform.Position, Spot) > 0.01f || TiltDeg(handheld.Transform) > 5f, $"{knock}: the knock moved nothing");

        _game.StepSeconds(2);
        Assert.InRange(Vector3.Distance(handheld.Transform.Position, Spot), 0f, 0.004f);
        Assert.InRange(TiltDeg(handheld.Transform), 0f, 1f);
        Assert.InRange(HeadingDeg(handheld.Transform), 34.4f - 1f, 34.4f + 1f);
        Assert.InRange(body.Velocity.Length() + body.AngularVelocity.Length(), 0f, 0.02f);
    }

    /// <summary>
    /// The pusher starts 0.12 m to the side and covers 30 x 0.004 = 0.12 m, ending 0.03 m above the
    /// rest position. Two 0.05 m cubes would overlap there by 0.02 m in height, so the piece cannot
    /// stay in place.
    /// </summary>
    [Fact]
    public void APiecePressedByAnotherGivesWayWithoutTippingAndComesBackOnceItIsClear()
    {
        var handheld = Loose(Spot, Quaternion.Identity, bob: true);
        var pusher = new SceneObject("pusher");
        pusher.Transform.Position = Spot + new Vector3(-0.12f, 0.03f, 0f);
        pusher.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f));
        pusher.AddComponent<RigidBody>(b => b.IsKinematic = true);
        _game.StepSeconds(0.2);

        // Into its upper corner and held there, as a carried piece pressing on it would; long enough for the bob to
        // rise and fall, which giving way must not ratchet upward.
        for (var i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0.004f, 0f, 0f);
            _game.Step();
        }
        _game.StepSeconds(6);
        Assert.True(Vector3.Distance(handheld.Transform.Position, Spot) > 0.01f, "the pusher never touched the piece");
        Assert.InRange(handheld.Transform.Position.Y, Spot.Y - 0.06f, Spot.Y + 0.06f);
        Assert.InRange(TiltDeg(handheld.Transform), 0f, 10f);

        pusher.Transform.Position += new Vector3(0f, 0.5f, 0f);
        _game.StepSeconds(2);
        // Only the horizontal offset is held to 4 mm, because the bob keeps changing the height.
        var back = handheld.Transform.Position - Spot;
        Assert.InRange(new Vector2(back.X, back.Z).Length(), 0f, 0.004f);
        Assert.InRange(TiltDeg(handheld.Transform), 0f, 1f);
    }

    [Fact]
    public void ALetGoHandheldStaysWhereItWasReleasedLevelledOnItsHeading()
    {
        var handheld = Loose(Spot, Quaternion.Identity);
        _game.StepSeconds(0.2);
        // Marks the piece as held, so that moving it by hand and ending the input counts as a
        // release. Its rest place must then be the release point, about 0.27 m from the old one.
        handheld.StartInput();
        var releasedAt = Spot + new Vector3(0.2f, 0.15f, -0.1f);
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        handheld.Transform.SetPose(releasedAt, tilted);
        _game.Step(3);
        // Taken after three steps and just before release, so the comparison uses the heading the
        // piece really had when let go. Levelling may remove the tilt but not the turn.
        var heading = HeadingDeg(handheld.Transform);
        handheld.EndInput();

        _game.StepSeconds(1.5);
        Assert.InRange(Vector3.Distance(handheld.Transform.Position, releasedAt), 0f, 0.004f);
        Assert.InRange(TiltDeg(handheld.Transform), 0f, 1f);
        Assert.InRange(HeadingDeg(handheld.Transform) - heading, -2f, 2f);
    }

    [Fact]
    public void ABobbingPieceJostledForAWhileStaysAtItsHeight()
    {
        // Two pieces caught in each other nudge both every step; giving way must not ratchet the bob upward.
        var handheld = Loose(Spot, Quaternion.Identity, bob: true);
        _game.StepSeconds(0.5);
        for (var i = 0; i < 12 * 90; i++)
        {
            // The nudges alternate and cancel over each pair of steps, so only a fault in giving
            // way could carry the height off over the twelve seconds.
            handheld.Rigidbody!.Velocity += new Vector3(i % 2 == 0 ? 0.05f : -0.05f, 0f, 0f);
            _game.Step();
        }
        Assert.InRange(handheld.Transform.Position.Y, Spot.Y - 0.06f, Spot.Y + 0.06f);
    }

    /// <summary>
    /// Unlike the pressed piece, this one is expected to stay aside. The pusher creeps 135 x 0.001
    /// = 0.135 m and its leading face ends 0.1 m past the rest position, so a piece moved straight
    /// along would sit near 0.125 m, inside the accepted range.
    /// </summary>
    [Fact]
    public void APieceShovedAlongForAWhileStaysAsideUpright()
    {
        var handheld = Loose(Spot, Quaternion.Identity);
        var pusher = new SceneObject("pusher");
        pusher.Transform.Position = Spot + new Vector3(-0.06f, 0.02f, 0f);
        pusher.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f));
        pusher.AddComponent<RigidBody>(b => b.IsKinematic = true);
        _game.StepSeconds(0.2);

        // A carried piece moved slowly through where it rests, for a second and a half.
        for (var i = 0; i < 135; i++)
        {
            pusher.Transform.Position += new Vector3(0.001f, 0f, 0f);
            _game.Step();
        }
        pusher.Transform.Position += new Vector3(0f, 0.5f, 0f);
        _game.StepSeconds(2);
        Assert.InRange(handheld.Transform.Position.X - Spot.X, 0.05f, 0.2f);
        Assert.InRange(TiltDeg(handheld.Transform), 0f, 1f);
    }
}
