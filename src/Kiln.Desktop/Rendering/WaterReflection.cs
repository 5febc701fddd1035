using Kiln.Rendering;
using Raylib_cs;
using Camera = Kiln.Rendering.Camera;
using Shader = Kiln.Rendering.Shader;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The reflection layers seen through the frame's camera, drawn into "_WaterReflection" before the world for
/// the water to sample: opaque, sky, then transparent, as the world pass does. Only twins worth drawing are
/// drawn: those below the water and big enough to see at the pass's quality.
/// </summary>
sealed class WaterReflection(Engine engine, GpuTextureCache textures, FrameView view)
{
    bool _cleared;

    public void Draw(Camera camera, RenderRegistry registry, DrawQueue queue, GlPass pass)
    {
        var reflection = ReflectionPass.Of(engine);
        if (!reflection.Active)
        {
            Clear(reflection);
            return;
        }
        _cleared = false;
        reflection.Fit(view.Width, view.Height);
        var target = textures.Target(reflection.Target);
        Shader.Of(engine).SetTexture(ReflectionPass.TEXTURE, reflection.Target);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ColorSpace.ToBytes(reflection.ClearColor));
        pass.Begin3D(underwater: true);
        var twins = queue.Collect(camera, registry, reflection, view, reflectionLayers: true);
        reflection.Record(new ReflectionStats(twins, queue.Triangles, queue.Skipped));
        pass.DrawOpaque(queue.Opaque);
        if (camera.Clear == CameraClear.Sky)
            pass.DrawSky(RenderSettings.Of(engine).SkyMaterial);
        pass.DrawSorted(queue.Transparent, depthWrite: false);
        pass.End3D();
        Raylib.EndTextureMode();
    }

    /// <summary>With the pass off the texture is left empty (alpha 0), so water shows the sky instead of a stale image.</summary>
    void Clear(ReflectionPass reflection)
    {
        if (_cleared)
            return;
        _cleared = true;
        Raylib.BeginTextureMode(textures.Target(reflection.Target));
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }
}
