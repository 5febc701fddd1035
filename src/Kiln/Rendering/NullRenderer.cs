namespace Kiln.Rendering;

/// <summary>What one frame would have drawn.</summary>
public readonly record struct RenderFrameStats(int Renderers, int Labels, int Lines, int Particles);

/// <summary>
/// The renderer of headless runs: it draws nothing but walks the frame as a window would, raising the same
/// camera and will-render notifications, so code that hangs off them behaves alike.
/// </summary>
public sealed class NullRenderer(Engine engine) : IFrameSystem
{
    public RenderFrameStats LastFrame { get; private set; }

    public void Render()
    {
        var registry = RenderRegistry.Of(engine);
        if (registry.MainCamera is not { } camera)
        {
            LastFrame = default;
            return;
        }
        registry.RaiseCameraRenderStarting(camera);
        var reflection = ReflectionPass.Of(engine);
        var renderers = 0;
        foreach (var renderer in registry.Renderers.ToArray())
        {
            var layer = renderer.SceneObject.Layer;
            if (renderer.Mesh is null || !camera.DrawsLayer(layer) || reflection.IsReflectionLayer(layer))
                continue;
            renderer.RaiseWillRender();
            renderers++;
        }
        LastFrame = new RenderFrameStats(renderers, registry.Labels.Count, registry.Lines.Count,
            ParticleBatchRegistry.Of(engine).TotalParticles);
    }
}
