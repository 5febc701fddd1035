using System.Numerics;

namespace Kiln.Rendering;

/// <summary>A polyline drawn as a flat ribbon that turns to face the camera, with width and colour from start to end.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] _points = [];

    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>World positions when true, else positions in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.01f;

    public float EndWidth { get; set; } = 0.01f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public Vector4 Color
    {
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    public void SetPoints(params ReadOnlySpan<Vector3> points) => _points = points.ToArray();

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    protected override void OnEnable() => RenderRegistry.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(SceneObject.Engine).Remove(this);
}
