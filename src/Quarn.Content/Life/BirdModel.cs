using System.Numerics;
using Kiln;
using Kiln.Animation;
using static Quarn.Content.Life.CreatureClips;

namespace Quarn.Content.Life;

/// <summary>
/// A bird of a few blocks (a gull by default: white body, grey wings with dark tips, a yellow beak). Larger than life, so
/// its wing beat still reads 30 to 70 m away. It faces +Z; its wings hang from the shoulders as bones.
/// </summary>
public static class BirdModel
{
    const float FLAP_SEC = 0.55f;
    const float WING_SPAN = 0.8f;

    /// <summary>A bird's colours: breast and head, back and wings, wing tips, beak.</summary>
    public readonly record struct Plumage(uint Body, uint Back, uint Tip, uint Beak);

    public static readonly Plumage Gull = new(0xF2F2EE, 0x9AA3AC, 0x2A2C30, 0xF0B83A);
    /// <summary>The meadow's rooks: glossy near-black with a pale beak.</summary>
    public static readonly Plumage Rook = new(0x33343A, 0x26272C, 0x17181B, 0xB9B2A4);

    /// <summary>The gull's body and wings under <paramref name="parent"/>; animate it with <see cref="LandingGraph"/> or <see cref="FlockGraph"/>.</summary>
    public static SceneObject Build(Transform? parent, string name, float size = 1.3f, Plumage? plumage = null)
    {
        var (white, grey, tip, beak) = plumage ?? Gull;
        var root = new SceneObject(name, parent);
        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(size);
        // The root is where the feet are, so a perched bird stands on its perch.
        model.Transform.LocalPosition = new Vector3(0f, 0.1f * size, 0f);
        var body = new CreatureMesh()
            .Block(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.18f, 0.46f), white)
            .Block(new Vector3(0f, 0.1f, 0.25f), new Vector3(0.15f, 0.15f, 0.16f), white)
            .Block(new Vector3(0f, 0.08f, 0.37f), new Vector3(0.05f, 0.04f, 0.1f), beak)
            .Block(new Vector3(0f, 0.03f, -0.3f), new Vector3(0.16f, 0.05f, 0.16f), grey)
            .Block(new Vector3(0f, 0.095f, -0.02f), new Vector3(0.18f, 0.02f, 0.3f), grey);
        CreatureMesh.Part(model.Transform, "Body", Vector3.Zero, body);
        Wing(model.Transform, "WingL", -1f, grey, tip);
        Wing(model.Transform, "WingR", 1f, grey, tip);
        return root;
    }

    static void Wing(Transform model, string name, float side, uint grey, uint tip)
    {
        var inner = side < 0f ? -WING_SPAN : 0f;
        var mesh = new CreatureMesh()
            .Box(new Vector3(side < 0f ? -WING_SPAN * 0.62f : 0f, -0.015f, -0.1f), new Vector3(side < 0f ? 0f : WING_SPAN * 0.62f, 0.015f, 0.12f), grey)
            .Box(new Vector3(side < 0f ? inner : WING_SPAN * 0.62f, -0.012f, -0.08f), new Vector3(side < 0f ? -WING_SPAN * 0.62f : WING_SPAN, 0.012f, 0.08f), tip);
        CreatureMesh.Part(model, name, new Vector3(0.1f * side, 0.05f, 0.03f), mesh);
    }

    /// <summary>
    /// Three wing beats (the downstroke strong, the lift quicker), then a glide with the wings held a little
    /// above level; the body rises and falls against the beats. Glides last whole beats so the loop is seamless.
    /// </summary>
    static AnimationClip Flap(string name, int glideBeats)
    {
        var flapping = FLAP_SEC * 3f;
        var length = FLAP_SEC * (3 + glideBeats);
        float Glide(float t) => Ease((t - flapping) / 0.4f) * (1f - Ease((t - length + 0.4f) / 0.4f));
        float Beat(float t) => MathF.Cos(MathF.Tau * t / FLAP_SEC) + 0.25f * MathF.Sin(MathF.Tau * 2f * t / FLAP_SEC);
        float Roll(float t) => float.Lerp(32f * Beat(t), 8f, Glide(t));
        return Sample(name, length, loop: true, 40f,
            new BoneMotion("Model/WingL", Turn: t => new Vector3(0f, 0f, -Roll(t))),
            new BoneMotion("Model/WingR", Turn: t => new Vector3(0f, 0f, Roll(t))),
            new BoneMotion("Model/Body", Position: t => new Vector3(0f, -0.03f * Beat(t) * (1f - 0.8f * Glide(t)), 0f)));
    }

    /// <summary>At rest: wings folded along the back, the head dipping now and then.</summary>
    static AnimationClip Perch() => Sample("Perch", 3f, loop: true, 12f,
        new BoneMotion("Model/WingL", Turn: _ => new Vector3(0f, -70f, -8f)),
        new BoneMotion("Model/WingR", Turn: _ => new Vector3(0f, 70f, 8f)),
        new BoneMotion("Model/Body", Position: t => new Vector3(0f, -0.015f * MathF.Max(0f, Wave(t, 3f)), 0f), Turn: t => new Vector3(6f * MathF.Max(0f, Wave(t, 3f, 0.25f)), 0f, 0f)));

    /// <summary>Perched until "Takeoff", flying until "Land".</summary>
    public static AnimatorGraph LandingGraph()
    {
        var graph = new AnimatorGraph();
        graph.AddParameter("Takeoff", AnimatorParameterType.Trigger);
        graph.AddParameter("Land", AnimatorParameterType.Trigger);
        var perch = graph.AddState("Perch", Perch());
        var fly = graph.AddState("Fly", Flap("Fly", 2));
        graph.Entry = perch;
        perch.AddTransition(fly).When("Takeoff", ConditionMode.If).Fade(0.25f);
        fly.AddTransition(perch).When("Land", ConditionMode.If).Fade(0.4f);
        return graph;
    }

    /// <summary>Beats and glides for good, at the pace of "SpeedMod".</summary>
    public static AnimatorGraph FlockGraph()
    {
        var graph = new AnimatorGraph();
        graph.AddParameter("SpeedMod", AnimatorParameterType.Float, 1f);
        var fly = graph.AddState("Fly", Flap("Soar", 4));
        fly.SpeedParameter = "SpeedMod";
        graph.Entry = fly;
        return graph;
    }
}
