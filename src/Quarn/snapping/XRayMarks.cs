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
    /// <summary>Strength of the ghost's own colour when it shows through.</summary>
    public const float GHOST_STRENGTH = 0.8f;

    readonly Dictionary<PrefixedPuzzleChunk, MeshRenderer[]> _renderers = [];
    readonly HashSet<PrefixedPuzzleChunk> _buried = [];
    readonly Dictionary<HandheldManipulator, Bounds> _groups = [];
    readonly Dictionary<SnapGhost, (PrefixedPuzzleChunk Piece, MeshRenderer[] Renderers)> _ghostParts = [];
    PuzzleManager? _puzzle;
    SnapGhost[] _ghosts = [];
    float _sinceLook = LOOK_SEC;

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
            for (var i = 0; i < pieces.Count; i++)
                Paint(RenderersOf(pieces[i]), pieces[i].PivotManipulator.InUse ? HeldColor : _buried.Contains(pieces[i]) ? BuriedColor : default);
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
            Paint(renderers, default);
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
        if (_puzzle is not null)
            FindBuried(_puzzle);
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
