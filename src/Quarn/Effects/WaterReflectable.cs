using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn;

namespace Velmor.Water;

/// <summary>
/// The mirrored twin of one object: its mesh upside down below the water plane, on the reflection layer, shown
/// while its object is shown. The water surface re-poses the twins just before it is drawn.
/// </summary>
public sealed class WaterReflectable : Component
{
    sealed class Registry
    {
        public readonly List<WaterReflectable> All = [];
    }

    Transform? _targetTr;
    MeshRenderer? _sourceRenderer;
    MeshRenderer? _renderer;
    Material?[] _materialsRef = [];
    Mesh? _meshRef;
    bool _activeRef;
    long _versionRef = -1;
    bool _registered;
    bool _forcedHidden;

    /// <summary>Every registered twin of the running game, in the order they were made.</summary>
    public static IReadOnlyList<WaterReflectable> AllActive => Twins;

    static List<WaterReflectable> Twins => EngineState.Of<Registry>().All;

    /// <summary>The object this twin mirrors.</summary>
    public Transform? Target => _targetTr;

    /// <summary>True while a caller keeps the twin hidden whatever its object does.</summary>
    public bool IsForcedHidden => _forcedHidden;

    /// <summary>Takes the object to mirror and its shown state, and joins the twins the water keeps posed.</summary>
    public void Initialize(Transform target)
    {
        _targetTr = target;
        _activeRef = target.SceneObject.ActiveInHierarchy;
        SceneObject.SetActive(_activeRef);
        if (_registered)
            return;
        _registered = true;
        Twins.Add(this);
    }

    /// <summary>Draws <paramref name="source"/>'s mesh with the underwater copies of its materials, and keeps doing so when they are swapped.</summary>
    public void Draw(MeshRenderer source)
    {
        _sourceRenderer = source;
        _renderer ??= SceneObject.AddComponent<MeshRenderer>();
        SyncLook();
    }

    /// <summary>
    /// Follows the object: gone, the twin goes; hidden or shown, so is the twin; moved (or <paramref name="force"/>,
    /// when the water itself moved), the twin takes the mirror image of its pose in <paramref name="plane"/>.
    /// </summary>
    public void UpdateTransform(Plane plane, bool force)
    {
        if (_targetTr is null || _targetTr.SceneObject.IsDestroyed || SceneObject.IsDestroyed)
        {
            Unregister();
            SceneObject.Destroy(SceneObject);
            return;
        }
        var active = _targetTr.SceneObject.ActiveInHierarchy;
        if (active != _activeRef)
        {
            _activeRef = active;
            SceneObject.SetActive(active && !_forcedHidden);
            if (!active)
                return;
        }
        else if (!active)
        {
            return;
        }
        if (force || ChangeNeeded())
            Mirror(plane);
        if (_sourceRenderer is not null && LookChanged())
            SyncLook();
    }

    /// <summary>Hides the twin until <see cref="ForceShow"/>, even if its object is hidden and shown again meanwhile.</summary>
    public void ForceHide()
    {
        _forcedHidden = true;
        SceneObject.SetActive(false);
    }

    /// <summary>Lets the twin follow its object's shown state again.</summary>
    public void ForceShow()
    {
        _forcedHidden = false;
        SceneObject.SetActive(_targetTr is { SceneObject.IsDestroyed: false } && _activeRef);
    }

    /// <summary>The object moved, turned or scaled since the twin was last posed (anything above it counts).</summary>
    bool ChangeNeeded()
    {
        var version = _targetTr!.Version;
        if (version == _versionRef)
            return false;
        _versionRef = version;
        return true;
    }

    /// <summary>A scene may give an object another look (a giant dressed for its chapter); its twin must follow.</summary>
    bool LookChanged()
    {
        var source = _sourceRenderer!;
        if (source.Mesh != _meshRef || source.MaterialCount != _materialsRef.Length)
            return true;
        for (var i = 0; i < _materialsRef.Length; i++)
        {
            if (source.GetSharedMaterial(i) != _materialsRef[i])
                return true;
        }
        return false;
    }

    void SyncLook()
    {
        var source = _sourceRenderer!;
        _meshRef = source.Mesh;
        _materialsRef = source.SharedMaterials;
        var reflected = new Material?[_materialsRef.Length];
        for (var i = 0; i < reflected.Length; i++)
            reflected[i] = _materialsRef[i] is { } material ? WaterSurface.GetReflectedMaterial(material) : null;
        _renderer!.Mesh = _meshRef;
        _renderer.SharedMaterials = reflected;
    }

    void Mirror(Plane plane)
    {
        var source = _targetTr!;
        _versionRef = source.Version;
        var p = source.Position;
        var n = plane.Normal;
        var height = Plane.DotCoordinate(plane, p);
        Transform.Position = p - 2f * height * n;
        var forward = -Reflect(source.Forward, n);
        var up = -Reflect(source.Up, n);
        Transform.Rotation = LookRotation.Create(forward, up);
        Transform.LocalScale = -source.LossyScale;
    }

    static Vector3 Reflect(Vector3 v, Vector3 n) => v - 2f * Vector3.Dot(v, n) * n;

    void Unregister()
    {
        if (!_registered)
            return;
        _registered = false;
        Twins.Remove(this);
    }

    protected override void OnDestroy() => Unregister();
}
