using Kiln;
using Kiln.Physics;

namespace Quarn.Input;

public partial class HandheldManipulator
{
    /// <summary>The root of this handheld's group (itself when loose). Setting it moves the handheld onto that pivot's body.</summary>
    public HandheldManipulator PivotManipulator
    {
        get
        {
            var pivot = this;
            while (pivot._parentPivot is not null)
                pivot = pivot._parentPivot;
            return pivot;
        }
        set => MoveToPivot(value);
    }

    /// <summary>Joins the group of <paramref name="pivot"/>.</summary>
    public virtual void SetPivot(HandheldManipulator pivot)
    {
        pivot.Weight++;
        PivotManipulator = pivot;
        IsGrouped = pivot != this;
        Log.Info($"Pivot updated for {Name}:{pivot.Name}. Rigid: {Rigidbody?.Name ?? "null"}");
        OnPivotChange?.Invoke(this, pivot);
    }

    /// <summary>Leaves its group with a fresh body of its own.</summary>
    public void ClearPivot()
    {
        _parentPivot = null;
        IsGrouped = false;
        Rigidbody = AddFreeBody(SceneObject);
        RelocateToUser = true;
    }

    /// <summary>Stops being a handheld: no body, no colliders, off the grab layer.</summary>
    public void Terminate()
    {
        _handheldCollection?.Unregister(this);
        if (Rigidbody is not null)
            SceneObject.DestroyImmediate(Rigidbody);
        Rigidbody = null;
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray())
            SceneObject.DestroyImmediate(collider);
        SceneObject.DestroyImmediate(this);
        SceneObject.Layer = 0;
    }

    void MoveToPivot(HandheldManipulator value)
    {
        if (_parentPivot == value)
            return;
        foreach (var joint in SceneObject.GetComponents<ConfigurableJoint>().ToArray())
            SceneObject.DestroyImmediate(joint);
        _joint = null;
        if (Rigidbody is not null)
            SceneObject.DestroyImmediate(Rigidbody);
        Rigidbody = null;

        _parentPivot = value == this ? null : value;
        // A flight back into view moves this transform on its own: left running, it would carry a joined piece
        // off its seat in the group.
        if (_parentPivot is not null)
            _relocateTween?.Abort();
        Rigidbody = value.Rigidbody;
        if (Rigidbody is { IsDestroyed: false })
            return;
        Log.Error("RigidBody is null. Should this happen outside of resets?");
        Rigidbody = SceneObject.GetComponent<RigidBody>() ?? AddFreeBody(SceneObject);
    }

    /// <summary>A body of our own kind: drag 1, angular drag 1, no gravity, dynamic.</summary>
    protected static RigidBody AddFreeBody(SceneObject obj) => obj.AddComponent<RigidBody>(b =>
    {
        b.Drag = 1f;
        b.AngularDrag = 1f;
        b.UseGravity = false;
        b.IsKinematic = false;
    });
}
