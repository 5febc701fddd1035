/*
 * Builds a walking figure and the two clips that move it. Build hangs the trunk, legs and arms as
 * separate parts under one root, then adds an animator and hands it to the walker. Graph switches
 * between Idle and Walk on the "Walk" flag. Both clips find the parts by the names Build gives
 * them, so the names must change together.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using static Quarn.Content.Life.CreatureClips;
using Walker = Quarn.Miniature.Miniature;

namespace Quarn.Content.Life;

/// <summary>
/// The little people who live on the finished dioramas: a figure of blocks about 1.5 m tall (a voxel and a
/// half), its pivot at its feet, facing +Z, in clothes of its puzzle's palette. It stands breathing and looking
/// about, and swings its arms and legs when it walks.
/// </summary>
public static class MiniatureModel
{
    /// <summary>
    /// At 1.1 m/s a step of 0.62 s covers about 0.68 m, near the 0.62 m that legs of this length
    /// span when swung 30 degrees each way (2 * 0.62 * sin 30). Change one without the others and
    /// the feet may visibly slide.
    /// </summary>
    const float SPEED = 1.1f;
    const float STEP_SEC = 0.62f;
    const float HIP = 0.62f;

    /// <summary>
    /// Public so an outfit can take it as its hat colour, as one of the monks does, which blends
    /// the hat block into the head.
    /// </summary>
    public const uint SKIN = 0xE9C09A;

    /// <summary>Coat, trousers and hat of each figure kind.</summary>
    public readonly record struct Clothes(uint Coat, uint Legs, uint Hat);

    /// <summary>Templates of figures, one per outfit, for a puzzle's miniatures.</summary>
    public static ObjectTemplate[] Templates(string kind, params Clothes[] outfits) =>
        [.. outfits.Select((c, i) => new ObjectTemplate($"{kind} Miniature {i}", parent => Build(parent, $"{kind} Miniature {i}", c)))];

    public static SceneObject Build(Transform? parent, string name, Clothes clothes)
    {
        var root = new SceneObject(name, parent);
        var body = new CreatureMesh()
            .Block(new Vector3(0f, HIP + 0.3f, 0f), new Vector3(0.42f, 0.6f, 0.26f), clothes.Coat)
            .Block(new Vector3(0f, HIP + 0.74f, 0f), new Vector3(0.28f, 0.28f, 0.28f), SKIN)
            .Block(new Vector3(0f, HIP + 0.92f, 0f), new Vector3(0.32f, 0.1f, 0.32f), clothes.Hat)
            .Block(new Vector3(0f, HIP + 0.76f, 0.145f), new Vector3(0.16f, 0.05f, 0.02f), 0x3A2C22);
        CreatureMesh.Part(root.Transform, "Body", Vector3.Zero, body);
        foreach (var side in new[] { -1f, 1f })
        {
            // The block's centre lies half its height below the pivot, so the leg swings from the
            // hip and, hanging straight, ends at height 0.
            var leg = new CreatureMesh().Block(new Vector3(0f, -HIP * 0.5f, 0f), new Vector3(0.16f, HIP, 0.18f), clothes.Legs);
            CreatureMesh.Part(root.Transform, side < 0f ? "LegL" : "LegR", new Vector3(0.1f * side, HIP, 0f), leg);
            var arm = new CreatureMesh()
                .Block(new Vector3(0f, -0.24f, 0f), new Vector3(0.12f, 0.5f, 0.14f), clothes.Coat)
                .Block(new Vector3(0f, -0.52f, 0f), new Vector3(0.1f, 0.08f, 0.1f), SKIN);
            CreatureMesh.Part(root.Transform, side < 0f ? "ArmL" : "ArmR", new Vector3(0.27f * side, HIP + 0.56f, 0f), arm);
        }
        // Created first because the walker's setup needs a reference to it.
        var animator = root.AddComponent<Animator>(a => a.Graph = Graph());
        root.AddComponent<Walker>(m =>
        {
            m.Animator = animator;
            m.Speed = SPEED;
            m.WaypointDist = 0.2f;
            m.DwellRange = new Vector2(1.5f, 6f);
        });
        return root;
    }

    static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph();
        graph.AddParameter("Walk", AnimatorParameterType.Bool);
        var idle = graph.AddState("Idle", Idle());
        var walk = graph.AddState("Walk", Walk());
        graph.Entry = idle;
        idle.AddTransition(walk).When("Walk", ConditionMode.If).Fade(0.2f);
        walk.AddTransition(idle).When("Walk", ConditionMode.IfNot).Fade(0.3f);
        return graph;
    }

    /// <summary>
    /// The head belongs to Body, so looking about turns the whole trunk, with a scale of 25 degrees
    /// one way and 15 the other. The legs are keyed at zero to give a fade from Walk a straight
    /// stance to reach.
    /// </summary>
    static AnimationClip Idle() => Sample("Idle", 6f, loop: true, 8f,
        new BoneMotion("Body", Position: t => new Vector3(0f, 0.008f * Wave(t, 3f), 0f), Turn: t => new Vector3(0f, 25f * Ease(MathF.Max(0f, Wave(t, 6f))) - 15f * Ease(MathF.Max(0f, -Wave(t, 6f))), 0f)),
        new BoneMotion("LegL", Turn: _ => Vector3.Zero),
        new BoneMotion("LegR", Turn: _ => Vector3.Zero),
        new BoneMotion("ArmL", Turn: t => new Vector3(0f, 0f, -4f - 2f * Wave(t, 3f))),
        new BoneMotion("ArmR", Turn: t => new Vector3(0f, 0f, 4f + 2f * Wave(t, 3f))));

    /// <summary>
    /// One loop is two steps, 1.24 s. The absolute value lifts the body once per step, and each arm
    /// swings against the leg on its own side.
    /// </summary>
    static AnimationClip Walk() => Sample("Walk", STEP_SEC * 2f, loop: true, 16f,
        new BoneMotion("Body", Position: t => new Vector3(0f, 0.04f * MathF.Abs(Wave(t, STEP_SEC * 2f)), 0f), Turn: _ => Vector3.Zero),
        new BoneMotion("LegL", Turn: t => new Vector3(30f * Wave(t, STEP_SEC * 2f), 0f, 0f)),
        new BoneMotion("LegR", Turn: t => new Vector3(-30f * Wave(t, STEP_SEC * 2f), 0f, 0f)),
        new BoneMotion("ArmL", Turn: t => new Vector3(-26f * Wave(t, STEP_SEC * 2f), 0f, -4f)),
        new BoneMotion("ArmR", Turn: t => new Vector3(26f * Wave(t, STEP_SEC * 2f), 0f, 4f)));
}
