namespace Kiln.Rendering;

/// <summary>
/// Everything drawable of one engine (an engine service). Components add themselves while enabled; a
/// renderer, headless or not, reads these lists each frame.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> _renderers = [];
    readonly List<Camera> _cameras = [];
    readonly List<Light> _lights = [];
    readonly List<TextLabel> _labels = [];
    readonly List<LineRenderer> _lines = [];
    readonly List<ScreenOverlay> _overlays = [];

    public static RenderRegistry Of(Engine engine) => engine.GetOrAddService(() => new RenderRegistry());

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<TextLabel> Labels => _labels;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>Screen-wide overlays (render blocks, tints, overlay text), in the order they were enabled.</summary>
    public IReadOnlyList<ScreenOverlay> Overlays => _overlays;

    /// <summary>The camera the player sees through: the enabled camera of highest depth, the first of equals.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.Depth > best.Depth)
                    best = camera;
            }
            return best;
        }
    }

    /// <summary>The directional light: the first one enabled.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Raised by the renderer as a camera begins a frame, before any pass.</summary>
    public event Action<Camera>? CameraRenderStarting;

    public void RaiseCameraRenderStarting(Camera camera) => CameraRenderStarting?.Invoke(camera);

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(TextLabel t) => _labels.Add(t);
    internal void Remove(TextLabel t) => _labels.Remove(t);
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => _lines.Remove(l);
    internal void Add(ScreenOverlay o) => _overlays.Add(o);
    internal void Remove(ScreenOverlay o) => _overlays.Remove(o);
}
