/*
 * Builds the animated part of the physics scene: a block figure run by an animator graph and a
 * lantern moved by a looping timeline. BuildFigure returns the animator and BuildLantern takes it,
 * since the timeline sets the figure's WAVE trigger once per loop; the graph then plays the wave
 * clip, whose event cues the hand sparks. Clips find their targets by object path, so the names in
 * BuildFigure and FigureGraph must agree. Loop makes the closed curves behind both the idle motion
 * and the lantern's round.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;
using Kiln.Timeline;

namespace Quarn.Content.Scenes.Dev;

public static partial class PhysicsScene
{
    /// <summary>
    /// Names the trigger, the state, the clip, the clip event and the cue of SparkOnCue alike, so a
    /// change here reaches them together.
    /// </summary>
    const string WAVE = "Wave";

    /// <summary>A little figure of blocks that sways at rest and waves when its trigger fires.</summary>
    static Animator BuildFigure(Vector3 position)
    {
        var figure = new SceneObject("Figure");
        figure.Transform.SetPose(position, Euler.ToRotation(0f, 160f, 0f));
        var clay = new Material("lit", "Figure Clay") { Color = new Vector4(0.85f, 0.76f, 0.62f, 1f) };
        var body = Part("Body", figure.Transform, new Vector3(0f, 0.45f, 0f), MeshPrimitives.Box(new Vector3(0.22f, 0.32f, 0.14f)), clay);
        Part("Head", body.Transform, new Vector3(0f, 0.26f, 0f), MeshPrimitives.Sphere(0.09f), clay);
        foreach (var side in new[] { -1f, 1f })
        {
            // An empty pivot at the shoulder: the arm box hangs 0.13 m below it, half its own
            // length, so turning the pivot swings the arm from its top end and not its middle.
            var shoulder = new SceneObject(side < 0 ? "ArmL" : "ArmR", body.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.15f * side, 0.12f, 0f);
            Part("Arm", shoulder.Transform, new Vector3(0f, -0.13f, 0f), MeshPrimitives.Box(new Vector3(0.06f, 0.26f, 0.06f)), clay);
        }
        // Needs the loop above to have created ArmR. At -0.26 m the sparks sit at the arm's lower
        // end and follow its swing.
        var hand = new SceneObject("Hand Sparks", body.Transform.Find("ArmR"));
        hand.Transform.LocalPosition = new Vector3(0f, -0.26f, 0f);
        var sparks = hand.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnLoad = false;
            p.Shape = new SphereEmission(0.02f);
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(0.2f, 0.5f);
            p.StartSize = new FloatRange(0.02f, 0.04f);
            p.StartColor = new Vector4(1f, 0.8f, 0.5f, 1f);
            p.AlphaOverLifetime = FadeOut;
            p.SimulationSpace = SimulationSpace.World;
        });
        var animator = figure.AddComponent<Animator>(a => a.Graph = FigureGraph());
        figure.AddComponent<SparkOnCue>(s =>
        {
            s.Sparks = sparks;
            s.Cue = WAVE;
            s.Count = 20;
        });
        return animator;
    }

    static AnimatorGraph FigureGraph()
    {
        var idle = new AnimationClip("Idle", 2f, loop: true);
        // The track drives the body's local position, so 0.45 has to match the height set in
        // BuildFigure, or the body would jump when the clip plays.
        idle.Tracks.Add(new BoneTrack("Body", Position: Bob(2f, 0.45f, 0.01f)));
        // Opposite signs swing the arms against each other; the period equals the clip's 2 s, so
        // the loop has no jump.
        idle.Tracks.Add(new BoneTrack("Body/ArmL", EulerRotation: Sway(2f, 8f)));
        idle.Tracks.Add(new BoneTrack("Body/ArmR", EulerRotation: Sway(2f, -8f)));

        var wave = new AnimationClip(WAVE, 1.6f);
        var raise = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 150f), new Keyframe(0.5f, 120f), new Keyframe(0.7f, 160f),
            new Keyframe(0.9f, 120f), new Keyframe(1.1f, 150f), new Keyframe(1.6f, 0f));
        wave.Tracks.Add(new BoneTrack("Body/ArmR", EulerRotation: new Curve3(Curve.Constant(0f), Curve.Constant(0f), raise)));
        // Fires at 0.7 s, on the key where the arm is raised highest (160°).
        wave.Events.Add(new ClipEvent(0.7f, WAVE));

        var graph = new AnimatorGraph().AddParameter(WAVE, AnimatorParameterType.Trigger);
        var rest = graph.AddState("Idle", idle);
        var waving = graph.AddState(WAVE, wave);
        rest.AddTransition(waving).When(WAVE, ConditionMode.If);
        waving.AddTransition(rest).After(1f);
        return graph;
    }

    /// <summary>A lantern the timeline carries round the stage, glowing brighter on the far side, waving at the figure.</summary>
    static void BuildLantern(Animator figure)
    {
        var glass = new Material("lit", "Lantern") { Color = new Vector4(1f, 0.9f, 0.6f, 1f) };
        var lantern = Part("Lantern", null, new Vector3(0f, 1.5f, 1.8f), MeshPrimitives.Sphere(0.05f), glass);
        var trail = new SceneObject("Lantern Trail", lantern.Transform);
        trail.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new MeshEmission(MeshPrimitives.Sphere(0.06f, 12, 8));
            p.RateOverTime = 50f;
            p.StartLifetime = new FloatRange(0.5f, 0.9f);
            p.StartSpeed = new FloatRange(0.02f, 0.06f);
            p.StartSize = new FloatRange(0.015f, 0.03f);
            p.StartColor = new Vector4(1f, 0.85f, 0.5f, 1f);
            p.AlphaOverLifetime = FadeOut;
            p.SimulationSpace = SimulationSpace.World;
        });

        const float seconds = 8f;
        var director = new SceneObject("Lantern Timeline").AddComponent<TimelinePlayer>(t =>
        {
            t.Duration = seconds;
            t.EndMode = TimelineEndMode.Loop;
            t.PlayOnLoad = true;
        });
        // Keys fall every 2 s: from (0, 1.5, 1.8) through (0.9, 1.7, 2.2) to the farthest point,
        // (0, 1.5, 2.6), at 4 s, which is when the signal below fires.
        var round = new Curve3(Loop(seconds, [0f, 0.9f, 0f, -0.9f]), Loop(seconds, [1.5f, 1.7f, 1.5f, 1.3f]), Loop(seconds, [1.8f, 2.2f, 2.6f, 2.2f]));
        director.Tracks.Add(new VectorTrack(p => lantern.Transform.Position = p, round));
        // Works on the same material object the lantern's renderer holds. The glow peaks at 2 s
        // and is out at 6 s.
        director.Tracks.Add(new ColorTrack(c => glass.SetColor("_EmissionColor", c), Vector4.Zero, new Vector4(1f, 0.8f, 0.4f, 1.5f),
            Loop(seconds, [0.2f, 1f, 0.2f, 0f])));
        // Switches only the trail's object, so the lantern itself stays visible; the trail is off
        // from 7 s, across the restart, until 1 s.
        director.Tracks.Add(new ActivationTrack(trail).Active(1f, 7f));
        director.Signals.Add(new SignalMarker(4f, () => figure.SetTrigger(WAVE)));
    }

    /// <summary>A smooth closed curve through four values spread evenly over the period.</summary>
    static Curve Loop(float period, float[] values)
    {
        var step = period / values.Length;
        var keys = new Keyframe[values.Length + 1];
        for (var i = 0; i <= values.Length; i++)
        {
            var previous = values[(i + values.Length - 1) % values.Length];
            var next = values[(i + 1) % values.Length];
            // Takes the slope between both neighbours, wrapping at the ends. For Loop(8, [0, 0.9,
            // 0, -0.9]) the step is 2 and key 0 gets (0.9 + 0.9) / 4 = 0.45. The extra last key
            // repeats the first one's value and slope, so the curve closes smoothly. An empty
            // array throws at the modulo above.
            var slope = (next - previous) / (2f * step);
            keys[i] = new Keyframe(i * step, values[i % values.Length], slope, slope);
        }
        return new Curve(keys);
    }

    static Curve3 Sway(float period, float degrees) =>
        new(Loop(period, [0f, degrees, 0f, -degrees]), Curve.Constant(0f), Curve.Constant(0f));

    /// <summary>A gentle rise and fall about <paramref name="height"/>.</summary>
    static Curve3 Bob(float period, float height, float amount) =>
        new(Curve.Constant(0f), Loop(period, [height, height + amount, height, height - amount]), Curve.Constant(0f));

    static SceneObject Part(string name, Transform? parent, Vector3 position, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return part;
    }
}
