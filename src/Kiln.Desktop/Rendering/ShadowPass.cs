using Kiln.Rendering;
using Raylib_cs;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The sun's two shadow maps: what it sees drawn into them once a frame, and the values the lit programs read them by.
/// The maps are made on first need; a size of 0 or a GL that cannot make them draws no shadows.
/// </summary>
sealed class ShadowPass(Engine engine, ShaderLibrary shaders, GpuMeshCache meshes, int mapSize) : IDisposable
{
    ShadowMaps? _maps;
    bool _tried;
    float _strength;

    /// <summary>Draws what the sun sees into both shadow maps and binds them for the passes that follow.</summary>
    public void Draw(Camera camera, RenderRegistry registry, FrameView view)
    {
        _strength = 0f;
        var sun = registry.Sun;
        if (sun is null || !sun.Shadows || sun.ShadowStrength <= 0f || Maps() is not { } maps)
            return;
        maps.Fit(view.Position, view.Rotation, sun.Direction);
        var shader = shaders.Shadow;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces cast: open meshes (terrain skirts, leaves) shadow from either side.
        Rlgl.DisableBackfaceCulling();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var c = 0; c < maps.Cascades.Count; c++)
        {
            var cascade = maps.Cascades[c];
            Rlgl.EnableFramebuffer(cascade.Framebuffer);
            Rlgl.Viewport(0, 0, maps.Size, maps.Size);
            Rlgl.ClearScreenBuffers();
            GlShader.SetMatrix(shader.Location("uViewProj"), cascade.ViewProjection);
            DrawCasters(camera, registry, cascade, shader);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();

        Rlgl.ActiveTextureSlot(ShadowMaps.FINE_UNIT);
        Rlgl.EnableTexture(maps.Cascades[0].Depth);
        Rlgl.ActiveTextureSlot(ShadowMaps.COARSE_UNIT);
        Rlgl.EnableTexture(maps.Cascades[1].Depth);
        Rlgl.ActiveTextureSlot(0);
        _strength = Math.Clamp(sun.ShadowStrength, 0f, 1f);
    }

    void DrawCasters(Camera camera, RenderRegistry registry, ShadowMaps.Cascade cascade, GlShader shader)
    {
        var reflection = ReflectionPass.Of(engine);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var layer = renderer.SceneObject.Layer;
            if (renderer.Mesh is not { } mesh || !camera.DrawsLayer(layer) || reflection.IsReflectionLayer(layer))
                continue;
            var model = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(model);
            if (!cascade.Catches(bounds.Center, bounds.Extents.Length()))
                continue;
            GpuMesh? gpu = null;
            for (var slot = 0; slot < renderer.MaterialCount; slot++)
            {
                if (renderer.GetSharedMaterial(slot) is not { } material || !CastsShadow(material))
                    continue;
                gpu ??= meshes.Get(mesh);
                GlShader.SetMatrix(shader.Location("uModel"), model);
                foreach (var chunk in gpu.SubMesh(slot))
                    GlPass.DrawChunk(chunk);
            }
        }
    }

    /// <summary>Solid lit and flat surfaces cast; water, glass, glows and fading things do not.</summary>
    bool CastsShadow(Kiln.Rendering.Material material) =>
        !material.IsTransparent && material.SeeThrough <= 0f && shaders.ForMesh(material) is var program &&
        (program == shaders.Lit || program == shaders.Unlit);

    ShadowMaps? Maps()
    {
        if (!_tried && mapSize > 0)
        {
            _tried = true;
            _maps = new ShadowMaps(mapSize);
        }
        return _maps is { Available: true } ? _maps : null;
    }

    /// <summary>Where a program finds the maps and how strongly they shade; the reflection pass is drawn unshadowed.</summary>
    public void SetValues(GlShader shader, bool underwater)
    {
        GlShader.SetInt(shader.Location("uShadowMap0"), ShadowMaps.FINE_UNIT);
        GlShader.SetInt(shader.Location("uShadowMap1"), ShadowMaps.COARSE_UNIT);
        var strength = underwater ? 0f : _strength;
        if (_maps is not { } maps || strength <= 0f)
        {
            GlShader.SetVec4(shader.Location("uShadowParams"), System.Numerics.Vector4.Zero);
            return;
        }
        GlShader.SetMatrix(shader.Location("uShadowMatrix0"), maps.Cascades[0].TextureMatrix);
        GlShader.SetMatrix(shader.Location("uShadowMatrix1"), maps.Cascades[1].TextureMatrix);
        GlShader.SetVec4(shader.Location("uShadowParams"), new System.Numerics.Vector4(strength, maps.Cascades[0].TexelSize, maps.Cascades[1].TexelSize, 0f));
        GlShader.SetVec2(shader.Location("uShadowBias"), new System.Numerics.Vector2(maps.Cascades[0].Bias, maps.Cascades[1].Bias));
    }

    public void Dispose() => _maps?.Dispose();
}
