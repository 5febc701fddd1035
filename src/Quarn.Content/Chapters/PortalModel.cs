using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Kiln.Timeline;

namespace Quarn.Content.Chapters;

/// <summary>
/// The way out of a chapter: a disc of light that opens a few metres ahead over three seconds, a bright rim
/// around it, then calls its portal's end.
/// </summary>
public static class PortalModel
{
    public const float OPEN_SEC = 3f;
    const float RADIUS = 1.1f;

    public static OutroPortal Build()
    {
        var root = new SceneObject("Outro Portal");
        root.AddComponent<PortalPositioner>(p =>
        {
            p.Bearing = 0f;
            p.Pitch = 0.12f;
            p.Distance = 4.5f;
        });
        var disc = new SceneObject("Portal Disc", root.Transform);
        disc.Transform.LocalRotation = Euler.ToRotation(90f, 0f, 0f);
        var light = new Material("unlit", "Portal Light") { Color = new Vector4(0.85f, 0.9f, 1f, 0.9f), RenderQueue = Material.QUEUE_TRANSPARENT };
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(RADIUS, 0.01f, 48, "Portal Disc");
            r.SharedMaterial = light;
        });
        var rim = new SceneObject("Portal Rim", disc.Transform);
        var glow = new Material("unlit", "Portal Rim") { Color = new Vector4(1f, 0.85f, 0.55f, 1f) };
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(RADIUS * 1.06f, 0.006f, 48, "Portal Rim");
            r.SharedMaterial = glow;
        });
        var link = root.AddComponent<MaterialLink>(l => l.Material = light);
        var portal = root.AddComponent<OutroPortal>(p => p.MaterialLink = link);
        root.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = OPEN_SEC;
            t.Tracks.Add(new FloatTrack(s => disc.Transform.LocalScale = new Vector3(s, 1f, s), Curve.EaseInOut(OPEN_SEC, 0.001f, 1f)));
            t.Signals.Add(new SignalMarker(OPEN_SEC, portal.OnAnimationComplete));
        });
        root.SetActive(false);
        return portal;
    }
}
