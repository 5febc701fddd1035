/*
 * Draws the 3D world of one frame: shadows first, then the reflection image or its one-time
 * clearing, then the main view. The reflection and the main view each call Collect, which sorts
 * the visible renderers into shared lists, and then draw from those lists; a pass must therefore
 * finish before the next Collect refills them. Begin3D and End3D bracket the direct GL work and
 * hand the state back to raylib's 2D drawing. Use and Draw skip shader, texture and uniform work
 * already done, which relies on the remembered bindings and on a pass stamp raised before each of
 * the two views.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kiln.Rendering;
using Raylib_cs;
using BlendMode = Kiln.Rendering.BlendMode;
using Camera = Kiln.Rendering.Camera;
using CullMode = Kiln.Rendering.CullMode;
using Material = Kiln.Rendering.Material;
using Shader = Kiln.Rendering.Shader;

namespace Kiln.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>
    /// These are rlgl's own numbers for SetCullFace, not GL's enum values.
    /// </summary>
    const int GL_CULL_FRONT = 0;
    const int GL_CULL_BACK = 1;

    readonly List<DrawItem> _opaque = [];
    readonly List<DrawItem> _water = [];
    readonly List<DrawItem> _transparent = [];
    /// <summary>
    /// Holds extra entries: each item here is also in one of the three lists above and is drawn a
    /// second time.
    /// </summary>
    readonly List<DrawItem> _seeThrough = [];
    /// <summary>
    /// What this code last bound; null means unknown and forces a new bind.
    /// </summary>
    GlShader? _boundShader;
    Material? _boundTextures;
    /// <summary>
    /// Compared with each shader's FrameStamp, so per-pass values are sent once per shader in each
    /// view, not once per frame.
    /// </summary>
    long _passStamp;
    /// <summary>
    /// True only while the reflection is drawn; Draw resends material values when it differs from
    /// what the shader last got.
    /// </summary>
    bool _underwaterPass;
    bool _reflectionCleared;

    /// <summary>One material slot of one renderer, ready to draw.</summary>
    struct DrawItem
    {
        public Material Material;
        public GlShader Shader;
        public GpuChunk[] Chunks;
        public Matrix4x4 Model;
        /// <summary>
        /// Squared distance from the view to the centre of the bounds; it only serves for ordering,
        /// which squaring does not change.
        /// </summary>
        public float Distance;
        public bool Mirrored;
    }

    void DrawWorld(Camera camera, RenderRegistry registry)
    {
        var reflection = ReflectionPass.Of(_engine);
        var settings = RenderSettings.Of(_engine);
        DrawShadows(camera, registry);
        if (reflection.Enabled)
            DrawReflection(camera, registry, reflection, settings);
        else
            ClearReflection(reflection);

        _underwaterPass = false;
        // The reflection may have used the same shaders with the underwater flag set, so a new
        // stamp makes them take their values again.
        _passStamp++;
        Raylib.ClearBackground(ColorSpace.ToBytes(camera.ClearColor));
        Begin3D();
        var rendererCount = Collect(camera, registry, reflection, reflectionLayers: false);
        DrawOpaque(_opaque);
        // The sky comes right after the opaque geometry rather than before it: it sits at the far plane, so
        // the depth test spares every pixel the world already covers.
        if (camera.Clear == CameraClear.Sky)
            DrawSky(settings.SkyMaterial);
        // Water writes depth, so transparent pixels behind its surface fail the depth test
        // afterwards; transparent items write none and cannot cut holes in each other.
        DrawSorted(_water, depthWrite: true);
        DrawSorted(_transparent, depthWrite: false);
        DrawSeeThrough();
        var labels = DrawLabelsAndLines(camera, registry);
        var particles = DrawParticles(camera);
        DrawXRay();
        End3D();
        LastFrame = new RenderFrameStats(rendererCount, labels, registry.Lines.Count, particles);
    }

    /// <summary>With the pass off the texture is left empty (alpha 0), so water shows the sky instead of a stale image.</summary>
    void ClearReflection(ReflectionPass reflection)
    {
        // Only the first frame after the reflection is switched off does the clearing;
        // DrawReflection resets the flag.
        if (_reflectionCleared)
            return;
        _reflectionCleared = true;
        Raylib.BeginTextureMode(_textures.Target(reflection.Target));
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    void DrawReflection(Camera camera, RenderRegistry registry, ReflectionPass reflection, RenderSettings settings)
    {
        _reflectionCleared = false;
        reflection.Fit(_view.Width, _view.Height);
        var target = _textures.Target(reflection.Target);
        Shader.Of(_engine).SetTexture(ReflectionPass.TEXTURE, reflection.Target);
        _underwaterPass = true;
        _passStamp++;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ColorSpace.ToBytes(reflection.ClearColor));
        // BeginTextureMode sets a 2D projection of its own, so the 3D matrices must be set after
        // it.
        Begin3D();
        Collect(camera, registry, reflection, reflectionLayers: true);
        DrawOpaque(_opaque);
        if (camera.Clear == CameraClear.Sky)
            DrawSky(settings.SkyMaterial);
        // Water and see-through surfaces have no step in this view; water items that Collect finds
        // here stay undrawn.
        DrawSorted(_transparent, depthWrite: false);
        End3D();
        Raylib.EndTextureMode();
        _underwaterPass = false;
    }

    void Begin3D()
    {
        // Flushes what raylib has queued, which would otherwise be drawn later with the 3D
        // matrices and state.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics matrices multiply row vectors and raylib's multiply column vectors,
        // hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _boundShader = null;
        _boundTextures = null;
    }

    void End3D()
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
        // Back to pixel coordinates with (0, 0) at the top left, y growing downwards.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0f, 0f, 1f)));
        // Resetting the shader is enough: the next Use binds again and forgets the textures too.
        _boundShader = null;
    }

    /// <summary>
    /// Needs _view to be set for the current camera. Returns the number of renderers that passed
    /// the layer and visibility tests, each counted once however many materials it has.
    /// </summary>
    int Collect(Camera camera, RenderRegistry registry, ReflectionPass reflection, bool reflectionLayers)
    {
        _opaque.Clear();
        _water.Clear();
        _transparent.Clear();
        _seeThrough.Clear();
        _xray.Clear();
        _rims.Clear();
        var renderers = registry.Renderers;
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var layer = renderer.SceneObject.Layer;
            // The last test splits the renderers, so that each belongs to either the reflection or
            // the main view, never both.
            if (renderer.Mesh is not { } mesh || !camera.DrawsLayer(layer) || reflection.IsReflectionLayer(layer) != reflectionLayers)
                continue;
            var model = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(model);
            if (!_view.MayBeVisible(bounds))
                continue;
            // Raised before the materials are read, so a listener's material change counts in this
            // frame. Mesh and model matrix were read earlier, so moving the renderer here does not
            // move this draw.
            if (!reflectionLayers && renderer.HasWillRenderListeners)
                renderer.RaiseWillRender();
            count++;
            var gpu = _meshes.Get(mesh, _frame);
            var distance = _view.DistanceSquared(bounds.Center);
            // A scale of (-1, 1, 1) has determinant -1 and turns the triangles' winding round;
            // (-1, -1, 1) has +1 and does not.
            var mirrored = model.GetDeterminant() < 0f;
            for (var slot = 0; slot < renderer.MaterialCount; slot++)
            {
                if (renderer.GetSharedMaterial(slot) is not { } material)
                    continue;
                var item = new DrawItem
                {
                    Material = material,
                    Shader = _shaders.ForMesh(material),
                    Chunks = gpu.SubMesh(slot),
                    Model = model,
                    Distance = distance,
                    Mirrored = mirrored,
                };
                // The water shader decides before transparency does. The see-through, x-ray and
                // rim lists below are additions to this choice, not alternatives.
                var list = item.Shader == _shaders.Water ? _water : material.IsTransparent ? _transparent : _opaque;
                list.Add(item);
                if (material.SeeThrough > 0f && !reflectionLayers)
                    _seeThrough.Add(item);
                if (renderer.XRay.W > 0f && !reflectionLayers)
                    _xray.Add((item, renderer.XRay));
                if (renderer.Rim.W > 0f && !reflectionLayers)
                    _rims.Add((item, renderer.Rim));
            }
        }
        _opaque.Sort(OpaqueOrder.Instance);
        _water.Sort(BackToFront.Instance);
        _transparent.Sort(BackToFront.Instance);
        return count;
    }

    void DrawOpaque(List<DrawItem> items)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        // The span avoids copying each large struct; the list must not grow or shrink during the
        // loop.
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
            Draw(in item);
        Rlgl.EnableColorBlend();
    }

    void DrawSorted(List<DrawItem> items, bool depthWrite)
    {
        if (items.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (!depthWrite)
            Rlgl.DisableDepthMask();
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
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
    void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_seeThrough))
        {
            // Uniforms go to the bound shader, so it is bound before the opacity is set. The
            // program keeps the value, so it is put back to 1 or later items with this shader
            // would be faint too.
            Use(item.Shader);
            GlShader.SetFloat(item.Shader.Location("uOpacity"), item.Material.SeeThrough);
            Draw(in item);
            GlShader.SetFloat(item.Shader.Location("uOpacity"), 1f);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    void DrawSky(Material? sky)
    {
        if (sky is null)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The sky leaves the depth buffer as the opaque geometry left it, so later passes test
        // against the world alone.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var shader = _shaders.Sky;
        Use(shader);
        SetMaterialValues(shader, sky);
        BindTextures(shader, sky);
        var chunk = _meshes.Get(_screenTriangle, _frame).SubMesh(0)[0];
        DrawChunk(chunk);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Draw(in DrawItem item)
    {
        var shader = item.Shader;
        Use(shader);
        // Uniform values live in the shader program, so the record of what was sent is kept per
        // shader. Another material, a changed property, a changed global or a switch between views
        // each make it stale.
        if (shader.BoundMaterial != item.Material || shader.BoundMaterialVersion != item.Material.Properties.Version ||
            shader.BoundGlobalsVersion != Shader.Of(_engine).Version || shader.BoundUnderwater != _underwaterPass)
            SetMaterialValues(shader, item.Material);
        if (_boundTextures != item.Material)
            BindTextures(shader, item.Material);
        GlShader.SetMatrix(shader.Location("uModel"), item.Model);
        GlShader.SetMatrix(shader.Location("uNormalMatrix"), NormalMatrix(item.Model));
        SetCulling(item.Material.Cull, item.Mirrored);
        foreach (var chunk in item.Chunks)
            DrawChunk(chunk);
    }

    static unsafe void DrawChunk(GpuChunk chunk)
    {
        Rlgl.EnableVertexArray(chunk.Vao);
        // The null pointer means offset 0 in the index buffer held by the vertex array. rlgl draws
        // with 16-bit indices, so one chunk can address at most 65,536 vertices.
        Rlgl.DrawVertexArrayElements(0, chunk.IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    static void SetCulling(CullMode mode, bool mirrored)
    {
        if (mode == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen, which GL calls back faces; a mirrored model flips that again.
        var cullOurBack = mode == CullMode.Back;
        // Back culling on a plain model gives true != false, so GL's front faces are dropped; on a
        // mirrored one true != true gives GL's back faces.
        Rlgl.SetCullFace(cullOurBack != mirrored ? GL_CULL_FRONT : GL_CULL_BACK);
    }

    /// <summary>
    /// The inverse transpose keeps normals at right angles to their surface under uneven scale: (2,
    /// 1, 1) becomes (0.5, 1, 1). A model with no inverse, such as one with a zero scale, gives its
    /// own matrix without the translation.
    /// </summary>
    static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.Translation = Vector3.Zero;
        if (!Matrix4x4.Invert(model, out var inverse))
            return model;
        return Matrix4x4.Transpose(inverse);
    }

    void Use(GlShader shader)
    {
        if (_boundShader != shader)
        {
            Rlgl.EnableShader(shader.Id);
            _boundShader = shader;
            // Texture bindings were made for the previous shader, so even the same material must
            // bind them again.
            _boundTextures = null;
        }
        if (shader.FrameStamp != _passStamp)
        {
            shader.FrameStamp = _passStamp;
            SetFrameValues(shader);
        }
    }

    /// <summary>
    /// Render queue decides first; then items sharing a shader and material are put together to
    /// save state changes, and the nearest goes first so that it hides pixels of those behind. The
    /// hash only groups materials: two that share one may mix, which costs extra switches but draws
    /// the same.
    /// </summary>
    sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public static readonly OpaqueOrder Instance = new();

        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0)
                return c;
            c = a.Shader.Id.CompareTo(b.Shader.Id);
            if (c != 0)
                return c;
            c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        }
    }

    /// <summary>
    /// Farthest first within a render queue, so nearer surfaces blend over those behind: squared
    /// distance 9 is drawn before 4. A lower queue goes first whatever its distance.
    /// </summary>
    sealed class BackToFront : IComparer<DrawItem>
    {
        public static readonly BackToFront Instance = new();

        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        }
    }
}
