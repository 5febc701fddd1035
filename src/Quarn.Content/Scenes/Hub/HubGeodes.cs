using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Scenes.Hub;

/// <summary>
/// Five fist-sized geodes, one per chapter: a rough stone shell split into two halves around a glowing crystal
/// core. They wait inside the dais and rise in a row in front of the player when the platform opens; the reef's
/// coral-cored geode, once it is open, rises over the middle of the row.
/// </summary>
public static class HubGeodes
{
    public const float RADIUS = 0.045f;
    /// <summary>How far each half sits from the geode's centre while split.</summary>
    public const float SPLIT = 0.08f;
    // Over the table, below the tablets: at the tablets' height a geode stood in front of the option tablets, dark on dark.
    const float LIFT_HEIGHT = 1.02f;
    const float LIFT_DISTANCE = 0.52f;
    const float SPACING = 0.17f;
    /// <summary>The row sits left of the middle, clear of the option tablets on the right that hid the last geode.</summary>
    const float ROW_SHIFT = -0.07f;

    static readonly Vector4[] Crystals =
    [
        new(0.55f, 0.85f, 1f, 1f),
        new(0.7f, 0.95f, 0.95f, 1f),
        new(0.6f, 1f, 0.55f, 1f),
        new(0.75f, 0.65f, 1f, 1f),
        new(1f, 0.8f, 0.45f, 1f),
    ];

    static readonly Vector4 Coral = new(1f, 0.52f, 0.58f, 1f);
    static readonly Vector3 ReefLift = new(0f, LIFT_HEIGHT + 0.17f, LIFT_DISTANCE - 0.06f);

    public static GeodeMenu Build(SceneObject managers)
    {
        var root = new SceneObject(nameof(GeodeMenu), managers.Transform);
        var shell = new Material("lit", "Geode Shell") { Color = new Vector4(0.45f, 0.42f, 0.4f, 1f) };
        shell.SetFloat("_Glossiness", 0.05f);
        var groups = new GeodeGroup[6];
        var hides = new Transform[6];
        var lifts = new Transform[6];
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * SPACING + ROW_SHIFT;
            hides[i] = Marker(root.Transform, $"Geode Hide {i + 1}", new Vector3(x * 0.5f, -0.35f, 0.1f));
            lifts[i] = Marker(root.Transform, $"Geode Lift {i + 1}", new Vector3(x, LIFT_HEIGHT + MathF.Abs(i - 2) * 0.03f, LIFT_DISTANCE - MathF.Abs(i - 2) * 0.04f));
            groups[i] = Geode(root.Transform, ChapterIndex.Chapter1 + i, Crystals[i], i, shell, hides[i].Position);
        }
        hides[5] = Marker(root.Transform, "Geode Hide Reef", new Vector3(0f, -0.35f, 0.02f));
        lifts[5] = Marker(root.Transform, "Geode Lift Reef", ReefLift);
        groups[5] = Geode(root.Transform, ChapterIndex.MiniChapter2, Coral, 5, shell, hides[5].Position);
        return root.AddComponent<GeodeMenu>(m =>
        {
            m.ChapterGeodes = groups;
            m.GeodeHidePositions = hides;
            m.GeodeLiftPositions = lifts;
        });
    }

    static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.LocalPosition = position;
        return marker.Transform;
    }

    static GeodeGroup Geode(Transform parent, ChapterIndex chapter, Vector4 tone, int index, Material shell, Vector3 at)
    {
        var geode = new SceneObject($"Geode {chapter}", parent);
        geode.Transform.Position = at;
        var crystal = new Material("lit", $"Crystal {chapter}") { Color = tone };
        crystal.SetColor("_EmissionColor", (tone * 0.8f) with { W = 1f });
        var halves = new[] { Half(geode.Transform, "Left", -1f, shell, crystal, index * 2), Half(geode.Transform, "Right", 1f, shell, crystal, index * 2 + 1) };
        var seams = halves.Select(h => Seam(h.Transform, tone)).ToArray();
        return geode.AddComponent<GeodeGroup>(g =>
        {
            g.Chapter = chapter;
            g.Pieces = halves;
            g.Seams = seams;
            // Forgiving: a geode is nearly round, and on the desktop a half is carried at the hand's reach, which
            // seldom matches the other half's depth; along the line of sight a join is found from five times as far.
            g.SnapSettings = new SnapSettings { OffsetDistance = 0.06f, YawThreshold = 35f, FlatnessThreshold = 35f };
            g.DepthReach = 5f;
        });
    }

    /// <summary>Sparks round the rim of a half's cut face, off until a hint shows where the halves join.</summary>
    static ParticleSystem Seam(Transform half, Vector4 crystal)
    {
        var rim = Enumerable.Range(0, 16).Select(i =>
        {
            var angle = i / 16f * MathF.Tau;
            return new Vector3(0f, MathF.Sin(angle) * RADIUS * 0.9f, MathF.Cos(angle) * RADIUS * 0.9f);
        }).ToArray();
        var seam = new SceneObject("Seam", half);
        return seam.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 1f;
            p.Loop = true;
            p.RateOverTime = 40f;
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(0.005f, 0.02f);
            p.StartSize = new FloatRange(0.006f, 0.012f);
            p.StartColor = new ColorRange(Vector4.Lerp(crystal, Vector4.One, 0.6f) with { W = 1f }, new Vector4(1f, 0.9f, 0.6f, 0.9f));
            p.Shape = new PointsEmission(rim, 0.002f);
            p.SimulationSpace = SimulationSpace.Local;
            p.Blend = ParticleBlend.Additive;
            p.EmissionEnabled = false;
        });
    }

    /// <summary>One half: its origin is the geode's centre, so two halves at the same pose make the whole stone.</summary>
    static GeodeManipulator Half(Transform geode, string side, float sign, Material shell, Material crystal, int seed)
    {
        var half = new SceneObject($"{side} Half", geode) { Layer = HandheldManipulator.GRAB_LAYER };
        half.Transform.LocalPosition = new Vector3(sign * SPLIT, 0f, 0f);
        Part(half.Transform, "Shell", GeodeMeshes.Shell(RADIUS, sign, seed), shell);
        var core = Part(half.Transform, "Crystal", GeodeMeshes.Crystal(RADIUS * 0.72f, sign), crystal);
        core.AddComponent<GeodeSpin>();
        half.AddComponent<SphereCollider>(c =>
        {
            c.Center = new Vector3(sign * RADIUS * 0.55f, 0f, 0f);
            c.Radius = RADIUS * 0.5f;
        });
        half.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.4f;
            b.UseGravity = false;
            b.Drag = 2f;
            b.AngularDrag = 2f;
            b.IsKinematic = true;
        });
        return half.AddComponent<GeodeManipulator>();
    }

    static SceneObject Part(Transform half, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, half);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return part;
    }
}
