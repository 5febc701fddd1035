using System.Numerics;
using Kiln;
using Kiln.Animation;
using static Quarn.Content.Life.CreatureClips;

namespace Quarn.Content.Life;

/// <summary>
/// A reindeer of blocks, about 1.1 m at the shoulder, facing +Z: brown coat, pale neck and rump, antlers, four
/// legs as bones. Its clip grazes head down at its place, then walks its herd's loop with the legs stepping in
/// time with the ground it covers.
/// </summary>
public static class ReindeerModel
{
    const float STRIDE = 1.3f;
    const float HIP = 0.78f;

    const uint COAT = 0x6E5238;
    const uint PALE = 0xD9CDB6;
    const uint DARK = 0x3A2C22;
    const uint ANTLER = 0xC8B08A;

    public static SceneObject Build(Transform parent, string name)
    {
        var root = new SceneObject(name, parent);
        var body = new CreatureMesh()
            .Block(new Vector3(0f, HIP + 0.22f, 0f), new Vector3(0.5f, 0.5f, 1.25f), COAT)
            .Block(new Vector3(0f, HIP + 0.2f, -0.6f), new Vector3(0.4f, 0.36f, 0.12f), PALE)
            .Block(new Vector3(0f, HIP + 0.02f, 0.1f), new Vector3(0.42f, 0.1f, 0.9f), PALE);
        CreatureMesh.Part(root.Transform, "Body", Vector3.Zero, body);
        var neck = new CreatureMesh()
            .Block(new Vector3(0f, 0.18f, 0.14f), new Vector3(0.28f, 0.45f, 0.3f), PALE)
            .Block(new Vector3(0f, 0.42f, 0.36f), new Vector3(0.22f, 0.22f, 0.4f), COAT)
            .Block(new Vector3(0f, 0.38f, 0.58f), new Vector3(0.14f, 0.12f, 0.1f), DARK)
            .Block(new Vector3(0.1f, 0.7f, 0.26f), new Vector3(0.05f, 0.42f, 0.05f), ANTLER)
            .Block(new Vector3(-0.1f, 0.7f, 0.26f), new Vector3(0.05f, 0.42f, 0.05f), ANTLER)
            .Block(new Vector3(0.2f, 0.86f, 0.2f), new Vector3(0.22f, 0.05f, 0.05f), ANTLER)
            .Block(new Vector3(-0.2f, 0.86f, 0.2f), new Vector3(0.22f, 0.05f, 0.05f), ANTLER)
            .Block(new Vector3(0.12f, 0.8f, 0.4f), new Vector3(0.05f, 0.05f, 0.22f), ANTLER)
            .Block(new Vector3(-0.12f, 0.8f, 0.4f), new Vector3(0.05f, 0.05f, 0.22f), ANTLER);
        CreatureMesh.Part(root.Transform, "Neck", new Vector3(0f, HIP + 0.3f, 0.55f), neck);
        foreach (var (leg, x, z) in Legs)
        {
            var mesh = new CreatureMesh()
                .Block(new Vector3(0f, -HIP * 0.5f, 0f), new Vector3(0.13f, HIP, 0.14f), COAT)
                .Block(new Vector3(0f, -HIP + 0.05f, 0.02f), new Vector3(0.15f, 0.1f, 0.18f), DARK);
            CreatureMesh.Part(root.Transform, leg, new Vector3(x, HIP, z), mesh);
        }
        return root;
    }

    static readonly (string Bone, float X, float Z)[] Legs = [("LegFL", -0.16f, 0.45f), ("LegFR", 0.16f, 0.45f), ("LegBL", -0.16f, -0.45f), ("LegBR", 0.16f, -0.45f)];

    /// <summary>The animal's one looping state: graze, then walk the loop, over and over.</summary>
    public static AnimatorGraph Graph(HerdWalk walk)
    {
        var graph = new AnimatorGraph();
        graph.Entry = graph.AddState("Roam", Clip(walk));
        return graph;
    }

    static AnimationClip Clip(HerdWalk walk)
    {
        // Head down to graze once the herd's restarts are over (they come within 7 s), up again before setting off.
        float Graze(float t) => Ease((t - 7.2f) / 1.2f) * (1f - Ease((t - walk.RestSec + 1.6f) / 1.2f));
        float Phase(float t) => MathF.Tau * walk.Distance(t) / STRIDE;
        float Swing(float t, float offset) => 24f * MathF.Min(1f, walk.Pace(t) * 1.5f) * MathF.Sin(Phase(t) + offset);
        var bones = new List<BoneMotion>
        {
            new("", Position: walk.Position, Turn: t => new Vector3(0f, walk.Yaw(t), 0f)),
            new("Neck", Turn: t => new Vector3(-10f + 62f * Graze(t) + 4f * Wave(t, 2.3f) * (1f - Graze(t)), 6f * Wave(t, 7f) * (1f - Graze(t)), 0f)),
            new("Body", Position: t => new Vector3(0f, 0.03f * MathF.Abs(MathF.Sin(Phase(t))) * walk.Pace(t), 0f)),
        };
        // Diagonal pairs step together, as a walking deer's do.
        bones.Add(new("LegFL", Turn: t => new Vector3(Swing(t, 0f), 0f, 0f)));
        bones.Add(new("LegBR", Turn: t => new Vector3(Swing(t, 0.3f), 0f, 0f)));
        bones.Add(new("LegFR", Turn: t => new Vector3(Swing(t, MathF.PI), 0f, 0f)));
        bones.Add(new("LegBL", Turn: t => new Vector3(Swing(t, MathF.PI + 0.3f), 0f, 0f)));
        return Sample("Roam", walk.Length, loop: true, 10f, [.. bones]);
    }
}
