using Kiln.Rendering;
using Raylib_cs;
using Camera = Kiln.Rendering.Camera;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene into the window once a frame, in this order: the sun's shadow maps, the reflection
/// layers into "_WaterReflection", opaque geometry, the sky, water, transparent geometry, see-through surfaces,
/// labels and lines, particles, x-rays and rims, then the overlays (render blocks, tints, overlay text, the
/// host's layers).
/// </summary>
public sealed class DesktopRenderer : IFrameSystem, IDisposable
{
    readonly Engine _engine;
    readonly ShaderLibrary _shaders;
    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures = new();
    readonly FontLibrary _fonts;
    readonly FrameView _view = new();
    readonly ShadowPass _shadows;
    readonly GlPass _pass;
    readonly DrawQueue _queue;
    readonly WaterReflection _reflection;
    readonly LabelPass _labels;
    readonly ParticlePass _particles;
    readonly XRayPass _xray;
    readonly OverlayPass _overlays;
    long _frame;
    bool _disposed;

    public DesktopRenderer(Engine engine, int shadowMapSize = 1024)
    {
        _engine = engine;
        _shaders = new ShaderLibrary();
        Log.Info("Shaders compiled.");
        _fonts = new FontLibrary();
        _shadows = new ShadowPass(engine, _shaders, _meshes, shadowMapSize);
        _pass = new GlPass(engine, _view, new ShaderValues(engine, _view, _shadows, _textures), _shaders, _meshes);
        _queue = new DrawQueue(engine, _shaders, _meshes);
        _reflection = new WaterReflection(engine, _textures, _view);
        _labels = new LabelPass(_shaders, _fonts, _view);
        _particles = new ParticlePass(engine, _shaders, _view);
        _xray = new XRayPass(_shaders, _view);
        _overlays = new OverlayPass(new ScreenPainter(_fonts), _textures);
        Log.Info($"Renderer ready: GL {Rlgl.GetVersion()}, font {_fonts.Game.Source}.");
    }

    public RenderFrameStats LastFrame { get; private set; }

    /// <summary>What each frame's drawing allocated.</summary>
    public RenderAllocations Allocations { get; } = new();

    /// <summary>Writes a frame to a PNG when asked.</summary>
    public FrameCapture Capture { get; } = new();

    public void AddLayer(IScreenLayer layer) => _overlays.AddLayer(layer);

    public void Render()
    {
        Allocations.Begin();
        _frame++;
        _meshes.Frame = _frame;
        _textures.Frame = _frame;
        var registry = RenderRegistry.Of(_engine);
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();

        Raylib.BeginDrawing();
        var camera = registry.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Color(10, 12, 16, 255));
            LastFrame = default;
        }
        else
        {
            registry.RaiseCameraRenderStarting(camera);
            _view.Set(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);
            LastFrame = DrawWorld(camera, registry);
        }
        _overlays.Draw(registry, width, height);
        Capture.CaptureIfAsked();
        Raylib.EndDrawing();
        _meshes.FreeUnused();
        _textures.FreeUnused();
        Allocations.End();
    }

    RenderFrameStats DrawWorld(Camera camera, RenderRegistry registry)
    {
        _queue.RaiseWillRender(camera, registry, ReflectionPass.Of(_engine), _view);
        _shadows.Draw(camera, registry, _view);
        _reflection.Draw(camera, registry, _queue, _pass);

        Raylib.ClearBackground(ColorSpace.ToBytes(camera.ClearColor));
        _pass.Begin3D(underwater: false);
        var rendererCount = _queue.Collect(camera, registry, ReflectionPass.Of(_engine), _view, reflectionLayers: false);
        _pass.DrawOpaque(_queue.Opaque);
        // The sky comes right after the opaque geometry rather than before it: it sits at the far plane, so
        // the depth test spares every pixel the world already covers.
        if (camera.Clear == CameraClear.Sky)
            _pass.DrawSky(RenderSettings.Of(_engine).SkyMaterial);
        _pass.DrawSorted(_queue.Water, depthWrite: true);
        _pass.DrawSorted(_queue.Transparent, depthWrite: false);
        _pass.DrawSeeThrough(_queue.SeeThrough);
        var labels = _labels.Draw(camera, registry, _pass);
        var particles = _particles.Draw(camera, _pass);
        _xray.Draw(_pass, _queue.XRay, _queue.Rims);
        _pass.End3D();
        return new RenderFrameStats(rendererCount, labels, registry.Lines.Count, particles);
    }

    /// <summary>Frees the GPU resources; safe to call again (the engine disposes its systems too).</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _shadows.Dispose();
        _fonts.Dispose();
    }
}
