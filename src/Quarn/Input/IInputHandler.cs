using System.Numerics;

namespace Quarn.Input;

/// <summary>What the input manager hands trigger, grip, button and thumbstick events to.</summary>
public interface IInputHandler
{
    void AddController(InputSource inputSource);

    void ClearAll();

    void OnTriggerActivated(InputSource inputSource);

    void OnTriggerDeactivated(InputSource inputSource);

    void OnGrabActivated(InputSource inputSource);

    void OnGrabDeactivated(InputSource inputSource);

    void OnThumbstickStart(InputSource inputSource, Vector2 direction);

    void OnButtonDown(InputSource inputSource, Button button);

    void ProcessUpdate();
}
