/*
 * Checks that physics follows colliders whose own transform changes while their body stays where
 * it is. Each test builds a group of boxes, steps the harness so the engine takes them in, then
 * moves or shrinks a child box over further steps. The results are read through world queries, the
 * contacts logged on a separate probe, and the mass and inertia of the underlying body. The
 * harness is shared by a test's helpers and disposed after it.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;

namespace Kiln.Tests.Physics;

/// <summary>Colliders that move under the body they belong to, as a group carried into place under another does.</summary>
public sealed class MovingColliderTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Keeps every contact that begins on its object, so a test can ask later whom it touched.
    /// </summary>
    sealed class ContactLog : Component, IContactListener
    {
        public List<Contact> Contacts { get; } = [];

        public void OnContactEnter(Contact contact) => Contacts.Add(contact);
    }

    /// <summary>
    /// The position is local to the parent, or a world position when the parent is null.
    /// </summary>
    static BoxCollider Box(string name, Transform? parent, Vector3 localPosition, float size = 0.1f)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
    }

    /// <summary>Slides the transform to <paramref name="to"/> over half a second of frames, as a tween would.</summary>
    void Glide(Transform moving, Vector3 to)
    {
        var from = moving.LocalPosition;
        const int FRAMES = 45;
        // Counting from 1 makes the last fraction 45/45, so the final frame lands on the target;
        // each pose gets a step of its own.
        for (var i = 1; i <= FRAMES; i++)
        {
            moving.LocalPosition = Vector3.Lerp(from, to, i / (float)FRAMES);
            _harness.Step();
        }
    }

    /// <summary>
    /// These strings choose the setup in the test below: with "no body" the group gets no
    /// RigidBody, and the other two differ in IsKinematic.
    /// </summary>
    public static TheoryData<string> Owners => ["dynamic body", "kinematic body", "no body"];

    [Fact]
    public void ABodyWhoseCollidersShrinkToNothingKeepsSimulating()
    {
        var group = new SceneObject("group");
        var body = group.AddComponent<RigidBody>(b => b.UseGravity = true);
        var part = Box("part", group.Transform, Vector3.Zero);
        _harness.Step(3);

        // Zero scale leaves the body's only collider without volume, and so nothing to work a mass
        // spread out from.
        part.Transform.LocalScale = Vector3.Zero;
        _harness.Step(10);

        Assert.False(_harness.Log.Contains("Exception"));
        Assert.True(body.Velocity.Y < 0f, "gravity still pulls the body");
    }

    [Theory]
    [MemberData(nameof(Owners))]
    public void QueriesAndContactsSeeAColliderWhereItHasMovedTo(string owner)
    {
        var group = new SceneObject("group");
        if (owner != "no body")
            group.AddComponent<RigidBody>(b => b.IsKinematic = owner == "kinematic body");
        // The anchor stays at the group's origin, so the carried box moves relative to another
        // collider of the same owner.
        Box("anchor", group.Transform, Vector3.Zero);
        var carried = Box("carried", group.Transform, new Vector3(0.3f, 0f, 0f));
        var probe = Box("probe", null, new Vector3(1f, 0f, 0f));
        probe.SceneObject.AddComponent<RigidBody>();
        var probeLog = probe.SceneObject.AddComponent<ContactLog>();
        _harness.Step(3);
        // No contact may exist before the move, or the later check would prove nothing.
        Assert.Empty(probeLog.Contacts);

        // The boxes are 0.1 wide: at 0.95 the carried one reaches to 1.0, while the probe at 1.0
        // begins at 0.95, so they overlap by 0.05.
        Glide(carried.Transform, new Vector3(0.95f, 0f, 0f));

        // Read back from the world, since a dynamic group may itself be pushed away by the
        // contact.
        var at = carried.Transform.Position;
        Assert.Contains(carried, Kiln.Physics.Physics.OverlapSphere(at, 0.01f, LayerMask.Everything));
        // The place it left must be empty; the anchor reaches only to 0.05.
        Assert.Empty(Kiln.Physics.Physics.OverlapSphere(new Vector3(0.3f, 0f, 0f), 0.01f, LayerMask.Everything));
        Assert.True(Kiln.Physics.Physics.RayCast(new Vector3(at.X, 1f, 0f), -Vector3.UnitY, out var hit, 2f, LayerMask.Everything));
        Assert.Same(carried, hit.Collider);
        Assert.Contains(probeLog.Contacts, c => c.Other == carried);
        _harness.StepSeconds(1);
        // Touching boxes have centres 0.1 apart; 0.09 leaves room for slight penetration.
        var apart = probe.Transform.Position.X - carried.Transform.Position.X;
        Assert.True(apart > 0.09f, $"the boxes' centres are {apart} apart: the probe was not pushed out");
    }

    [Fact]
    public void MassSpreadAfterTheMoveIsThatOfABodyBuiltThatWay()
    {
        // The group's scale of 2 and the carried box's tilt make the mass spread depend on scale,
        // offset and rotation together.
        static (SceneObject Group, BoxCollider Carried) Group(string name, Vector3 carriedAt)
        {
            var group = new SceneObject(name);
            group.Transform.LocalScale = new Vector3(2f);
            var body = group.AddComponent<RigidBody>(b => b.Mass = 3f);
            Box("anchor", group.Transform, Vector3.Zero, 0.2f);
            var carried = Box("carried", group.Transform, carriedAt);
            carried.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
            return (group, carried);
        }

        var (moved, carried) = Group("moved", new Vector3(0.1f, 0f, 0f));
        _harness.Step(2);
        Glide(carried.Transform, new Vector3(0.4f, 0.3f, -0.2f));
        // Built in the final arrangement from the start, this body gives the values the moved one
        // must reach.
        var (built, _) = Group("built", new Vector3(0.4f, 0.3f, -0.2f));
        _harness.Step(2);

        var expected = built.GetComponent<RigidBody>()!.Proxy!.Body;
        var actual = moved.GetComponent<RigidBody>()!.Proxy!.Body;
        Assert.Equal(expected.Mass, actual.Mass, 5);
        var (e, a) = (expected.InverseInertia, actual.InverseInertia);
        // An inertia matrix is symmetric, so these six terms describe all nine.
        float[] expectedTerms = [e.M11, e.M12, e.M13, e.M22, e.M23, e.M33];
        float[] actualTerms = [a.M11, a.M12, a.M13, a.M22, a.M23, a.M33];
        for (var i = 0; i < expectedTerms.Length; i++)
            Assert.Equal(expectedTerms[i], actualTerms[i], 2);
        // A non-zero off-diagonal term shows that the setup really is lopsided; otherwise those
        // terms could match as plain zeros.
        Assert.NotEqual(0f, e.M12);
    }
}
