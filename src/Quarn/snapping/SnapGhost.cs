using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Snapping;

/// <summary>
/// A glowing see-through copy of one piece, standing where that piece would sit against its neighbour: shows a
/// player carrying a piece where it goes. It breathes gently so it reads as a hint, not as a piece.
/// </summary>
public sealed class SnapGhost : Component
{
    public const float BREATH_SEC = 1.4f;
    /// <summary>The least share of the material's own opacity, at the bottom of a breath.</summary>
    public const float BREATH_LOW = 0.55f;
    /// <summary>The share of its opacity a seat only hinted at is shown with: the piece is not yet near enough to glide in.</summary>
    public const float HINT_STRENGTH = 0.6f;

    readonly List<SceneObject> _parts = [];
    Material? _material;
    float _opacity;

    /// <summary>The piece shown, or null while hidden.</summary>
    public PrefixedPuzzleChunk? Piece { get; private set; }

    /// <summary>The ghost's look; an instance is made of it so the breathing touches no other object.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value is null ? null : new Material(value);
            _opacity = value?.Color.W ?? 0f;
        }
    }

    /// <summary>Stands the ghost of <paramref name="piece"/> at the pose, at <paramref name="strength"/> of the material's opacity.</summary>
    public void Show(PrefixedPuzzleChunk piece, Vector3 position, Quaternion rotation, float strength = 1f)
    {
        if (_material is null)
            return;
        if (Piece != piece)
            Rebuild(piece);
        Transform.SetPose(position, rotation);
        Transform.LocalScale = piece.Transform.LossyScale / (Transform.Parent?.LossyScale ?? Vector3.One);
        var breath = 0.5f + 0.5f * MathF.Sin((float)(Time.GameTime / BREATH_SEC) * MathF.Tau);
        _material.Color = _material.Color with { W = strength * _opacity * (BREATH_LOW + (1f - BREATH_LOW) * breath) };
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        Piece = null;
        SceneObject.SetActive(false);
    }

    /// <summary>One part per visible renderer of the piece, placed as it is on the piece.</summary>
    void Rebuild(PrefixedPuzzleChunk piece)
    {
        foreach (var part in _parts)
            SceneObject.DestroyImmediate(part);
        _parts.Clear();
        Piece = piece;
        var frame = piece.Transform;
        foreach (var renderer in piece.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh)
                continue;
            var part = new SceneObject("Ghost " + renderer.Name, Transform);
            part.Transform.LocalPosition = frame.InverseTransformPoint(renderer.Transform.Position);
            part.Transform.LocalRotation = Quaternion.Inverse(frame.Rotation) * renderer.Transform.Rotation;
            part.Transform.LocalScale = renderer.Transform.LossyScale / frame.LossyScale;
            var slots = Enumerable.Repeat(_material, renderer.MaterialCount).ToArray();
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterials = slots;
            });
            _parts.Add(part);
        }
    }
}
