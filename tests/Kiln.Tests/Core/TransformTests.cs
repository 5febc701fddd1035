/*
 * Checks the pose arithmetic of scene objects: composing and inverting parent poses, reparenting,
 * conversion between Euler angles and quaternions, look rotations and the order in which a
 * hierarchy is walked. Each test builds a small hierarchy under a fresh harness and compares world
 * or local values within a tolerance. Rotations are mostly compared by the quaternion dot product,
 * which approaches 1 or -1 when two quaternions describe the same rotation.
 */
using System.Numerics;
using Kiln.Hosting;

namespace Kiln.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// A NaN in either vector fails too, because comparing NaN with the tolerance is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseComposesParentTranslationRotationAndScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Euler.ToRotation(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        // The offset is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by the parent's
        // position, which gives (3, 2, 3).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A right turn of 90 degrees sends local +Z to world +X; scale 2 doubles the offset.
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // ...and sends local -X to world +Z.
        Near(new Vector3(1, 2, 4), parent.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)));
        Near(new Vector3(-0.5f, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(1, 2, 4)));
        // A direction is only turned and keeps length 1, while the vector on the next line also
        // takes the parent's scale of 2.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));
    }

    /// <summary>
    /// The first scale flattens just the vertical axis, the second flattens all three, and the
    /// third is so small that its reciprocal overflows to infinity although it is not zero. The
    /// flag tells whether the target can still be reached.
    /// </summary>
    public static TheoryData<Vector3, bool> FlatScales => new()
    {
        { new Vector3(2f, 0f, 2f), true },
        { Vector3.Zero, false },
        { new Vector3(2f * float.Epsilon), false },
    };

    [Theory]
    [MemberData(nameof(FlatScales))]
    public void PlacingUnderAParentScaledToNothingStaysFinite(Vector3 parentScale, bool reachable)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Euler.ToRotation(0, 90, 0);
        parent.Transform.LocalScale = parentScale;
        var child = new SceneObject("child", parent.Transform);
        var joining = new SceneObject("joining");
        // The target is (0, 0, 1) away from the parent, with no vertical offset, so a parent
        // flattened in Y can still place a child there.
        joining.Transform.Position = new Vector3(1, 2, 4);

        // Two routes divide by the parent's scale: setting a world position under it, and joining
        // it while keeping the world pose.
        child.Transform.Position = new Vector3(1, 2, 4);
        joining.Transform.SetParent(parent.Transform);

        foreach (var t in new[] { child.Transform, joining.Transform })
        {
            // The length is infinite or NaN as soon as one component is, so one check covers all
            // three.
            Assert.True(float.IsFinite(t.LocalPosition.Length()) && float.IsFinite(t.LocalScale.Length()), $"{t.LocalPosition} {t.LocalScale}");
            Assert.True(float.IsFinite(t.Position.Length()), t.Position.ToString());
        }
        // Where the flattened axis is not needed, the point is still reached.
        if (reachable)
            Near(new Vector3(1, 2, 4), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldPoseOnlyWhenAsked(bool keepWorldPose)
    {
        var a = new SceneObject("a");
        a.Transform.SetPose(new Vector3(5, 0, 0), Euler.ToRotation(0, 45, 0));
        var b = new SceneObject("b");
        b.Transform.SetPose(new Vector3(0, 1, 2), Euler.ToRotation(30, 10, 0));
        b.Transform.LocalScale = new Vector3(1, 3, 1);
        // Read before the parent changes, since these values are computed from the parent chain.
        var worldBefore = (b.Transform.Position, b.Transform.Rotation);

        b.Transform.SetParent(a.Transform, keepWorldPose);

        if (keepWorldPose)
        {
            Near(worldBefore.Position, b.Transform.Position);
            Assert.True(Quaternion.Dot(worldBefore.Rotation, b.Transform.Rotation) > 0.9999f);
            // The new parent is unscaled, so the world scale stays equal to the object's own.
            Near(new Vector3(1, 3, 1), b.Transform.LossyScale);
        }
        else
        {
            // The local numbers are left as they were and now count from the new parent, which
            // moves the object in the world.
            Near(new Vector3(0, 1, 2), b.Transform.LocalPosition);
            Near(a.Transform.TransformPoint(new Vector3(0, 1, 2)), b.Transform.Position);
        }
        Assert.Same(a.Transform, b.Transform.Parent);
        // A parented object must leave the scene's list of roots, or it would be reached twice
        // when the scene is walked.
        Assert.DoesNotContain(b, b.Scene.Roots);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Accepting this would close the parent chain into a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// The pitches stay away from 90 and 270 degrees, where yaw and roll merge, so the same three
    /// angles can be expected back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 359.5f, 0.5f)]
    [InlineData(80, 200, 170)]
    [InlineData(300, 45, 270)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var q = Euler.ToRotation(x, y, z);
        var back = Euler.FromRotation(q);
        // The upper limit also rejects 360 itself, which has to come back as 0.
        foreach (var component in new[] { back.X, back.Y, back.Z })
            Assert.InRange(component, 0f, 359.9999f);
        // The absolute value is needed because a quaternion and its negation are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Euler.ToRotation(back))) > 0.99999f, $"{back}");
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void EulerOrderIsRollThenPitchThenYaw()
    {
        var q = Euler.ToRotation(90, 90, 0);
        // Pitch down 90 sends forward to -Y; yaw then leaves it there. Up (0,1,0) pitches to +Z, then yaws to +X.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        // At a pitch of 90 degrees many yaw and roll pairs give this rotation, so the rotations
        // are compared and not the angles.
        var straightDown = Euler.FromRotation(q);
        Assert.True(MathF.Abs(Quaternion.Dot(q, Euler.ToRotation(straightDown))) > 0.9999f);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUpright()
    {
        var obj = new SceneObject("looker");
        obj.Transform.Position = new Vector3(1, 1, 1);
        obj.Transform.LookAt(new Vector3(1, 1, -4));
        Near(-Vector3.UnitZ, obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);
        // Facing -Z is a half turn about the vertical, which also swaps right to -X while up stays
        // up.
        Near(-Vector3.UnitX, obj.Transform.Right);
        // Straight up: no roll ambiguity crash.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, LookRotation.Create(Vector3.UnitY)));
    }

    sealed class Marker : Component;

    [Theory]
    [InlineData(false, "root a a1 b")]
    [InlineData(true, "root a a1 b hidden b1 c")]
    public void ComponentsBelowComeDepthFirstInChildOrderAndInactiveSubtreesOnlyWhenAsked(bool includeInactive, string expected)
    {
        // Every node carries one Marker, so the names found show exactly which nodes were visited
        // and in what order.
        SceneObject Node(string name, SceneObject? parent)
        {
            var node = new SceneObject(name, parent?.Transform);
            node.AddComponent<Marker>();
            return node;
        }
        var root = Node("root", null);
        var a = Node("a", root);
        Node("a1", a);
        var b = Node("b", root);
        var hidden = Node("hidden", b);
        Node("b1", hidden);
        // Here the node itself is switched off, whereas b1 is inactive only through its parent.
        Node("c", root).SetActive(false);
        hidden.SetActive(false);
        var names = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Name);
        // The per-frame form fills a kept list, which may hold last frame's results.
        var kept = new List<Marker> { a.GetComponent<Marker>()! };
        root.GetComponentsInChildren(kept, includeInactive);

        Assert.Equal(expected, string.Join(' ', names));
        Assert.Equal(expected, string.Join(' ', kept.Select(m => m.Name)));
        // Walking the transforms ignores the active state, so this order is the same in both
        // cases.
        Assert.Equal(["root", "a", "a1", "b", "hidden", "b1", "c"], root.Transform.SelfAndDescendants().Select(t => t.SceneObject.Name));
    }
}
