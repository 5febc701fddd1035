using System.Numerics;
using Kiln;
using Kiln.Animation;
using static Quarn.Content.Life.CreatureClips;

namespace Quarn.Content.Life;

/// <summary>
/// A dolphin of blocks, about 2.4 m long, facing +Z: a blue-grey back, a pale belly, a fin and a fluked tail.
/// It swims just under the surface of its pod's path, rolling its back up through the water, and on "Jump"
/// leaps clear in an arc and dives back in.
/// </summary>
public static class DolphinModel
{
    public const float JUMP_SEC = 1.7f;
    const float SWIM_SEC = 2.6f;
    const float DEPTH = 0.45f;
    const float LEAP_HEIGHT = 1.9f;
    const float LEAP_LENGTH = 5f;

    const uint BACK = 0x5D7488;
    const uint BELLY = 0xC9D2D8;
    const uint DARK = 0x3E4F5E;

    public static SceneObject Build(Transform parent, string name)
    {
        var root = new SceneObject(name, parent);
        var body = new CreatureMesh()
            .Block(new Vector3(0f, 0f, 0.1f), new Vector3(0.5f, 0.46f, 1.2f), BACK)
            .Block(new Vector3(0f, -0.14f, 0.15f), new Vector3(0.42f, 0.2f, 1.1f), BELLY)
            .Block(new Vector3(0f, 0.02f, 0.85f), new Vector3(0.38f, 0.36f, 0.35f), BACK)
            .Block(new Vector3(0f, -0.07f, 1.12f), new Vector3(0.16f, 0.12f, 0.25f), BELLY)
            .Block(new Vector3(0f, 0.34f, 0.02f), new Vector3(0.07f, 0.26f, 0.28f), DARK)
            .Block(new Vector3(0f, 0.44f, -0.08f), new Vector3(0.06f, 0.12f, 0.16f), DARK)
            .Block(new Vector3(0.3f, -0.16f, 0.45f), new Vector3(0.22f, 0.05f, 0.16f), DARK)
            .Block(new Vector3(-0.3f, -0.16f, 0.45f), new Vector3(0.22f, 0.05f, 0.16f), DARK);
        var tail = new CreatureMesh()
            .Block(new Vector3(0f, 0f, -0.3f), new Vector3(0.3f, 0.28f, 0.6f), BACK)
            .Block(new Vector3(0f, 0f, -0.72f), new Vector3(0.8f, 0.06f, 0.26f), DARK);
        var model = CreatureMesh.Part(root.Transform, "Body", Vector3.Zero, body);
        CreatureMesh.Part(model.Transform, "Tail", new Vector3(0f, 0f, -0.5f), tail);
        return root;
    }

    /// <summary>Swimming, with a leap on every "Jump"; back to swimming once the leap lands.</summary>
    public static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph();
        graph.AddParameter("Jump", AnimatorParameterType.Trigger);
        var swim = graph.AddState("Swim", Swim());
        var jump = graph.AddState("Jump", Jump());
        graph.Entry = swim;
        swim.AddTransition(jump).When("Jump", ConditionMode.If).Fade(0.3f);
        jump.AddTransition(swim).After(1f).Fade(0.4f);
        return graph;
    }

    /// <summary>Rolling through the surface: the back and fin show for a moment each stroke.</summary>
    static AnimationClip Swim() => Sample("Swim", SWIM_SEC, loop: true, 16f,
        new BoneMotion("Body", Position: t => new Vector3(0f, -DEPTH + 0.3f * Wave(t, SWIM_SEC), 0f), Turn: t => new Vector3(-9f * Wave(t, SWIM_SEC, 0.25f), 0f, 0f)),
        new BoneMotion("Body/Tail", Turn: t => new Vector3(22f * Wave(t, SWIM_SEC / 2f, 0.1f), 0f, 0f)));

    /// <summary>An arc out of the water, nose up as it leaves and down as it dives; the tail beats hard to launch.</summary>
    static AnimationClip Jump() => Sample("Leap", JUMP_SEC, loop: false, 24f,
        new BoneMotion("Body", Position: t =>
        {
            var u = t / JUMP_SEC;
            return new Vector3(0f, -DEPTH + (LEAP_HEIGHT + DEPTH) * 4f * u * (1f - u), LEAP_LENGTH * (u - 0.5f) * MathF.Sin(MathF.PI * u));
        }, Turn: t => new Vector3(float.Lerp(-45f, 55f, Ease(t / JUMP_SEC)), 0f, 0f)),
        new BoneMotion("Body/Tail", Turn: t => new Vector3(30f * Wave(t, 0.5f) * (1f - t / JUMP_SEC), 0f, 0f)));
}
