using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn;
using Quarn.Effects;

namespace Velmor.Water;

/// <summary>
/// The water plane. When it is enabled every drawn object of the loaded scenes gets a mirrored twin on the
/// reflection layer, drawn with underwater copies of its materials; just before the water is drawn for the
/// player's eye the twins are re-posed in the plane, and the renderer's reflection pass draws them into the
/// texture the water samples. Moving the surface moves the mirror with it.
/// </summary>
public sealed class WaterSurface : Component
{
    public const int WATER_SURFACE = 3;
    public const int UNDERWATER_LAYER = ReflectionPass.DEFAULT_LAYER;
    /// <summary>Objects on this layer, or under a root on it, get no twin.</summary>
    public const int DNR_LAYER = 7;
    public const int NO_REFLECT = (1 << WATER_SURFACE) | (1 << UNDERWATER_LAYER) | (1 << DNR_LAYER);
    public const string WATER_LEVEL = "_WaterLevel";
    public const string UNDERWATER = "UNDERWATER";
    public const string CONTAINER_NAME = "[Water] Reflections";
    const string TWIN_PREFIX = "[Water] ";

    /// <summary>The shaders that clip and tint their underwater variant at the waterline.</summary>
    static readonly HashSet<string> MirrorShaders = ["lit", "unlit"];

    sealed class Shared
    {
        public SceneObject? Container;
        public int Enabled;
    }

    MeshRenderer? _renderer;
    bool _waterlineDirty;
    Camera? _camera;

    /// <summary>The player's eye, as the head camera handed it to the reflection pass.</summary>
    public static Camera? Camera => ReflectionPass.Of(Engine.Current).Camera;

    static Shared State => EngineState.Of<Shared>();

    public float Waterline { get; private set; }

    /// <summary>Faces up through (0, <see cref="Waterline"/>, 0).</summary>
    public Plane ReflectionPlane { get; private set; } = new(Vector3.UnitY, 0f);

    /// <summary>
    /// The underwater copy of <paramref name="source"/>, made on first request and kept for the whole run in the
    /// table of reflected materials, where what drives a material finds its copy too.
    /// </summary>
    public static Material GetReflectedMaterial(Material source) =>
        ReflectedMaterials.Current.Of(source) ?? CreateMaterial(source);

    /// <summary>Gives each renderer's object a twin; one that fails is logged and the rest still get theirs.</summary>
    public static void CreateReflectables(IReadOnlyList<MeshRenderer> renderers)
    {
        Log.Info($"Creating reflectables for {renderers.Count} objects.");
        foreach (var renderer in renderers)
        {
            try
            {
                CreateReflectionObject(renderer.SceneObject);
            }
            catch (Exception e)
            {
                Log.Error($"Error creating reflection for {renderer.SceneObject}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// For what is made after the water came (a puzzle built once its cut is ready): twins for everything under
    /// <paramref name="root"/>, if any water is there to show them.
    /// </summary>
    public static void Reflect(SceneObject root)
    {
        if (State.Enabled > 0)
            CreateReflectables([.. root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)]);
    }

    /// <summary>The twin of <paramref name="source"/>; none for the water, the twins and what must not reflect.</summary>
    public static WaterReflectable? CreateReflectionObject(SceneObject source)
    {
        if (IsNoReflect(source.Layer) || IsNoReflect(source.Transform.Root.SceneObject.Layer))
            return null;
        // A persistent object keeps its link across chapters; its old twin went with the old chapter.
        var link = source.GetComponent<WaterLink>() ?? source.AddComponent<WaterLink>();
        if (link.Reflectable is { IsDestroyed: false } existing)
            return existing;
        var twin = new SceneObject(TWIN_PREFIX + source.Name, Container().Transform) { Layer = UNDERWATER_LAYER };
        var reflectable = twin.AddComponent<WaterReflectable>();
        link.Reflectable = reflectable;
        reflectable.Initialize(source.Transform);
        if (source.GetComponent<MeshRenderer>() is not { Enabled: true } renderer)
            return reflectable;
        reflectable.Draw(renderer);
        return reflectable;
    }

    /// <summary>Stores the water's height, publishes it to the shaders and puts the mirror plane through it.</summary>
    public void UpdateWaterline(float waterline)
    {
        Waterline = waterline;
        Shader.SetGlobalFloat(WATER_LEVEL, waterline);
        ReflectionPlane = new Plane(Vector3.UnitY, -waterline);
        _waterlineDirty = true;
    }

    protected override void OnEnable()
    {
        State.Enabled++;
        Container();
        UpdateWaterline(Transform.Position.Y);
        RenderRegistry.Of(Engine.Current).CameraRenderStarting += RenderStart;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null)
            _renderer.WillRender += BeforeDrawn;
        CreateReflectables([.. Engine.Current.Scenes.FindAll<MeshRenderer>(includeInactive: true)]);
    }

    protected override void OnDisable()
    {
        State.Enabled--;
        RenderRegistry.Of(Engine.Current).CameraRenderStarting -= RenderStart;
        if (_renderer is not null)
            _renderer.WillRender -= BeforeDrawn;
        _camera = null;
    }

    protected override void OnUpdate()
    {
        var height = Transform.Position.Y;
        if (height != Waterline)
            UpdateWaterline(height);
        else
            _waterlineDirty = false;
    }

    void RenderStart(Camera camera) => _camera = camera == Camera ? camera : null;

    /// <summary>Only for the player's eye: the reflection pass draws from it, and other views need no mirror.</summary>
    void BeforeDrawn(MeshRenderer _)
    {
        if (_camera is null)
            return;
        var twins = WaterReflectable.AllActive;
        // From the last: a twin whose object is gone removes itself.
        for (var i = twins.Count - 1; i >= 0; i--)
        {
            if (i < twins.Count)
                twins[i].UpdateTransform(ReflectionPlane, _waterlineDirty);
        }
    }

    static bool IsNoReflect(int layer) => (NO_REFLECT & (1 << layer)) != 0;

    static SceneObject Container()
    {
        var state = State;
        if (state.Container is { IsDestroyed: false } container)
            return container;
        state.Container = new SceneObject(CONTAINER_NAME);
        return state.Container;
    }

    static Material CreateMaterial(Material source)
    {
        var clone = new Material(source) { Name = source.Name + " (Underwater)" };
        ReflectedMaterials.Current.Register(source, clone);
        clone.EnableKeyword(UNDERWATER);
        foreach (var link in MaterialLink.Active)
        {
            if (link.Material != source)
                continue;
            Log.Warning("Link found! : " + link.Name);
            link.AltMaterial = clone;
            break;
        }
        if (!MirrorShaders.Contains(source.ShaderName))
            Log.Warning("Attempting to reflect non-mirroring shader: " + source.Name);
        return clone;
    }
}
