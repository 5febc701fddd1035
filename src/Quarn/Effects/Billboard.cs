using Kiln;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>Keeps its object facing the player's eye (its forward axis pointing at the camera).</summary>
public sealed class Billboard : InjectableComponent
{
    [Inject] MainCamera? _camera = null;

    protected override void OnLateUpdate()
    {
        if (_camera is null)
            return;
        var toEye = _camera.Transform.Position - Transform.Position;
        Transform.Rotation = LookRotation.Create(toEye);
    }
}
