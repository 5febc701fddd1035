/*
 * Connects the platform's input sources to one replaceable handler and runs the input loop as a
 * coroutine. The constructor subscribes to the sources and starts the loop, which idles until
 * RegisterHandler supplies a handler. Trigger and grip events carry a flag that picks the
 * handler's activated or deactivated method.
 */
using System.Collections;
using Kiln;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>
/// The per-frame input loop: refresh the platform's input, let every source poll its controller, then let the
/// handler do its per-frame work. Trigger and grip events go to the one registered handler.
/// </summary>
public sealed class InputManager
{
    IInputHandler? _handler;

    public InputManager(PlatformRoot platformRoot, Bootstrapper bootstrapper)
    {
        Controllers = platformRoot.Controllers;
        foreach (var source in Controllers)
        {
            source.TriggerActivated += ControllerTriggerActivated;
            source.GrabActivated += ControllerGrabActivated;
        }
        if (Controllers.Length == 0)
            Log.Error("No InputSources available. Is the platform root's template link missing?");
        bootstrapper.Run(UpdateLoop());
    }

    public InputSource[] Controllers { get; }

    public void RegisterHandler(IInputHandler handler)
    {
        Log.Warning($"Registering IInputHandler: {handler}");
        // The outgoing handler is cleared before the new one receives the controllers, so
        // registering the same handler again also starts it from a cleared state.
        _handler?.ClearAll();
        _handler = handler;
        foreach (var source in Controllers)
            handler.AddController(source);
    }

    public void RemoveHandler(IInputHandler handler)
    {
        handler.ClearAll();
        _handler = null;
    }

    public void ControllerTriggerActivated(InputSource inputSource, bool active)
    {
        if (active)
            _handler?.OnTriggerActivated(inputSource);
        else
            _handler?.OnTriggerDeactivated(inputSource);
    }

    public void ControllerGrabActivated(InputSource inputSource, bool active)
    {
        if (active)
            _handler?.OnGrabActivated(inputSource);
        else
            _handler?.OnGrabDeactivated(inputSource);
    }

    IEnumerator UpdateLoop()
    {
        while (_handler is null)
            yield return null;
        // Polling goes on after RemoveHandler; the null checks then drop events and per-frame
        // work.
        while (true)
        {
            try
            {
                Engine.Current.Xr.RefreshInput();
                foreach (var source in Controllers)
                    source.Process();
                _handler?.ProcessUpdate();
            }
            catch (Exception e)
            {
                // A failure costs only the rest of this frame: if the first source throws, later
                // sources and ProcessUpdate are skipped, and the loop resumes next frame.
                Log.Error($"InputManager: Update exception : {e}");
            }
            // Stays outside the try, since C# forbids yield return in a try block that has a
            // catch.
            yield return null;
        }
    }
}
