using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Physics;
using Quarn.Extensions;
using Quarn.Input;
using Quarn.Util;

namespace Quarn.Snapping;

/// <summary>
/// One piece of a puzzle: its identity, its neighbours in the solved puzzle and where each must sit against
/// it, and the decoration that grows in the first time it joins a group.
/// </summary>
public sealed partial class PrefixedPuzzleChunk : HandheldManipulator, IContactListener
{
    [Inject] Audio? _audio = null;

    bool _miniaturesSpawned;

    public int PieceId { get; set; } = -1;

    /// <summary>The piece's base geometry; removed when the finished puzzle shows its single-mesh variant.</summary>
    public SceneObject? BaseRoot { get; set; }

    /// <summary>Decoration hidden until the piece first joins a group.</summary>
    public SceneObject? FixedGroup { get; set; }

    public PuzzleManager? Puzzle { get; set; }

    public Transform? OriginalParent { get; private set; }

    public PrefixedPuzzleChunk[] Neighbors { get; set; } = [];

    /// <summary>Where each neighbour's origin lies in this piece's local frame when solved (local units).</summary>
    public Vector3[] NeighborOffsets { get; set; } = [];

    /// <summary>A point on each shared seam, in this piece's local frame.</summary>
    public Vector3[] NeighborSnapPoints { get; set; } = [];

    /// <summary>The hint glow along each shared seam, on this piece's side.</summary>
    public ParticleSystem?[] NeighborSeams { get; set; } = [];

    public Vector3 OriginalWorldPosition { get; set; }

    public Matrix4x4 InitWorldToLocal { get; set; } = Matrix4x4.Identity;

    public Matrix4x4 InitLocalToWorld { get; set; } = Matrix4x4.Identity;

    public int MiniatureCount { get; set; }

    public bool MiniaturesSpawned => _miniaturesSpawned;

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        Puzzle ??= GetComponentInParent<PuzzleManager>();
        OriginalParent = Transform.Parent;
        FixedGroup?.SetActive(false);
        if (PieceId == -1)
            Log.Error($"{Name} is missing PieceIndex!!");
    }

    protected override void OnUpdate()
    {
        ShouldBob = ParentPivot is null && Rigidbody is { IsKinematic: false };
        base.OnUpdate();
    }

    public override void SetPivot(HandheldManipulator pivot)
    {
        base.SetPivot(pivot);
        if (_miniaturesSpawned)
            return;
        _miniaturesSpawned = true;
        ShowFixedGroup(false);
        SpawnMiniatures();
    }

    public void ShowFixedGroup(bool instant)
    {
        if (FixedGroup is null)
            return;
        FixedGroup.SetActive(true);
        if (instant)
        {
            FixedGroup.Transform.LocalScale = Vector3.One;
            return;
        }
        FixedGroup.Transform.LocalScale = Vector3.Zero;
        Tween.LocalScale(FixedGroup.Transform, Vector3.One, TweenConfig.Basic(0.5f));
    }

    public void SpawnMiniatures()
    {
        Initialize();
        var templates = Puzzle?.MiniatureTemplates ?? [];
        var count = (int)Math.Ceiling(MiniatureCount * 0.5);
        try
        {
            for (var i = 0; i < count && templates.Length > 0; i++)
            {
                var pick = Util.Random.Inclusive(0f, templates.Length - 1);
                var index = (int)Math.Round(pick, MidpointRounding.ToEven);
                templates[index].Instantiate(Transform);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    public void CleanupChunk() => BaseRoot?.Destroy();

    public void OnContactEnter(Contact contact)
    {
        if (!Available && _audio is not null && Puzzle is not null)
            _audio.Impact(Puzzle.ImpactType, Transform.Position);
    }
}
