using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Giants;

/// <summary>
/// Keeps the giant in touch with the ground it stands on: a soft dark patch under each foot that tightens as
/// the foot comes down and fades as it lifts, a wide one under the body, and the appear dust below the hips.
/// </summary>
public sealed class GiantGround : Component
{
    const float FOOT_RADIUS = 2.6f;
    const float BODY_RADIUS = 8f;
    // Above this height a lifted foot casts no patch any more.
    const float FADE_HEIGHT = 4f;
    const float LIFT_OFF_GROUND = 0.04f;

    public Quarn.Giant? Giant { get; set; }

    public Transform? FootL { get; set; }

    public Transform? FootR { get; set; }

    public Transform? Hips { get; set; }

    public Transform? PatchL { get; set; }

    public Transform? PatchR { get; set; }

    public Transform? PatchBody { get; set; }

    /// <summary>Follows the hips over the ground, so the dust rises where the giant is, even while it walks in.</summary>
    public Transform? Dust { get; set; }

    protected override void OnLateUpdate()
    {
        var shown = Giant is { SceneObject.ActiveInHierarchy: true };
        var ground = Giant?.Transform.Position.Y ?? 0f;
        Place(PatchL, FootL, FOOT_RADIUS, shown, ground);
        Place(PatchR, FootR, FOOT_RADIUS, shown, ground);
        Place(PatchBody, Hips, BODY_RADIUS, shown, ground, heightFade: 30f);
        if (Dust is not null && Hips is not null)
            Dust.Position = new Vector3(Hips.Position.X, ground, Hips.Position.Z);
    }

    static void Place(Transform? patch, Transform? over, float radius, bool shown, float ground, float heightFade = FADE_HEIGHT)
    {
        if (patch is null || over is null)
            return;
        var renderer = patch.SceneObject.GetComponent<MeshRenderer>();
        var height = over.Position.Y - ground - GiantRig.ANKLE_HEIGHT;
        var strength = Math.Clamp(1f - height / heightFade, 0f, 1f);
        if (renderer is not null)
            renderer.Enabled = shown && strength > 0.01f;
        var forward = over.Forward;
        forward.Y = 0f;
        patch.SetPose(new Vector3(over.Position.X, ground + LIFT_OFF_GROUND, over.Position.Z),
            LookRotation.Create(forward.LengthSquared() > 1e-6f ? forward : Vector3.UnitZ));
        patch.LocalScale = new Vector3(radius * (1.3f - 0.3f * strength), 1f, radius * (1.5f - 0.3f * strength)) * (0.4f + 0.6f * strength);
    }

    /// <summary>A flat disc of unit radius, dark in the middle and clear at the rim.</summary>
    public static Mesh Patch(float darkness)
    {
        const int segments = 28;
        var builder = new MeshBuilder { Color = new Vector4(1f, 1f, 1f, darkness) };
        var centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f));
        var rings = new[] { (Radius: 0.45f, Alpha: darkness * 0.75f), (Radius: 1f, Alpha: 0f) };
        var firstRing = new int[rings.Length];
        for (var r = 0; r < rings.Length; r++)
        {
            builder.Color = new Vector4(1f, 1f, 1f, rings[r].Alpha);
            firstRing[r] = builder.VertexCount;
            for (var i = 0; i < segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                builder.AddVertex(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * rings[r].Radius, Vector3.UnitY, Vector2.Zero);
            }
        }
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            builder.AddTriangle(centre, firstRing[0] + i, firstRing[0] + next, Vector3.UnitY);
            builder.AddTriangle(firstRing[0] + i, firstRing[1] + i, firstRing[1] + next, Vector3.UnitY);
            builder.AddTriangle(firstRing[0] + i, firstRing[1] + next, firstRing[0] + next, Vector3.UnitY);
        }
        return builder.Build("Contact Patch");
    }
}
