using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Kiln.Physics;

/// <summary>Tells the contact listeners on both sides of each collider pair that began touching at the last step.</summary>
sealed class ContactDispatcher(World world, ISimulatedShapes shapes)
{
    HashSet<(long, long)> _touching = [];
    HashSet<(long, long)> _stillTouching = [];
    readonly List<(Collider A, Collider B, Vector3 Point, Vector3 Normal, float Speed, int Count)> _began = [];
    readonly List<IContactListener> _listeners = [];

    /// <summary>Finds the collider pairs that touch now and did not at the last step, and tells both sides.</summary>
    public void Dispatch()
    {
        _stillTouching.Clear();
        _began.Clear();
        foreach (ref var data in world.RawData.Contacts)
        {
            var used = data.UsageMask & ContactData.MaskContactAll;
            if (used == 0 || !shapes.TryGetCollider(data.Key.Key1, out var a) ||
                !shapes.TryGetCollider(data.Key.Key2, out var b))
                continue;
            var key = a.Order < b.Order ? (a.Order, b.Order) : (b.Order, a.Order);
            _stillTouching.Add(key);
            if (_touching.Contains(key))
                continue;
            var contact = data.Contact0;
            var bodyA = shapes.ProxyOf(a);
            var bodyB = shapes.ProxyOf(b);
            var point = bodyA.Position + contact.RelativePosition1.ToNumerics();
            var speed = (bodyA.VelocityBeforeStep - bodyB.VelocityBeforeStep).Length();
            _began.Add((a, b, point, contact.Normal.ToNumerics(), speed, BitOperations.PopCount(used)));
        }
        (_touching, _stillTouching) = (_stillTouching, _touching);

        foreach (var (a, b, point, normal, speed, count) in _began)
        {
            // The solver's normal pushes the second shape along it, so it points from the first to the second.
            Tell(new Contact(a, b, point, -normal, speed, count));
            Tell(new Contact(b, a, point, normal, speed, count));
        }
    }

    void Tell(Contact contact)
    {
        var collider = contact.Collider;
        if (collider.IsDestroyed)
            return;
        TellListenersOn(collider.SceneObject, contact);
        if (collider.AttachedBodyAsPlaced is { } body && body.SceneObject != collider.SceneObject)
            TellListenersOn(body.SceneObject, contact);
    }

    /// <summary>The listeners are listed first: one may add or remove components while it is told.</summary>
    void TellListenersOn(SceneObject obj, Contact contact)
    {
        _listeners.Clear();
        foreach (var component in obj.Components)
        {
            if (!component.IsDestroyed && component is IContactListener listener)
                _listeners.Add(listener);
        }
        foreach (var listener in _listeners)
        {
            if (listener is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                listener.OnContactEnter(contact);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _listeners.Clear();
    }
}
