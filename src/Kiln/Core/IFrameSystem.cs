namespace Kiln;

/// <summary>
/// A backend or simulation that takes part in the frame. Every hook is optional; systems run in the order
/// they were added to the engine.
/// </summary>
public interface IFrameSystem
{
    /// <summary>First thing in a frame: read the window's devices.</summary>
    void PollDevices() { }

    /// <summary>One fixed step of <paramref name="step"/> seconds, after the components' physics-step updates.</summary>
    void FixedStep(float step) { }

    /// <summary>After the end-of-frame destroys and scene loads: mix audio, gather statistics.</summary>
    void EndOfFrame() { }

    /// <summary>Last thing in a frame.</summary>
    void Render() { }
}
