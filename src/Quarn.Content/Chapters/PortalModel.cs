/*
 * Builds the portal as one object tree and hands it back switched off, so the caller must activate
 * its root before anything shows. The rim and sparks hang under the disc, so scaling the disc
 * opens all of them together. One timeline drives that scale and the glow, then signals the portal
 * component when both have finished.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;
using Kiln.Timeline;
using Quarn.Effects;

namespace Quarn.Content.Chapters;

/// <summary>
/// The way out of a chapter: a disc of light that opens a few metres ahead over three seconds, a bright rim
/// around it, then calls its portal's end.
/// </summary>
public static class PortalModel
{
    public const float OPEN_SEC = 3f;
    const float RADIUS = 1.1f;
    const int SPARKS = 9;
    const float RIM_GLOW = 1.6f;
    static readonly Vector4 RimGlow = new(1f, 0.85f, 0.55f, 1f);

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
        // Tips the flat cylinder upright; its thickness stays on local Y, which is why the opening
        // scales only X and Z.
        disc.Transform.LocalRotation = Euler.ToRotation(90f, 0f, 0f);
        var light = new Material("unlit", "Portal Light") { Color = new Vector4(0.85f, 0.9f, 1f, 0.9f), RenderQueue = Material.QUEUE_TRANSPARENT };
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(RADIUS, 0.01f, 48, "Portal Disc");
            r.SharedMaterial = light;
        });
        var rim = new SceneObject("Portal Rim", disc.Transform);
        var glow = new Material("lit", "Portal Rim") { Color = new Vector4(0.5f, 0.42f, 0.3f, 1f) };
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(RADIUS * 1.06f, 0.006f, 48, "Portal Rim");
            r.SharedMaterial = glow;
        });
        // The rim kindles as the disc opens, and a ring of sparks turns slowly round it.
        var kindle = rim.AddComponent<EmissionController>(e => e.Material = glow);
        // The sparks share the rim's material, so the emission controller kindles both at once.
        Sparks(disc.Transform, glow);
        var link = root.AddComponent<MaterialLink>(l => l.Material = light);
        var portal = root.AddComponent<OutroPortal>(p => p.MaterialLink = link);
        root.AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = OPEN_SEC;
            // Starts at 0.001 rather than 0, since a zero scale would flatten the transform into
            // one that cannot be inverted.
            t.Tracks.Add(new FloatTrack(s => disc.Transform.LocalScale = new Vector3(s, 1f, s), Curve.EaseInOut(OPEN_SEC, 0.001f, 1f)));
            // Only W changes, from 0 up to RIM_GLOW, so the glow gains strength without shifting
            // hue.
            t.Tracks.Add(new FloatTrack(k => kindle.EmissionColor = RimGlow with { W = k }, Curve.EaseInOut(OPEN_SEC, 0f, RIM_GLOW)));
            t.Signals.Add(new SignalMarker(OPEN_SEC, portal.OnAnimationComplete));
        });
        root.SetActive(false);
        return portal;
    }

    static void Sparks(Transform disc, Material glow)
    {
        var swirl = new SceneObject("Portal Swirl", disc);
        swirl.AddComponent<Rotator>(r => r.RotateSpeed = new Vector3(0f, 24f, 0f));
        var mesh = MeshPrimitives.Box(new Vector3(0.05f, 0.02f, 0.11f), "Portal Spark");
        for (var i = 0; i < SPARKS; i++)
        {
            // Nine sparks stand 40 degrees apart: spark 1 sits at 40, spark 2 at 80.
            var bearing = i * MathF.Tau / SPARKS;
            var spark = new SceneObject($"Spark {i}", swirl.Transform);
            // At 1.1 * 1.14 = 1.254 from the centre the sparks ride outside the rim, whose radius
            // is 1.166.
            spark.Transform.LocalPosition = new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing)) * (RADIUS * 1.14f);
            // Turning by the same bearing, converted to degrees, points the box's long Z side
            // outwards like a ray.
            spark.Transform.LocalRotation = Euler.ToRotation(0f, bearing * 180f / MathF.PI, 0f);
            spark.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = glow;
            });
        }
    }
}
