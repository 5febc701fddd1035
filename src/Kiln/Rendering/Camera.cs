using System.Numerics;

namespace Kiln.Rendering;

public enum CameraClear
{
    /// <summary>The sky material of the render settings, or the clear colour when there is none.</summary>
    Sky,
    SolidColor,
}

/// <summary>A perspective view from its object's transform, looking along +Z with +Y up.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 70f;

    public float NearClip { get; set; } = 0.03f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Vector4 ClearColor { get; set; } = new(0.05f, 0.06f, 0.08f, 1f);

    /// <summary>Layers this camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Among several cameras the one of highest depth is the player's view.</summary>
    public float Depth { get; set; }

    /// <summary>World to view space (+Z forward); scale of the camera's object is ignored.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse;
        }
    }

    /// <summary>The view-space direction through a viewport point (-1..1 on each axis, +Y up).</summary>
    public static Vector3 ViewDirection(Vector2 viewportPoint, float fieldOfView, float aspect)
    {
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        return Vector3.Normalize(new Vector3(viewportPoint.X * tan * aspect, viewportPoint.Y * tan, 1f));
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => RenderRegistry.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(SceneObject.Engine).Remove(this);
}
