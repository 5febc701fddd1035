using System.Numerics;
using Kiln.Rendering;
using Raylib_cs;
using BlendMode = Kiln.Rendering.BlendMode;
using CullMode = Kiln.Rendering.CullMode;
using KilnMesh = Kiln.Rendering.Mesh;
using Material = Kiln.Rendering.Material;
using Shader = Kiln.Rendering.Shader;

namespace Kiln.Desktop.Rendering;

/// <summary>
/// The GL state of the pass being drawn: the bound program and material textures, and whether the pass is the
/// reflection under the water. A program gets the frame's values once a pass and a material's when the material,
/// the globals or the pass change, so a run of draws with one material sends them once.
/// </summary>
sealed class GlPass
{
    const int GL_CULL_FRONT = 0;
    const int GL_CULL_BACK = 1;

    readonly Engine _engine;
    readonly FrameView _view;
    readonly ShaderValues _values;
    readonly ShaderLibrary _shaders;
    readonly GpuMeshCache _meshes;
    readonly KilnMesh _screenTriangle = ScreenTriangle();
    // Batches have no material of their own; the globals (the void among them) still reach them.
    readonly Material _batchMaterial = new("particles", "Batch Globals");
    GlShader? _boundShader;
    Material? _boundTextures;
    long _stamp;
    bool _underwater;

    public GlPass(Engine engine, FrameView view, ShaderValues values, ShaderLibrary shaders, GpuMeshCache meshes)
    {
        _engine = engine;
        _view = view;
        _values = values;
        _shaders = shaders;
        _meshes = meshes;
    }

    static KilnMesh ScreenTriangle()
    {
        var mesh = new KilnMesh("Screen");
        mesh.Set([new Vector3(-1f, -1f, 0f), new Vector3(3f, -1f, 0f), new Vector3(-1f, 3f, 0f)], [0, 1, 2], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        return mesh;
    }

    /// <summary>Starts a pass through the frame's camera; <paramref name="underwater"/> for the reflection's.</summary>
    public void Begin3D(bool underwater)
    {
        _underwater = underwater;
        _stamp++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _boundShader = null;
        _boundTextures = null;
    }

    /// <summary>Leaves GL as the 2-D overlays expect it: no program, alpha blending, no depth, a pixel projection.</summary>
    public void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GL_CULL_BACK);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0f, 0f, 1f)));
        _boundShader = null;
        _underwater = false;
    }

    public void DrawOpaque(ReadOnlySpan<DrawItem> items)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        foreach (ref readonly var item in items)
            Draw(in item);
        Rlgl.EnableColorBlend();
    }

    public void DrawSorted(ReadOnlySpan<DrawItem> items, bool depthWrite)
    {
        if (items.IsEmpty)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (!depthWrite)
            Rlgl.DisableDepthMask();
        foreach (ref readonly var item in items)
        {
            Rlgl.SetBlendMode(item.Material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Draw(in item);
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Surfaces that must not vanish behind others are drawn once more over everything, faintly: where they
    /// were visible this changes little, where they were hidden they now show through.
    /// </summary>
    public void DrawSeeThrough(ReadOnlySpan<DrawItem> items)
    {
        if (items.IsEmpty)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in items)
        {
            Use(item.Shader);
            GlShader.SetFloat(item.Shader.Location("uOpacity"), item.Material.SeeThrough);
            Draw(in item);
            GlShader.SetFloat(item.Shader.Location("uOpacity"), 1f);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The sky over the whole screen at the far plane, behind whatever is drawn already.</summary>
    public void DrawSky(Material? sky)
    {
        if (sky is null)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var shader = _shaders.Sky;
        Use(shader);
        _values.SetMaterial(shader, sky, _underwater);
        BindTextures(shader, sky);
        DrawChunk(_meshes.Get(_screenTriangle).SubMesh(0)[0]);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Draw(in DrawItem item)
    {
        var shader = item.Shader;
        Use(shader);
        if (shader.BoundMaterial != item.Material || shader.BoundMaterialVersion != item.Material.Properties.Version ||
            shader.BoundGlobalsVersion != Shader.Of(_engine).Version || shader.BoundUnderwater != _underwater)
            _values.SetMaterial(shader, item.Material, _underwater);
        if (_boundTextures != item.Material)
            BindTextures(shader, item.Material);
        GlShader.SetMatrix(shader.Location("uModel"), item.Model);
        GlShader.SetMatrix(shader.Location("uNormalMatrix"), NormalMatrix(item.Model));
        SetCulling(item.Material.Cull, item.Mirrored);
        foreach (var chunk in item.Chunks)
            DrawChunk(chunk);
    }

    void BindTextures(GlShader shader, Material material)
    {
        _values.BindTextures(shader, material);
        _boundTextures = material;
    }

    /// <summary>Binds <paramref name="shader"/>, sending it the frame's values when this pass has not yet.</summary>
    public void Use(GlShader shader)
    {
        if (_boundShader != shader)
        {
            Rlgl.EnableShader(shader.Id);
            _boundShader = shader;
            _boundTextures = null;
        }
        if (shader.FrameStamp != _stamp)
        {
            shader.FrameStamp = _stamp;
            _values.SetFrame(shader, _underwater);
        }
    }

    /// <summary>Starts quads through the immediate batch (labels, lines, particles) with <paramref name="shader"/>.</summary>
    public void BeginBatch(GlShader shader)
    {
        Rlgl.DrawRenderBatchActive();
        _boundShader = null;
        Rlgl.EnableShader(shader.Id);
        _values.SetFrame(shader, _underwater);
        _values.SetMaterial(shader, _batchMaterial, _underwater);
        shader.FrameStamp = _stamp;
        Raylib.BeginShaderMode(shader.Shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
    }

    public static void EndBatch()
    {
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One corner of a batch quad.</summary>
    public static void Vertex(Vector3 p, Vector4 c, float u, float v)
    {
        Rlgl.Color4f(c.X, c.Y, c.Z, c.W);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static unsafe void DrawChunk(GpuChunk chunk)
    {
        Rlgl.EnableVertexArray(chunk.Vao);
        Rlgl.DrawVertexArrayElements(0, chunk.IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    public static void SetCulling(CullMode mode, bool mirrored)
    {
        if (mode == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen, which GL calls back faces; a mirrored model flips that again.
        var cullOurBack = mode == CullMode.Back;
        Rlgl.SetCullFace(cullOurBack != mirrored ? GL_CULL_FRONT : GL_CULL_BACK);
    }

    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.Translation = Vector3.Zero;
        if (!Matrix4x4.Invert(model, out var inverse))
            return model;
        return Matrix4x4.Transpose(inverse);
    }
}
