using System.Numerics;
using Quarn.Util;

namespace Quarn;

/// <summary>A stone tablet on the platform's rim: it swings up to face the player when the platform opens, and back.</summary>
public class SymbolCapstone : InjectableComponent
{
    public Vector3 IdlePosition { get; set; }
    /// <summary>Euler angles, degrees.</summary>
    public Vector3 IdleRotation { get; set; }
    public Vector3 FacingPosition { get; set; }
    public Vector3 FacingRotation { get; set; }

    public virtual BaseTween Open(TweenConfig config) => Move(FacingPosition, FacingRotation, config);

    public virtual BaseTween Close(TweenConfig config) => Move(IdlePosition, IdleRotation, config);

    BaseTween Move(Vector3 position, Vector3 rotation, TweenConfig config) => Tween.Batch(
        Tween.LocalPosition(Transform, position, config, autoRun: false),
        Tween.LocalRotation(Transform, rotation, config, autoRun: false));
}
