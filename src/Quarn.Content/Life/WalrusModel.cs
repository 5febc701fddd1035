/*
 * Builds a walrus from two parts, Body and Head, and makes the one looping clip that carries it
 * through rest and walk. Graph takes a HerdWalk, from which Clip reads place, heading, distance
 * and pace. Build adds no animator, so the caller attaches one with the graph. The root moves in
 * the path's frame, so the animal must sit directly under the path object.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using static Quarn.Content.Life.CreatureClips;

namespace Quarn.Content.Life;

/// <summary>
/// A walrus of blocks, about 2.8 m long, facing +Z: a heavy ruddy body, a whiskered head with white tusks, dark
/// flippers. Its clip lolls a long while, breathing and lifting its head, then humps along its herd's loop.
/// </summary>
public static class WalrusModel
{
    const float HUMP = 0.9f;

    const uint HIDE = 0x8A5E4A;
    const uint HIDE_LIGHT = 0xA67A62;
    const uint FLIPPER = 0x4A342B;
    const uint TUSK = 0xF4EEDC;

    public static SceneObject Build(Transform parent, string name)
    {
        var root = new SceneObject(name, parent);
        // Stepped blocks taper the body from the deep chest to the tail, so it reads as a walrus and not a crate.
        var body = new CreatureMesh()
            .Block(new Vector3(0f, 0.52f, 0.45f), new Vector3(1.3f, 1.0f, 0.9f), HIDE)
            .Block(new Vector3(0f, 1.06f, 0.45f), new Vector3(1.0f, 0.1f, 0.75f), HIDE_LIGHT)
            .Block(new Vector3(0f, 0.46f, -0.35f), new Vector3(1.15f, 0.88f, 0.75f), HIDE)
            .Block(new Vector3(0f, 0.94f, -0.35f), new Vector3(0.85f, 0.08f, 0.6f), HIDE_LIGHT)
            .Block(new Vector3(0f, 0.36f, -0.95f), new Vector3(0.9f, 0.62f, 0.5f), HIDE)
            .Block(new Vector3(0f, 0.26f, -1.35f), new Vector3(0.6f, 0.4f, 0.35f), HIDE)
            .Block(new Vector3(0.32f, 0.06f, -1.62f), new Vector3(0.45f, 0.1f, 0.35f), FLIPPER)
            .Block(new Vector3(-0.32f, 0.06f, -1.62f), new Vector3(0.45f, 0.1f, 0.35f), FLIPPER)
            .Block(new Vector3(0.78f, 0.08f, 0.75f), new Vector3(0.45f, 0.12f, 0.55f), FLIPPER)
            .Block(new Vector3(-0.78f, 0.08f, 0.75f), new Vector3(0.45f, 0.12f, 0.55f), FLIPPER);
        CreatureMesh.Part(root.Transform, "Body", Vector3.Zero, body);
        var head = new CreatureMesh()
            .Block(new Vector3(0f, 0.12f, 0.12f), new Vector3(0.7f, 0.6f, 0.5f), HIDE)
            .Block(new Vector3(0f, -0.02f, 0.44f), new Vector3(0.62f, 0.36f, 0.24f), HIDE_LIGHT)
            .Block(new Vector3(0f, 0.08f, 0.57f), new Vector3(0.16f, 0.1f, 0.04f), FLIPPER)
            .Block(new Vector3(0.17f, -0.46f, 0.5f), new Vector3(0.08f, 0.56f, 0.08f), TUSK)
            .Block(new Vector3(-0.17f, -0.46f, 0.5f), new Vector3(0.08f, 0.56f, 0.08f), TUSK)
            .Block(new Vector3(0.2f, 0.3f, 0.38f), new Vector3(0.07f, 0.07f, 0.04f), FLIPPER)
            .Block(new Vector3(-0.2f, 0.3f, 0.38f), new Vector3(0.07f, 0.07f, 0.04f), FLIPPER);
        // The tusk tips reach 0.74 m below this pivot, 0.08 m above the ground, so a lower pivot
        // or longer tusks could sink them when the head nods.
        CreatureMesh.Part(root.Transform, "Head", new Vector3(0f, 0.82f, 0.95f), head);
        return root;
    }

    public static AnimatorGraph Graph(HerdWalk walk)
    {
        var graph = new AnimatorGraph();
        graph.Entry = graph.AddState("Loll", Clip(walk));
        return graph;
    }

    static AnimationClip Clip(HerdWalk walk)
    {
        // The beat follows metres covered, not time, so it slows and stops with the animal: 0.225
        // m gives a quarter turn, the top of the lift, and 0.9 m a whole cycle.
        float Hump(float t) => MathF.Tau * walk.Distance(t) / HUMP;
        // Gives 1 at rest and 0 from half the top pace up; a pace of 0.25 gives 0.5, an even mix
        // of lolling and humping.
        float Rest(float t) => 1f - MathF.Min(1f, walk.Pace(t) * 2f);
        // Clamping the body's lift at zero raises it in the first half of each hump and keeps it
        // from sinking in the second. Head hangs from the root, not from Body, so it needs its own
        // nod, which runs one radian ahead of the body's pitch.
        return Sample("Loll", walk.Length, loop: true, 10f,
            new BoneMotion("", Position: walk.Position, Turn: t => new Vector3(0f, walk.Yaw(t), 0f)),
            new BoneMotion("Body", Position: t => new Vector3(0f, 0.08f * MathF.Max(0f, MathF.Sin(Hump(t))) * (1f - Rest(t)), 0f),
                Turn: t => new Vector3(5f * MathF.Sin(Hump(t)) * (1f - Rest(t)), 0f, 2.5f * Wave(t, 4.5f) * Rest(t))),
            new BoneMotion("Head", Turn: t => new Vector3(-18f * Ease(MathF.Max(0f, Wave(t, 9f))) * Rest(t) + 6f * MathF.Sin(Hump(t) + 1f) * (1f - Rest(t)), 20f * Wave(t, 13f) * Rest(t), 0f)));
    }
}
