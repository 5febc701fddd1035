using Kiln.Physics;
using Kiln;

namespace Quarn.Extensions;

public static class PhysicsBodyExtensions
{
    /// <summary>World bounds of every collider on the body's object and below it; the body must have one.</summary>
    public static Bounds BuildCompoundBounds(this RigidBody body)
    {
        Bounds? bounds = null;
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var b = collider.WorldBounds;
            bounds = bounds is { } acc ? acc.Encapsulate(b) : b;
        }
        return bounds ?? throw new InvalidOperationException($"{body.Name} has no collider.");
    }
}
