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
    /// <summary>
    /// A seat the piece would glide into if let go now turns from the material's warm pale to this cool green and
    /// stops breathing: told apart by colour and by motion, not only by strength.
    /// </summary>
    public static readonly Vector3 ReadyColor = new(0.55f, 1.7f, 0.95f);

    readonly List<SceneObject> _parts = [];
    Material? _material;
    float _opacity;
    Vector3 _color;

    /// <summary>The piece shown, or null while hidden.</summary>
    public PrefixedPuzzleChunk? Piece { get; private set; }

    /// <summary>Whether the seat is shown as one the piece glides into if let go now.</summary>
    public bool Ready { get; private set; }

    /// <summary>The ghost's look; an instance is made of it so the breathing touches no other object.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value is null ? null : new Material(value);
            _opacity = value?.Color.W ?? 0f;
            _color = value is null ? Vector3.Zero : new Vector3(value.Color.X, value.Color.Y, value.Color.Z);
        }
    }

    /// <summary>
    /// Stands the ghost of <paramref name="piece"/> at the pose and world scale (the seat's, which a piece not yet
    /// at hand, still at its far size, would take on there): breathing at <see cref="HINT_STRENGTH"/> of the
    /// material's opacity, or, <paramref name="ready"/>, steady at full strength in <see cref="ReadyColor"/>.
    /// </summary>
    public void Show(PrefixedPuzzleChunk piece, Vector3 position, Quaternion rotation, Vector3 scale, bool ready)
    {
        var breath = 0.5f + 0.5f * MathF.Sin((float)(Time.GameTime / BREATH_SEC) * MathF.Tau);
        var alpha = ready ? _opacity : HINT_STRENGTH * _opacity * (BREATH_LOW + (1f - BREATH_LOW) * breath);
        ShowTinted(piece, position, rotation, scale, ready ? ReadyColor : _color, alpha);
        Ready = ready;
    }

    /// <summary>Stands the ghost of <paramref name="piece"/> at the pose and world scale in a colour and opacity of its own.</summary>
    public void ShowTinted(PrefixedPuzzleChunk piece, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 color, float alpha)
    {
        if (_material is null)
            return;
        if (Piece != piece)
            Rebuild(piece);
        Ready = false;
        Transform.SetPose(position, rotation);
        Transform.LocalScale = scale / (Transform.Parent?.LossyScale ?? Vector3.One);
        _material.Color = new Vector4(color, alpha);
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        Piece = null;
        Ready = false;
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
