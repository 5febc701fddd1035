/*
 * Builds the visual for one hand under its controller: a kinematic body, a pebble with three chips
 * around it, and a Morph that animates them. The shapes hang under a Bones object rather than the
 * visual itself, which gives the Morph a root of its own. The caller gets the HandlessVisual,
 * already linked to the body.
 */
using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Content.Scenes;

/// <summary>The two hand visuals: a small glowing pebble at each controller, with a gentle wobble.</summary>
public static class HandVisuals
{
    static readonly Vector4 LeftTint = new(0.62f, 0.86f, 1.0f, 1f);
    static readonly Vector4 RightTint = new(1.0f, 0.82f, 0.58f, 1f);
    public const float HOLDING_SCALE = 0.6f;
    public const float SEE_THROUGH = 0.4f;

    public static HandlessVisual Build(Transform controller, Handedness hand)
    {
        var visualObject = new SceneObject("HandVisual", controller);
        var body = visualObject.AddComponent<RigidBody>(b =>
        {
            // Kinematic and without gravity, so physics forces do not pull the hand away from its
            // controller.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        // On a screen the hand is the player's only sight of where they hold a piece, so it stays, smaller,
        // and shows through what it holds.
        var visual = visualObject.AddComponent<HandlessVisual>(v =>
        {
            v.Rigidbody = body;
            v.HoldingScale = HOLDING_SCALE;
        });

        var tint = hand == Handedness.Left ? LeftTint : RightTint;
        // Each call makes its own material, so the hands can differ in tint, while the pebble and
        // chips of one hand share it and change together.
        var material = new Material("lit", $"Hand {hand}") { Color = tint };
        material.SetColor("_EmissionColor", tint * 0.6f);
        material.SetFloat(Environment.VOID_BLEND, 0f);
        material.SeeThrough = SEE_THROUGH;

        var bones = new SceneObject("Bones", visualObject.Transform);
        var pebble = new SceneObject("Pebble", bones.Transform);
        pebble.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Ellipsoid(new Vector3(1f, 0.8f, 1.25f), 20, 14, "HandPebble");
            r.SharedMaterial = material;
        });
        for (var i = 0; i < 3; i++)
        {
            // The chips stand a third of a turn apart on a ring of radius 0.9: chip 0 at x 0.9, z
            // 0, chip 1 at about x -0.45, z 0.78.
            var angle = i * MathF.Tau / 3f;
            var chip = new SceneObject($"Chip {i}", bones.Transform);
            chip.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.9f, 0.35f, MathF.Sin(angle) * 0.9f);
            chip.Transform.LocalScale = new Vector3(0.35f);
            chip.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshPrimitives.Sphere(1f, 10, 8, "HandChip");
                r.SharedMaterial = material;
            });
        }
        visualObject.AddComponent<Morph>(m =>
        {
            // A new shape must be a child of Bones to come under this root.
            m.BoneRoot = bones.Transform;
            m.MinOffset = 0.08f;
            m.MaxOffset = 0.2f;
            m.AnimSpeed = 2f;
        });
        return visual;
    }
}
