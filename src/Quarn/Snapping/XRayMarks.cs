using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn;

/// <summary>
/// Keeps findable what would vanish behind or inside other pieces: the pieces in a hand, the seat ghost and a
/// loose piece buried in another group are drawn through what hides them, outlined. Only their hidden parts
/// change, so a mark on something in plain sight costs nothing to look at.
/// </summary>
public sealed class XRayMarks : Component
{
    public const float LOOK_SEC = 0.25f;
    /// <summary>Share of a piece's box inside another group's box from which it counts as buried: a third already hides much of it from some side.</summary>
    public const float BURIED_SHARE = 0.3f;
    public static readonly Vector4 HeldColor = new(1f, 0.94f, 0.78f, 0.9f);
    public static readonly Vector4 BuriedColor = new(0.66f, 0.86f, 1f, 0.85f);
    /// <summary>The hint's sparkle gold, round the piece a hint names.</summary>
    public static readonly Vector4 HintColor = new(1f, 0.84f, 0.4f, 1f);
    /// <summary>Pulses a second of a hidden loose piece's rim.</summary>
    public const float HIDDEN_PULSE_HZ = 1.2f;
    /// <summary>Strength of the ghost's own colour when it shows through.</summary>
    public const float GHOST_STRENGTH = 0.8f;

    readonly Dictionary<PrefixedPuzzleChunk, MeshRenderer[]> _renderers = [];
    readonly HashSet<PrefixedPuzzleChunk> _buried = [];
    readonly List<PrefixedPuzzleChunk> _hiddenLoose = [];
    readonly Dictionary<HandheldManipulator, int> _sizes = [];
    readonly Dictionary<HandheldManipulator, Bounds> _groups = [];
    readonly Dictionary<SnapGhost, (PrefixedPuzzleChunk Piece, MeshRenderer[] Renderers)> _ghostParts = [];
    PuzzleManager? _puzzle;
    SnapGhost[] _ghosts = [];
    float _sinceLook = LOOK_SEC;

    /// <summary>
    /// The loose pieces (those outside the largest group) while none of them can be seen: each is buried in another
    /// group or out of the view. Empty while any loose piece is in plain sight, as the player has one to work on.
    /// </summary>
    public IReadOnlyList<PrefixedPuzzleChunk> HiddenLoose => _hiddenLoose;

    protected override void OnUpdate()
    {
        _sinceLook += Time.RealDelta;
        if (_sinceLook >= LOOK_SEC)
        {
            _sinceLook = 0f;
            LookOver();
        }
        if (_puzzle is not null)
        {
            // By index: a foreach over the read-only list would box its enumerator every frame.
            var pieces = _puzzle.PiecesInPlay;
            var hinted = _puzzle.HintPiece;
            var pulse = 0.55f + 0.45f * MathF.Sin((float)(Time.RealTime * HIDDEN_PULSE_HZ * 2.0 * Math.PI));
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                var renderers = RenderersOf(piece);
                Paint(renderers, piece.PivotManipulator.InUse ? HeldColor : _buried.Contains(piece) ? BuriedColor : default);
                PaintRim(renderers, piece == hinted ? HintColor : _hiddenLoose.Contains(piece) ? BuriedColor with { W = pulse } : default);
            }
        }
        foreach (var ghost in _ghosts)
        {
            if (ghost.Piece is not { } shown || ghost.Material is not { } look)
                continue;
            // The ghost builds its parts afresh for each piece it shows.
            if (!_ghostParts.TryGetValue(ghost, out var parts) || parts.Piece != shown)
                _ghostParts[ghost] = parts = (shown, [.. ghost.SceneObject.GetComponentsInChildren<MeshRenderer>()]);
            Paint(parts.Renderers, look.Color with { W = GHOST_STRENGTH });
        }
    }

    protected override void OnDisable()
    {
        foreach (var renderers in _renderers.Values)
        {
            Paint(renderers, default);
            PaintRim(renderers, default);
        }
    }

    static void PaintRim(MeshRenderer[] renderers, Vector4 color)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Rim != color)
                renderer.Rim = color;
        }
    }

    static void Paint(MeshRenderer[] renderers, Vector4 color)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.XRay != color)
                renderer.XRay = color;
        }
    }

    MeshRenderer[] RenderersOf(PrefixedPuzzleChunk piece)
    {
        if (!_renderers.TryGetValue(piece, out var renderers))
            _renderers[piece] = renderers = [.. piece.SceneObject.GetComponentsInChildren<MeshRenderer>()];
        return renderers;
    }

    void LookOver()
    {
        var puzzle = Engine.Current.Scenes.FindAll<PuzzleManager>().FirstOrDefault(p => p.IsActive && p.PiecesInPlay.Count > 0);
        if (puzzle != _puzzle)
        {
            OnDisable();
            _renderers.Clear();
            _puzzle = puzzle;
        }
        _ghosts = [.. Engine.Current.Scenes.FindAll<SnapGhost>()];
        _buried.Clear();
        _hiddenLoose.Clear();
        if (_puzzle is not null)
        {
            FindBuried(_puzzle);
            FindHiddenLoose(_puzzle);
        }
    }

    void FindHiddenLoose(PuzzleManager puzzle)
    {
        _sizes.Clear();
        var pieces = puzzle.PiecesInPlay;
        HandheldManipulator? largest = null;
        for (var i = 0; i < pieces.Count; i++)
        {
            var pivot = pieces[i].PivotManipulator;
            var size = _sizes[pivot] = _sizes.GetValueOrDefault(pivot) + 1;
            if (largest is null || size > _sizes[largest])
                largest = pivot;
        }
        if (largest is null || _sizes[largest] < 2)
            return;
        var camera = Engine.Current.Scenes.FindFirst<MainCamera>()?.Camera;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.PivotManipulator == largest || piece.PivotManipulator.InUse)
                continue;
            if (!_buried.Contains(piece) && (camera is null || InView(camera, piece)))
            {
                _hiddenLoose.Clear();
                return;
            }
            _hiddenLoose.Add(piece);
        }
    }

    /// <summary>Whether the middle of the piece lies inside the camera's view.</summary>
    bool InView(Camera camera, PrefixedPuzzleChunk piece)
    {
        if (BoundsOf(piece) is not { } box)
            return false;
        var eye = camera.Transform;
        var local = Vector3.Transform(box.Center - eye.Position, Quaternion.Inverse(eye.Rotation));
        if (local.Z <= camera.NearClip)
            return false;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = Kiln.Xr.MenuInput.Of(Engine.Current).Aspect;
        return MathF.Abs(local.X) <= local.Z * tan * aspect && MathF.Abs(local.Y) <= local.Z * tan;
    }

    /// <summary>Loose pieces whose box lies mostly inside the box of another group in play.</summary>
    void FindBuried(PuzzleManager puzzle)
    {
        _groups.Clear();
        foreach (var piece in puzzle.PiecesInPlay)
        {
            if (BoundsOf(piece) is not { } box)
                continue;
            var group = piece.PivotManipulator;
            _groups[group] = _groups.TryGetValue(group, out var sum) ? sum.Encapsulate(box) : box;
        }
        foreach (var piece in puzzle.PiecesInPlay)
        {
            if (piece.PivotManipulator.InUse || BoundsOf(piece) is not { } box)
                continue;
            var volume = Volume(box.Size);
            foreach (var (group, groupBox) in _groups)
            {
                if (group != piece.PivotManipulator && volume > 0f && Volume(Overlap(box, groupBox)) >= BURIED_SHARE * volume)
                {
                    _buried.Add(piece);
                    break;
                }
            }
        }
    }

    Bounds? BoundsOf(PrefixedPuzzleChunk piece)
    {
        Bounds? all = null;
        foreach (var renderer in RenderersOf(piece))
            all = all?.Encapsulate(renderer.WorldBounds) ?? renderer.WorldBounds;
        return all;
    }

    static Vector3 Overlap(Bounds a, Bounds b) => Vector3.Max(Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min), Vector3.Zero);

    static float Volume(Vector3 size) => size.X * size.Y * size.Z;
}
