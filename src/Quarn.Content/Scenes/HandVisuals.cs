using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;

namespace Quarn.Content.Scenes;

/// <summary>The two hand visuals: a small glowing hand at each controller, tinted by its side, its fingers stirring gently.</summary>
public static class HandVisuals
{
    static readonly Vector4 LeftTint = new(0.62f, 0.86f, 1.0f, 1f);
    static readonly Vector4 RightTint = new(1.0f, 0.82f, 0.58f, 1f);
    public const float HOLDING_SCALE = 0.6f;
    public const float SEE_THROUGH = 0.4f;
    const float RAISE_DEGREES = 58f;

    public static HandlessVisual Build(Transform controller, Handedness hand)
    {
        var visualObject = new SceneObject("HandVisual", controller);
        var body = visualObject.AddComponent<RigidBody>(b =>
        {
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
        var material = new Material("lit", $"Hand {hand}") { Color = tint };
        material.SetColor("_EmissionColor", tint * 0.6f);
        material.SetFloat(Environment.VOID_BLEND, 0f);
        material.SeeThrough = SEE_THROUGH;

        // The controller points away from the eye, so a hand lying along it would be seen end on: it is raised
        // instead, its back to the player and its fingers up, like a hand held out to reach.
        var pose = new SceneObject("Pose", visualObject.Transform);
        pose.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -RAISE_DEGREES * MathF.PI / 180f);
        pose.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        Part(pose.Transform, "Palm", HandMesh.Palm(hand), material);
        // Each finger hangs from its own pivot, which the morph bobs, so the fingers stir a little at rest.
        var bones = new SceneObject("Bones", pose.Transform);
        for (var i = 0; i < 4; i++)
            Part(new SceneObject($"Finger Pivot {i}", bones.Transform).Transform, $"Finger {i}", HandMesh.Finger(i, hand), material);
        Part(new SceneObject("Thumb Pivot", bones.Transform).Transform, "Thumb", HandMesh.Thumb(hand), material);
        visualObject.AddComponent<Morph>(m =>
        {
            m.BoneRoot = bones.Transform;
            m.MinOffset = 0.03f;
            m.MaxOffset = 0.07f;
            m.AnimSpeed = 1.6f;
        });
        return visual;
    }

    static void Part(Transform parent, string name, Mesh mesh, Material material) =>
        new SceneObject(name, parent).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
}
