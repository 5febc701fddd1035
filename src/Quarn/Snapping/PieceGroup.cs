using Kiln.Physics;
using Quarn.Input;

namespace Quarn.Snapping;

/// <summary>Joined pieces: one rigid body for the whole group, which may itself join a larger group.</summary>
public sealed class PieceGroup : HandheldManipulator
{
    public override void Initialize()
    {
        if (_initialized)
            return;
        AddFreeBody(SceneObject);
        base.Initialize();
    }

    public override void SetPivot(HandheldManipulator pivot)
    {
        base.SetPivot(pivot);
        foreach (var member in SceneObject.GetComponentsInChildren<HandheldManipulator>(includeInactive: true))
            member.Rigidbody = Rigidbody;
    }
}
