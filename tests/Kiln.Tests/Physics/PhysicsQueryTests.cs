/*
 * Checks overlap, sphere cast and ray cast queries against colliders placed straight into the
 * scene. Place creates a collider on a chosen layer, and the queries then run mostly without a
 * harness step, so they must see new, moved and disabled colliders at once. Expected distances
 * follow from the sizes and positions given in each test.
 */
using System.Numerics;
using Kiln.Hosting;
using Kiln.Physics;

namespace Kiln.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    const int GRAB_LAYER = 6;
    /// <summary>
    /// Selects the layer of the colliders that should be found; those meant to be filtered out sit
    /// on layer 0.
    /// </summary>
    static readonly LayerMask Grab = LayerMask.Of(GRAB_LAYER);

    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    static T Place<T>(string name, Vector3 at, int layer, Action<T>? configure = null) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = at;
        return obj.AddComponent<T>(c => configure?.Invoke(c));
    }

    [Fact]
    public void OverlapSphereKeepsToTheMaskAndReportsInEnableOrder()
    {
        var second = Place<SphereCollider>("b", new Vector3(0.05f, 0f, 0f), GRAB_LAYER, c => c.Radius = 0.02f);
        var first = Place<BoxCollider>("a", new Vector3(-0.05f, 0f, 0f), GRAB_LAYER, c => c.Size = new Vector3(0.04f));
        Place<BoxCollider>("other layer", Vector3.Zero, 0, c => c.Size = new Vector3(0.04f));
        Place<BoxCollider>("too far", new Vector3(0.3f, 0f, 0f), GRAB_LAYER, c => c.Size = new Vector3(0.04f));
        var disabled = Place<BoxCollider>("off", Vector3.Zero, GRAB_LAYER, c => c.Size = new Vector3(0.04f));
        disabled.Enabled = false;

        // The collider enabled first comes first, whatever its name or position. The full
        // qualification is needed because Physics alone would resolve to the namespace
        // Kiln.Tests.Physics here.
        Assert.Equal([second, first], Kiln.Physics.Physics.OverlapSphere(Vector3.Zero, 0.1f, Grab));
        // Adds the box on layer 0 to the two above. The disabled box stays out, and the far one
        // begins at x = 0.28, beyond the radius.
        Assert.Equal(3, Kiln.Physics.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything).Count);
    }

    [Fact]
    public void OverlapSeesObjectsMovedThisFrame()
    {
        var box = Place<BoxCollider>("a", new Vector3(5f, 0f, 0f), GRAB_LAYER, c => c.Size = new Vector3(0.1f));
        _harness.Step();
        Assert.Empty(Kiln.Physics.Physics.OverlapSphere(Vector3.Zero, 0.1f, Grab));
        box.Transform.Position = Vector3.Zero;
        // No step runs between the move and this query.
        Assert.Equal([box], Kiln.Physics.Physics.OverlapSphere(Vector3.Zero, 0.1f, Grab));
    }

    [Fact]
    public void SphereCastReportsTheFirstHitAndTiesKeepTheEarlierCollider()
    {
        var left = Place<BoxCollider>("left", new Vector3(-0.06f, 0f, 2f), GRAB_LAYER, c => c.Size = new Vector3(0.1f));
        Place<BoxCollider>("right", new Vector3(0.06f, 0f, 2f), GRAB_LAYER, c => c.Size = new Vector3(0.1f));
        Place<BoxCollider>("behind", new Vector3(0f, 0f, 3f), GRAB_LAYER, c => c.Size = new Vector3(0.5f));
        Place<BoxCollider>("nearer, other layer", new Vector3(0f, 0f, 1f), 0, c => c.Size = new Vector3(0.5f));

        Assert.True(Kiln.Physics.Physics.SphereCast(Vector3.Zero, 0.05f, Vector3.UnitZ, out var hit, 5f, Grab));
        Assert.Same(left, hit.Collider);
        // The front faces are at z = 1.95, and the sphere's centre stops about one radius, 0.05,
        // before them. Left and right are equally far from the path, so the one placed first wins.
        Assert.Equal(1.9f, hit.Distance, 2);
        Assert.Equal(1.95f, hit.Point.Z, 2);

        // The reach of 1.5 ends before the hit at 1.9.
        Assert.False(Kiln.Physics.Physics.SphereCast(Vector3.Zero, 0.05f, Vector3.UnitZ, out _, 1.5f, Grab));
        Assert.False(Kiln.Physics.Physics.SphereCast(Vector3.Zero, 0.05f, -Vector3.UnitZ, out _, 5f, Grab));
    }

    [Fact]
    public void CastsPassThroughCollidersTheyStartInside()
    {
        Place<SphereCollider>("held", Vector3.Zero, GRAB_LAYER, c => c.Radius = 0.1f);
        var far = Place<SphereCollider>("far", new Vector3(0f, 0f, 1f), GRAB_LAYER, c => c.Radius = 0.1f);

        // The start lies inside the held sphere, which therefore must not count as a hit at
        // distance 0.
        Assert.True(Kiln.Physics.Physics.SphereCast(Vector3.Zero, 0.05f, Vector3.UnitZ, out var swept, 5f, Grab));
        Assert.Same(far, swept.Collider);
        Assert.True(Kiln.Physics.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out var ray, 5f, Grab));
        Assert.Same(far, ray.Collider);
        // The far sphere's surface begins at 1 - 0.1 = 0.9, and its normal there points back at
        // the origin of the ray.
        Assert.Equal(0.9f, ray.Distance, 3);
        Assert.Equal(-1f, ray.Normal.Z, 3);
    }
}
