namespace Kiln.Rendering;

/// <summary>
/// Draws a mesh with one material per slot (slot i draws sub-mesh i; extra slots draw the last sub-mesh again).
/// <see cref="SharedMaterials"/> are the materials as assigned, possibly shared with other renderers;
/// reading <see cref="Materials"/> first gives each slot a copy of its own, so changes stay on this renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material?[] _slots = [];
    bool[] _owned = [];

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Colour (alpha: strength) in which the parts of this mesh that others hide are drawn through them, ringed
    /// by an outline: a piece in hand or lost inside another stays findable. Transparent black draws nothing.
    /// </summary>
    public System.Numerics.Vector4 XRay { get; set; }

    /// <summary>
    /// Colour (alpha: strength) of a ring drawn round the whole mesh's outline over everything, seen or hidden:
    /// the piece a hint names, or one that must be found. Transparent black draws nothing.
    /// </summary>
    public System.Numerics.Vector4 Rim { get; set; }

    public int MaterialCount => _slots.Length;

    /// <summary>The assigned materials, as a new array; assigning takes them as shared.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_slots.Clone();
        set
        {
            _slots = (Material?[])value.Clone();
            _owned = new bool[_slots.Length];
        }
    }

    public Material? SharedMaterial
    {
        get => _slots.Length > 0 ? _slots[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>This renderer's own materials, copying any shared slot on first read; assigning takes them as its own.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _slots.Length; i++)
                Instantiate(i);
            return (Material?[])_slots.Clone();
        }
        set
        {
            _slots = (Material?[])value.Clone();
            _owned = new bool[_slots.Length];
            Array.Fill(_owned, true);
        }
    }

    public Material? Material
    {
        get => _slots.Length > 0 ? Instantiate(0) : null;
        set => SetSlot(0, value, owned: true);
    }

    /// <summary>The material drawn in a slot, without copying it.</summary>
    public Material? GetSharedMaterial(int slot) => _slots[slot];

    /// <summary>Raised by a renderer just before it draws this one in the player's view.</summary>
    public event Action<MeshRenderer>? WillRender;

    public bool HasWillRenderListeners => WillRender is not null;

    public void RaiseWillRender() => WillRender?.Invoke(this);

    /// <summary>World-space box around the mesh, or an empty box at the object's position.</summary>
    public Bounds WorldBounds =>
        Mesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    protected override void OnEnable() => RenderRegistry.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(SceneObject.Engine).Remove(this);

    Material? Instantiate(int slot)
    {
        var source = _slots[slot];
        if (source is null || _owned[slot])
            return source;
        var copy = new Material(source) { Name = source.Name + " (Instance)" };
        _slots[slot] = copy;
        _owned[slot] = true;
        return copy;
    }

    void SetSlot(int slot, Material? material, bool owned)
    {
        if (_slots.Length <= slot)
        {
            Array.Resize(ref _slots, slot + 1);
            Array.Resize(ref _owned, slot + 1);
        }
        _slots[slot] = material;
        _owned[slot] = owned;
    }
}
