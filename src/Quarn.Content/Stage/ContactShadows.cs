using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Content.Scenes;

/// <summary>
/// Soft dark discs on the table under each hand and each held piece, so a player at a screen can tell how
/// high and how far away something is: a disc grows and fades as what casts it rises. Beside the table (over the
/// sea, say, far below) a held piece still gets its disc at the table's height, with a thin line dropped to it,
/// so its height reads against the same level as everything over the table.
/// </summary>
public sealed class ContactShadows : InjectableComponent
{
    public const int MAX_SHADOWS = 4;
    public const float HAND_RADIUS = 0.035f;
    public const float DARKNESS = 0.6f;
    /// <summary>Metres above the table at which a shadow has faded to nothing.</summary>
    public const float FADE_HEIGHT = 1.6f;
    public const float SPREAD_PER_METRE = 0.6f;
    /// <summary>Above the stone, so the disc never flickers into it.</summary>
    const float LIFT = 0.003f;
    public const float DROP_LINE_WIDTH = 0.004f;
    static readonly Vector4 DropLineColor = new(1f, 0.97f, 0.9f, 0.55f);

    [Inject] HandheldGrabHandler? _grab = null;

    readonly List<(MeshRenderer Renderer, Material Material)> _discs = [];
    readonly List<LineRenderer> _drops = [];
    readonly List<(Vector3 Centre, float Radius, bool Held)> _casters = [];
    readonly List<MeshRenderer> _renderers = [];

    /// <summary>Where shadows fall: the table top's centre and half its size across (x) and deep (z).</summary>
    public Vector3 SurfaceCentre { get; set; }

    public Vector2 SurfaceHalfSize { get; set; }

    public IReadOnlyList<MeshRenderer> Discs => _discs.ConvertAll(d => d.Renderer);

    protected override void OnStart()
    {
        var mesh = SoftDisc();
        for (var i = 0; i < MAX_SHADOWS; i++)
        {
            var disc = new SceneObject($"Contact Shadow {i}", Transform);
            var material = new Material("unlit", "Contact Shadow")
            {
                RenderQueue = Material.QUEUE_TRANSPARENT,
                Cull = CullMode.Off,
                Color = new Vector4(0.08f, 0.07f, 0.06f, 0f),
            };
            var renderer = disc.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            renderer.Enabled = false;
            _discs.Add((renderer, material));
            var drop = new SceneObject($"Drop Line {i}", Transform).AddComponent<LineRenderer>(l =>
            {
                l.Width = DROP_LINE_WIDTH;
                l.StartColor = DropLineColor;
                l.EndColor = DropLineColor with { W = DropLineColor.W * 0.3f };
                l.SetPoints(Vector3.Zero, Vector3.Zero);
            });
            drop.Enabled = false;
            _drops.Add(drop);
        }
    }

    protected override void OnLateUpdate()
    {
        if (_grab is null || _discs.Count == 0)
            return;
        GatherCasters(_grab);
        for (var i = 0; i < _discs.Count; i++)
        {
            var (renderer, material) = _discs[i];
            var surface = i < _casters.Count ? Place(renderer.Transform, material, _casters[i]) : Surface.None;
            var shown = surface != Surface.None;
            if (renderer.Enabled != shown)
                renderer.Enabled = shown;
            var dropped = surface == Surface.Beside;
            if (dropped)
                _drops[i].SetPoints(_casters[i].Centre, renderer.Transform.Position);
            if (_drops[i].Enabled != dropped)
                _drops[i].Enabled = dropped;
        }
    }

    void GatherCasters(HandheldGrabHandler grab)
    {
        _casters.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var held = grab.AllHeld;
        for (var i = 0; i < held.Count; i++)
        {
            if (_casters.Count < MAX_SHADOWS && Footprint(held[i].SceneObject) is { } footprint)
                _casters.Add((footprint.Centre, footprint.Radius, true));
        }
        foreach (var visual in grab.InputVisuals)
        {
            // A holding hand is inside what it holds, whose shadow is already there.
            if (_casters.Count < MAX_SHADOWS && visual.Usage != UsageState.Holding)
                _casters.Add((visual.Transform.Position, HAND_RADIUS, false));
        }
    }

    /// <summary>The bottom centre and level half-width of everything drawn under a held group.</summary>
    (Vector3 Centre, float Radius)? Footprint(SceneObject root)
    {
        Bounds? all = null;
        root.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            var bounds = renderer.WorldBounds;
            all = all is { } sum ? sum.Encapsulate(bounds) : bounds;
        }
        _renderers.Clear();
        if (all is not { } box)
            return null;
        var radius = MathF.Max(box.Extents.X, box.Extents.Z);
        return (new Vector3(box.Center.X, box.Min.Y, box.Center.Z), radius);
    }

    enum Surface
    {
        None,
        Table,
        Beside,
    }

    /// <summary>Only what is held gets a line beside the table: the hands' lines would only clutter the view.</summary>
    Surface Place(Transform disc, Material material, (Vector3 Centre, float Radius, bool Held) caster)
    {
        var off = new Vector2(caster.Centre.X - SurfaceCentre.X, caster.Centre.Z - SurfaceCentre.Z);
        var overTable = MathF.Abs(off.X) <= SurfaceHalfSize.X && MathF.Abs(off.Y) <= SurfaceHalfSize.Y;
        var surface = overTable ? Surface.Table : caster.Held ? Surface.Beside : Surface.None;
        var height = caster.Centre.Y - SurfaceCentre.Y;
        if (surface == Surface.None || height <= 0f || height >= FADE_HEIGHT)
            return Surface.None;
        var near = 1f - height / FADE_HEIGHT;
        var radius = caster.Radius * (1f + height * SPREAD_PER_METRE) + 0.01f;
        disc.Position = new Vector3(caster.Centre.X, SurfaceCentre.Y + LIFT, caster.Centre.Z);
        disc.LocalScale = new Vector3(radius, 1f, radius);
        material.Color = material.Color with { W = DARKNESS * near };
        return surface;
    }

    /// <summary>A unit disc, dark in the middle and clear at its rim.</summary>
    static Mesh SoftDisc()
    {
        const int SEGMENTS = 32;
        const int RINGS = 4;
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Vector4> { Vector4.One };
        var indices = new List<int>();
        for (var ring = 1; ring <= RINGS; ring++)
        {
            var r = (float)ring / RINGS;
            var alpha = MathF.Pow(1f - r, 1.6f);
            for (var s = 0; s < SEGMENTS; s++)
            {
                var angle = s * MathF.Tau / SEGMENTS;
                positions.Add(new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r));
                colors.Add(new Vector4(1f, 1f, 1f, alpha));
            }
        }
        for (var s = 0; s < SEGMENTS; s++)
        {
            var next = (s + 1) % SEGMENTS;
            indices.AddRange([0, 1 + next, 1 + s]);
        }
        for (var ring = 1; ring < RINGS; ring++)
        {
            var inner = 1 + (ring - 1) * SEGMENTS;
            var outer = 1 + ring * SEGMENTS;
            for (var s = 0; s < SEGMENTS; s++)
            {
                var next = (s + 1) % SEGMENTS;
                indices.AddRange([inner + s, inner + next, outer + next, inner + s, outer + next, outer + s]);
            }
        }
        var mesh = new Mesh("Contact Shadow");
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        mesh.Set([.. positions], [.. indices], normals, [.. colors]);
        return mesh;
    }
}
