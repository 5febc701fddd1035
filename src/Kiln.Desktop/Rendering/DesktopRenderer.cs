using System.Numerics;
using Kiln.Rendering;
using Raylib_cs;
using Camera = Kiln.Rendering.Camera;
using KilnMesh = Kiln.Rendering.Mesh;

namespace Kiln.Desktop.Rendering;

/// <summary>Something the host draws over everything (the help card, toasts), in screen pixels.</summary>
public interface IScreenLayer
{
    void Draw(ScreenPainter painter);
}

/// <summary>
/// Draws the engine's scene into the window once a frame, in this order: the reflection layers into
/// "_WaterReflection", the sky, opaque geometry, water, transparent geometry with labels and lines,
/// particles, then the overlays (render blocks, tints, overlay text, the host's layers).
/// </summary>
public sealed partial class DesktopRenderer : IFrameSystem, IDisposable
{
    readonly Engine _engine;
    readonly ShaderLibrary _shaders;
    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures = new();
    readonly FontLibrary _fonts;
    readonly FrameView _view = new();
    readonly KilnMesh _screenTriangle;
    readonly List<IScreenLayer> _layers = [];
    readonly ScreenPainter _painter;
    long _frame;
    bool _disposed;

    public DesktopRenderer(Engine engine, int shadowMapSize = 1024)
    {
        _engine = engine;
        _shadowMapSize = shadowMapSize;
        _shaders = new ShaderLibrary();
        Log.Info("Shaders compiled.");
        _fonts = new FontLibrary();
        _painter = new ScreenPainter(_fonts);
        _screenTriangle = new KilnMesh("Screen");
        _screenTriangle.Set([new Vector3(-1f, -1f, 0f), new Vector3(3f, -1f, 0f), new Vector3(-1f, 3f, 0f)], [0, 1, 2], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        Log.Info($"Renderer ready: GL {Rlgl.GetVersion()}, font {_fonts.Game.Source}.");
    }

    public RenderFrameStats LastFrame { get; private set; }

    /// <summary>What each frame's drawing allocated.</summary>
    public RenderAllocations Allocations { get; } = new();

    /// <summary>When set, the next frame is written to this PNG before it is shown.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Raised after a capture with the path written, or null when writing failed.</summary>
    public event Action<string?>? Captured;

    public void AddLayer(IScreenLayer layer) => _layers.Add(layer);

    public void Render()
    {
        Allocations.Begin();
        _frame++;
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
            DrawWorld(camera, registry);
        }
        DrawOverlays(registry, width, height);
        CaptureIfAsked();
        Raylib.EndDrawing();
        _meshes.FreeUnused(_frame);
        _textures.FreeUnused();
        Allocations.End();
    }

    void CaptureIfAsked()
    {
        if (CapturePath is not { } path)
            return;
        CapturePath = null;
        Rlgl.DrawRenderBatchActive();
        string? written = null;
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, Path.GetFullPath(path));
            Raylib.UnloadImage(image);
            if (ok)
                written = path;
            else
                Log.Error($"Screenshot not written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not written to {path}: {e.Message}");
        }
        Captured?.Invoke(written);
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
        _shadows?.Dispose();
        _fonts.Dispose();
    }
}
