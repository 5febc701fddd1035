/*
 * Writes NaN and infinity into transforms, velocities' reach and queries, and checks that the
 * simulation goes on. The main test lets a group settle into a known pose, breaks it for several
 * frames, then compares it with that pose while an untouched bystander shows that the world still
 * steps. The others cover a piece that never had a finite pose, a body whose own motion overflows,
 * and queries with non-finite arguments. The log shared through the harness shows how often a
 * fault was reported.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;

namespace Kiln.Tests.Physics;

/// <summary>A non-finite value written into a body's or collider's transform, or reached by the solver, ends nothing.</summary>
public sealed class NonFinitePoseTests : IDisposable
{
    /// <summary>
    /// Part of the message, counted in the log to tell how many reports were made.
    /// </summary>
    const string REPORT = "is not finite";

    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    static BoxCollider Box(string name, Transform? parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
    }

    /// <summary>
    /// Makes a root object with its own box collider, so the body has a shape even before a child
    /// is added.
    /// </summary>
    static RigidBody Group(string name, Vector3 at, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
        return obj.AddComponent<RigidBody>(b => b.IsKinematic = kinematic);
    }

    /// <summary>
    /// The flag makes the body kinematic; such a body is moved by its transform, so a bad pose
    /// reaches it without the solver.
    /// </summary>
    public static TheoryData<string, bool> Faults => new()
    {
        { "position NaN", false },
        { "position infinite", false },
        { "rotation NaN", false },
        { "scale NaN", false },
        { "scale infinite", false },
        { "child offset NaN", false },
        { "child scale infinite", false },
        { "position NaN", true },
        { "rotation NaN", true },
        { "child offset NaN", true },
    };

    /// <summary>
    /// One bad component is enough to make a pose non-finite, so most cases leave the rest
    /// ordinary. A fault name missing here throws, so a mistyped row fails instead of testing
    /// nothing.
    /// </summary>
    static void Break(string fault, Transform body, Transform child)
    {
        var nan = new Vector3(float.NaN, 0f, 0f);
        switch (fault)
        {
            case "position NaN": body.Position = nan; break;
            case "position infinite": body.LocalPosition = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "rotation NaN": body.LocalRotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case "scale NaN": body.LocalScale = nan; break;
            case "scale infinite": body.LocalScale = new Vector3(float.PositiveInfinity); break;
            case "child offset NaN": child.LocalPosition = nan; break;
            case "child scale infinite": child.LocalScale = new Vector3(1f, float.NegativeInfinity, 1f); break;
            default: throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenTransformGoesBackToItsLastFinitePoseAndIsReportedOnce(string fault, bool kinematic)
    {
        var body = Group("group", new Vector3(0f, 1f, 0f), kinematic);
        var child = Box("piece", body.Transform, new Vector3(0.3f, 0f, 0f));
        var bystander = Group("bystander", new Vector3(3f, 0f, 0f));
        if (!kinematic)
            body.Velocity = new Vector3(0.5f, 0f, 0f);
        // The bystander rises steadily and is never broken; its height serves as the clock of the
        // world.
        bystander.Velocity = new Vector3(0f, 1f, 0f);
        _harness.Step(10);
        // The last finite pose, taken right before the first fault; this is what the body must
        // come back to.
        var (position, rotation) = (body.Transform.Position, body.Transform.Rotation);
        var childAt = child.Transform.Position;

        // Written once per frame, as a broken tween or a hand would, for several frames.
        for (var i = 0; i < 5; i++)
        {
            Break(fault, body.Transform, child.Transform);
            _harness.Step();
        }
        // Measured after the faults, so the rise below has to come from steps taken since then.
        var bystanderAt = bystander.Transform.Position.Y;
        _harness.Step(10);

        Assert.True(bystander.Transform.Position.Y > bystanderAt + 0.05f, "the world stopped stepping");
        // Five broken frames in a row must give one report, not five.
        Assert.Equal(1, _harness.Log.Count(REPORT));
        // The report has to be an error naming the object at fault: the piece for the child cases,
        // the group for the others.
        Assert.True(_harness.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains(REPORT) &&
            e.Text.Contains(fault.StartsWith("child") ? "\"piece\"" : "\"group\"")),
            string.Join("\n", _harness.Log.Entries.Select(e => e.Text)));
        if (fault.StartsWith("child"))
        {
            // The piece goes back into its place in the group; the group itself was never wrong and moves on.
            Assert.Equal(new Vector3(0.3f, 0f, 0f), child.Transform.LocalPosition);
            Assert.Equal(Vector3.One, child.Transform.LocalScale);
        }
        else
        {
            // The dynamic body was moving at 0.5, so standing at the old position after all these
            // steps also means that it stopped.
            Assert.True(Vector3.Distance(position, body.Transform.Position) < 1e-4f,
                $"the body is at {body.Transform.Position}, not back at {position}");
            Assert.True(Quaternion.Dot(rotation, body.Transform.Rotation) > 0.9999f);
            Assert.Equal(Vector3.One, body.Transform.LocalScale);
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.True(Vector3.Distance(childAt, child.Transform.Position) < 1e-4f,
                $"the piece is at {child.Transform.Position}, not back at {childAt}");
        }
        // The query must find the piece and nothing else, which shows that the collider went back
        // along with the transform.
        Assert.Equal([child], Kiln.Physics.Physics.OverlapSphere(child.Transform.Position, 0.01f, LayerMask.Everything));
    }

    /// <summary>
    /// No step runs between the piece's creation and its joining, so there is no earlier finite
    /// pose to restore and the local origin takes its place.
    /// </summary>
    [Fact]
    public void APieceJoinedWithABrokenPoseIsPlacedAtItsGroupsOriginRatherThanEndingTheGame()
    {
        var body = Group("group", Vector3.Zero);
        _harness.Step();
        var piece = Box("piece", null, new Vector3(float.NaN, 0f, 0f));
        piece.Transform.SetParent(body.Transform, keepWorldPose: false);
        // Written again after the parenting, so the local position is certainly NaN when the next
        // step reads it.
        piece.Transform.LocalPosition = new Vector3(float.NaN, 0f, 0f);

        _harness.Step(3);

        Assert.Same(body, piece.AttachedBody);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Equal(1, _harness.Log.Count(REPORT));
    }

    [Fact]
    public void ABodyTheSolverSendsPastTheLargestNumberGoesBackToWhereItsStepBegan()
    {
        // MaxValue is still finite, so the starting pose is valid; adding a step's share of the
        // velocity overflows to infinity.
        var body = Group("runaway", new Vector3(float.MaxValue, 0f, 0f));
        body.Velocity = new Vector3(float.MaxValue, 0f, 0f);

        _harness.Step(3);

        // Exact equality holds because the starting value is put back, not computed anew. The
        // velocity is zeroed, so later steps do not overflow again and one report is enough.
        Assert.Equal(float.MaxValue, body.Transform.Position.X);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(1, _harness.Log.Count(REPORT));
    }

    [Fact]
    public void QueriesWithNonFiniteInputsFindNothing()
    {
        // A box at the origin gives the queries something to hit, and the step lets the world take
        // it in.
        Box("wall", null, Vector3.Zero);
        _harness.Step();
        var nan = new Vector3(float.NaN);

        Assert.Empty(Kiln.Physics.Physics.OverlapSphere(nan, 1f, LayerMask.Everything));
        Assert.Empty(Kiln.Physics.Physics.OverlapSphere(Vector3.Zero, float.NaN, LayerMask.Everything));
        Assert.False(Kiln.Physics.Physics.RayCast(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, float.PositiveInfinity), out _, 5f, LayerMask.Everything));
        Assert.False(Kiln.Physics.Physics.SphereCast(nan, 0.1f, Vector3.UnitZ, out _, 5f, LayerMask.Everything));
        // The same ray with a finite direction does hit, so the misses above come from the bad
        // input and not from an empty world.
        Assert.True(Kiln.Physics.Physics.RayCast(new Vector3(0f, 0f, -1f), Vector3.UnitZ, out _, 5f, LayerMask.Everything));
    }
}
