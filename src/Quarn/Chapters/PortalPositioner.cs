using System.Numerics;
using Kiln;

namespace Quarn;

/// <summary>Keeps its object at a bearing (degrees), pitch (radians) and distance from the player's origin, facing it.</summary>
public sealed class PortalPositioner : Component
{
    public float Pitch { get; set; }
    public float Bearing { get; set; }
    public float Distance { get; set; }

    protected override void OnCreate() => Place();

    protected override void OnUpdate() => Place();

    void Place()
    {
        var bearing = Bearing * MathF.PI / 180f;
        Transform.Position = new Vector3(Distance * MathF.Sin(bearing), Distance * MathF.Sin(Pitch), Distance * MathF.Cos(bearing));
        Transform.LookAt(Vector3.Zero);
    }
}
