/*
 * Checks how rigid bodies own colliders, move their transforms, collide and report contacts. Body
 * creates a dynamic body without a shape and Piece adds a small box under it; a collider belongs
 * to the nearest body above it, so the two together form a movable solid. The tests then set
 * velocities or transforms and step the harness, since ownership, motion and contacts are checked
 * after stepping. Gravity is off by default, which is why bodies stay where they are put.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;

namespace Kiln.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    static SceneObject Body(string name, Vector3 at, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = at;
        obj.AddComponent<RigidBody>();
        return obj;
    }

    /// <summary>
    /// The position is in world space and set after parenting, so it holds under a scaled parent
    /// too. The box size is local and does take on the scale of the hierarchy.
    /// </summary>
    static BoxCollider Piece(string name, Transform parent, Vector3 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = at;
        return obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
    }

    [Fact]
    public void CollidersBelongToTheNearestBodyAndMoveToAnotherWhenReparented()
    {
        var groupA = Body("A", Vector3.Zero);
        var groupB = Body("B", new Vector3(2f, 0f, 0f));
        var piece = Piece("piece", groupA.Transform, new Vector3(0.5f, 0f, 0f));
        _harness.Step();
        Assert.Same(groupA.GetComponent<RigidBody>(), piece.AttachedBody);

        piece.Transform.SetParent(groupB.Transform);
        // 1 unit per second for half a second should lift the body by about 0.5; the check below
        // asks for 0.3.
        groupB.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 1f, 0f);
        _harness.StepSeconds(0.5);

        Assert.Same(groupB.GetComponent<RigidBody>(), piece.AttachedBody);
        Assert.True(piece.Transform.Position.Y > 0.3f, "the piece did not move with its new body");
        Assert.Equal(0f, groupA.Transform.Position.Y, 4);
        // The exact list shows that the piece is found once, at its new place, and not a second
        // time through its former body.
        Assert.Equal([piece], Kiln.Physics.Physics.OverlapSphere(piece.Transform.Position, 0.01f, LayerMask.Everything));
    }

    [Fact]
    public void CompoundBodyKeepsItsChildrenApartAndFollowsAScaledPivot()
    {
        var pivot = Body("pivot", Vector3.Zero);
        // The scales 100 and 0.01 cancel out, so the pieces have world size 0.1 and lie 0.4 apart.
        // Leaving out either scale would show as a gross error in the distance or the bounds.
        pivot.Transform.LocalScale = new Vector3(100f);
        var inner = new SceneObject("inner", pivot.Transform);
        inner.Transform.LocalScale = new Vector3(0.01f);
        var a = Piece("a", inner.Transform, new Vector3(0.2f, 0f, 0f));
        var b = Piece("b", inner.Transform, new Vector3(-0.2f, 0f, 0f));
        // PI radians per second for half a second is a quarter turn. It is about Y, so the height
        // of the bounds stays 0.1 while the pieces swing round.
        pivot.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        _harness.StepSeconds(0.5);

        Assert.Same(pivot.GetComponent<RigidBody>(), a.AttachedBody);
        Assert.Equal(0.4f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 3);
        Assert.Equal(0.1f, a.WorldBounds.Size.Y, 3);
        Assert.Equal([a], Kiln.Physics.Physics.OverlapSphere(a.Transform.Position, 0.01f, LayerMask.Everything));
    }

    [Fact]
    public void TimeScaleZeroFreezesBodiesAndKinematicBodiesFollowTheirTransform()
    {
        var moving = Body("moving", Vector3.Zero);
        moving.GetComponent<RigidBody>()!.Velocity = Vector3.UnitX;
        _harness.StepSeconds(0.5);
        var x = moving.Transform.Position.X;
        Assert.InRange(x, 0.45f, 0.55f);

        Time.Scale = 0f;
        _harness.StepSeconds(1);
        // Compared without tolerance: at time scale 0 the body may not creep at all.
        Assert.Equal(x, moving.Transform.Position.X);
        // Restored before stepping on, to show that the body continues with the velocity it had.
        Time.Scale = 1f;
        _harness.StepSeconds(0.1);
        Assert.True(moving.Transform.Position.X > x);

        var rb = moving.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;
        moving.Transform.Position = new Vector3(0f, 3f, 0f);
        _harness.Step();
        // Once kinematic, the body takes its position from the transform, and the velocity set
        // earlier no longer carries it along.
        Assert.Equal(new Vector3(0f, 3f, 0f), moving.Transform.Position);
    }

    [Fact]
    public void AParkedKinematicBodyStillPushesAndFollowsWhenMovedAgain()
    {
        var wall = Body("wall", new Vector3(1f, 0f, 0f));
        Piece("wall box", wall.Transform, new Vector3(1f, 0f, 0f));
        wall.GetComponent<RigidBody>()!.IsKinematic = true;
        // A long rest first, so that the later moves have to bring a body back into play that has
        // been still for a second.
        _harness.StepSeconds(1);

        // Carried into a resting ball after a long rest: the solver must see it move and push.
        var ball = Body("ball", new Vector3(1.3f, 0f, 0f));
        Piece("ball box", ball.Transform, new Vector3(1.3f, 0f, 0f));
        _harness.Step();
        for (var i = 0; i < 30; i++)
        {
            // 30 moves of 0.01 take the wall from 1.0 to 1.3. The faces start 0.2 apart, so they
            // meet after about 20 moves, and the last 10 push the ball by about 0.1, to roughly
            // 1.4.
            wall.Transform.Position += new Vector3(0.01f, 0f, 0f);
            _harness.Step();
        }
        Assert.True(Vector3.Distance(new Vector3(1.3f, 0f, 0f), wall.Transform.Position) < 1e-4f);
        Assert.True(ball.Transform.Position.X > 1.35f, $"ball at {ball.Transform.Position}");

        var parked = wall.Transform.Position;
        _harness.StepSeconds(1);
        // The wall must stop with its transform and not drift on with the speed of its last moves.
        Assert.Equal(parked, wall.Transform.Position);
    }

    [Fact]
    public void TwoBodiesToldToPassThroughEachOtherStillTouchEverythingElseAndTouchAgainWhenToldSo()
    {
        var wall = Body("wall", new Vector3(1f, 0f, 0f));
        Piece("wall box", wall.Transform, new Vector3(1f, 0f, 0f));
        var wallBody = wall.GetComponent<RigidBody>()!;
        wallBody.IsKinematic = true;
        var ghost = Body("ghost", new Vector3(1.3f, 0f, 0f));
        Piece("ghost box", ghost.Transform, new Vector3(1.3f, 0f, 0f));
        var ball = Body("ball", new Vector3(1.3f, 0.3f, 0f));
        Piece("ball box", ball.Transform, new Vector3(1.3f, 0.3f, 0f));
        // The exemption applies to this pair of bodies; the wall still collides with the ball.
        Kiln.Physics.Physics.IgnoreCollision(ghost.GetComponent<RigidBody>()!, wallBody);
        _harness.Step();

        // Moves the wall 0.3 in total along an axis, one step per 0.01, so that the solver meets
        // contacts on the way and not just at the end.
        void Sweep(float dx, float dy)
        {
            for (var i = 0; i < 30; i++)
            {
                wall.Transform.Position += new Vector3(dx, dy, 0f);
                _harness.Step();
            }
        }

        // Through the ghost's box, which stays where it was.
        Sweep(0.01f, 0f);
        Assert.Equal(1.3f, ghost.Transform.Position.X, 3);
        // Up into the ball, which is pushed as ever.
        Sweep(0f, 0.01f);
        // The wall's top starts 0.2 below the ball's underside, so the last third of the sweep
        // lifts the ball by about 0.1, from 0.3 to 0.4.
        Assert.True(ball.Transform.Position.Y > 0.35f, $"ball at {ball.Transform.Position}");

        // The bodies are given in the opposite order to the first call, so the pair must be
        // matched regardless of order.
        Kiln.Physics.Physics.IgnoreCollision(wallBody, ghost.GetComponent<RigidBody>()!, ignore: false);
        // Puts the wall back on the near side of the ghost with a gap of 0.05 between the faces,
        // so that the next sweep runs into it from outside.
        wall.Transform.Position = new Vector3(1.15f, 0f, 0f);
        _harness.Step();
        Sweep(0.01f, 0f);
        Assert.True(ghost.Transform.Position.X > 1.35f, $"ghost at {ghost.Transform.Position}");
    }

    [Fact]
    public void GravityIsOffUnlessAskedFor()
    {
        var floating = Body("floating", Vector3.Zero);
        var falling = Body("falling", new Vector3(3f, 0f, 0f));
        falling.GetComponent<RigidBody>()!.UseGravity = true;
        _harness.StepSeconds(1);
        Assert.Equal(0f, floating.Transform.Position.Y);
        // Free fall at 9.81 for one second covers 0.5 x 9.81 = 4.9; the range allows for the
        // integration error of finite steps.
        Assert.InRange(falling.Transform.Position.Y, -5.5f, -4.3f);
    }

    sealed class ContactLog : Component, IContactListener
    {
        public List<Contact> Contacts { get; } = [];

        public void OnContactEnter(Contact contact) => Contacts.Add(contact);
    }

    /// <summary>
    /// The sphere sits on a child of the body, so a touch has to reach the listener beside the
    /// collider, the one beside the body and the one on the floor, which has no body of its own.
    /// </summary>
    [Fact]
    public void ContactsReachListenersOnBothObjectsOncePerTouch()
    {
        var floorObj = new SceneObject("floor");
        // At a height of 1 this centre puts the floor's surface at y = 0, where the contact point
        // is expected.
        floorObj.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floorObj.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 4f));
        var floorLog = floorObj.AddComponent<ContactLog>();

        var ball = Body("ball", new Vector3(0f, 0.3f, 0f));
        ball.GetComponent<RigidBody>()!.UseGravity = true;
        var piece = new SceneObject("piece", ball.Transform);
        piece.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var pieceLog = piece.AddComponent<ContactLog>();
        var bodyLog = ball.AddComponent<ContactLog>();

        _harness.StepSeconds(1.5);

        // Single also rejects repeats: the ball lands after about 0.2 s and lies there for the
        // rest of the 1.5 s without a second report.
        var hit = Assert.Single(pieceLog.Contacts);
        Assert.Single(bodyLog.Contacts);
        var floorSide = Assert.Single(floorLog.Contacts);
        Assert.Same(floorObj.GetComponent<BoxCollider>(), hit.Other);
        // Each side sees the touch from its own view: what is Collider for the ball is Other for
        // the floor.
        Assert.Same(hit.Collider, floorSide.Other);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should point up, away from the floor");
        // A fall of 0.2 from rest ends at about sqrt(2 x 9.81 x 0.2) = 2 units per second.
        Assert.True(hit.RelativeSpeed > 1f);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
    }
}
