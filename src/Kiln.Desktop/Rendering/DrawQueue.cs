using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kiln.Rendering;
using Camera = Kiln.Rendering.Camera;
using Material = Kiln.Rendering.Material;

namespace Kiln.Desktop.Rendering;

/// <summary>One material slot of one renderer, ready to draw.</summary>
struct DrawItem
{
    public Material Material;
    public GlShader Shader;
    public GpuChunk[] Chunks;
    public Matrix4x4 Model;
    public float Distance;
    public bool Mirrored;
}

/// <summary>
/// What one pass draws, gathered from the visible renderers: opaque items grouped by queue, program and material
/// (near ones first within a material), water and transparent ones back to front, and those that are also drawn
/// see-through, x-rayed or rimmed.
/// </summary>
sealed class DrawQueue(Engine engine, ShaderLibrary shaders, GpuMeshCache meshes)
{
    readonly List<DrawItem> _opaque = [];
    readonly List<DrawItem> _water = [];
    readonly List<DrawItem> _transparent = [];
    readonly List<DrawItem> _seeThrough = [];
    readonly List<(DrawItem Item, Vector4 Color)> _xray = [];
    readonly List<(DrawItem Item, Vector4 Color)> _rims = [];
    readonly List<MeshRenderer> _willRender = [];

    public ReadOnlySpan<DrawItem> Opaque => CollectionsMarshal.AsSpan(_opaque);

    public ReadOnlySpan<DrawItem> Water => CollectionsMarshal.AsSpan(_water);

    public ReadOnlySpan<DrawItem> Transparent => CollectionsMarshal.AsSpan(_transparent);

    public ReadOnlySpan<DrawItem> SeeThrough => CollectionsMarshal.AsSpan(_seeThrough);

    public ReadOnlySpan<(DrawItem Item, Vector4 Color)> XRay => CollectionsMarshal.AsSpan(_xray);

    public ReadOnlySpan<(DrawItem Item, Vector4 Color)> Rims => CollectionsMarshal.AsSpan(_rims);

    /// <summary>Triangles of what the last <see cref="Collect"/> gathered.</summary>
    public long Triangles { get; private set; }

    /// <summary>Twins the last gathering of the reflection layers left out: above the water, or too small to see.</summary>
    public int Skipped { get; private set; }

    /// <summary>
    /// Tells the renderers <paramref name="camera"/> will draw that care, before any pass of the frame: what they
    /// change (the water re-posing its twins) must reach the reflection, drawn first, in the same frame. They are
    /// told after the walk, since what they change may add or remove renderers.
    /// </summary>
    public void RaiseWillRender(Camera camera, RenderRegistry registry, ReflectionPass reflection, FrameView view)
    {
        _willRender.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.HasWillRenderListeners || renderer.Mesh is not { } mesh)
                continue;
            var layer = renderer.SceneObject.Layer;
            if (camera.DrawsLayer(layer) && !reflection.IsReflectionLayer(layer) && view.MayBeVisible(mesh.Bounds.Transform(renderer.Transform.LocalToWorld)))
                _willRender.Add(renderer);
        }
        foreach (var renderer in CollectionsMarshal.AsSpan(_willRender))
            renderer.RaiseWillRender();
        _willRender.Clear();
    }

    /// <summary>Gathers the renderers <paramref name="camera"/> sees, on the reflection layers or off them; returns how many.</summary>
    public int Collect(Camera camera, RenderRegistry registry, ReflectionPass reflection, FrameView view, bool reflectionLayers)
    {
        _opaque.Clear();
        _water.Clear();
        _transparent.Clear();
        _seeThrough.Clear();
        _xray.Clear();
        _rims.Clear();
        var renderers = registry.Renderers;
        var count = 0;
        var triangles = 0L;
        var skipped = 0;
        var waterLevel = Kiln.Rendering.Shader.Of(engine).GetFloat(ReflectionPass.WATER_LEVEL);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var layer = renderer.SceneObject.Layer;
            if (renderer.Mesh is not { } mesh || !camera.DrawsLayer(layer) || reflection.IsReflectionLayer(layer) != reflectionLayers)
                continue;
            var model = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(model);
            if (!view.MayBeVisible(bounds))
                continue;
            if (reflectionLayers && !reflection.WorthDrawing(bounds, view.Position, view.Projection.M22, waterLevel))
            {
                skipped++;
                continue;
            }
            count++;
            var gpu = meshes.Get(mesh);
            var distance = view.DistanceSquared(bounds.Center);
            var mirrored = model.GetDeterminant() < 0f;
            for (var slot = 0; slot < renderer.MaterialCount; slot++)
            {
                if (renderer.GetSharedMaterial(slot) is not { } material)
                    continue;
                var item = new DrawItem
                {
                    Material = material,
                    Shader = shaders.ForMesh(material),
                    Chunks = gpu.SubMesh(slot),
                    Model = model,
                    Distance = distance,
                    Mirrored = mirrored,
                };
                foreach (var chunk in item.Chunks)
                    triangles += chunk.IndexCount / 3;
                var list = item.Shader == shaders.Water ? _water : material.IsTransparent ? _transparent : _opaque;
                list.Add(item);
                if (material.SeeThrough > 0f && !reflectionLayers)
                    _seeThrough.Add(item);
                if (renderer.XRay.W > 0f && !reflectionLayers)
                    _xray.Add((item, renderer.XRay));
                if (renderer.Rim.W > 0f && !reflectionLayers)
                    _rims.Add((item, renderer.Rim));
            }
        }
        // Sorted as spans with comparisons made once: a list sorted by a comparer makes a delegate on every call.
        CollectionsMarshal.AsSpan(_opaque).Sort(OpaqueOrder);
        CollectionsMarshal.AsSpan(_water).Sort(BackToFront);
        CollectionsMarshal.AsSpan(_transparent).Sort(BackToFront);
        Triangles = triangles;
        Skipped = skipped;
        return count;
    }

    static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
            return c;
        c = a.Shader.Id.CompareTo(b.Shader.Id);
        if (c != 0)
            return c;
        c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };

    static readonly Comparison<DrawItem> BackToFront = (a, b) =>
    {
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };
}
