/*
 * Builds the stage for giant tests: it loads the start scene in a harness, hangs an arm with two
 * rocks under a rig, and wires a Giant to parts that the tests can read back. The constructor does
 * this work and steps once, so a test receives a giant that is already visible and solid. Tests
 * then call the Giant, step Game, and read the rocks, the link's material, the audio source and
 * the animator. Whoever creates the fixture must dispose it, which disposes the harness.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Audio;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Animation;
using Quarn.Content.Scenes;

namespace Quarn.Tests.Giants;

/// <summary>
/// The start scene with a small giant: a rig with one arm bone carrying two rocks, three looks, a link, a sound
/// source and a graph whose entry branches on "Track" into an idle and a present state.
/// </summary>
public sealed class GiantFixture : IDisposable
{
    /// <summary>
    /// Looked up by chapter: the tests expect entry 2 for Chapter2 and entry 3 for Chapter3, so the
    /// order matters.
    /// </summary>
    public static readonly Vector4[] RimColors =
    [
        new(0f, 0f, 0f, 0f), new(0.1f, 0.2f, 0.3f, 1f), new(0.6f, 0.8f, 1f, 1f), new(0.5f, 1f, 0.5f, 1f),
    ];

    public GiantFixture()
    {
        Game = new GameHarness();
        GameScenes.RegisterAll(Game.Engine.Scenes);
        Game.Kiln.Load(SceneIds.MAIN);

        var root = new SceneObject("Giant");
        var rig = new SceneObject("Rig", root.Transform);
        Arm = new SceneObject("Arm", rig.Transform).Transform;
        Arm.LocalPosition = new Vector3(2f, 10f, 0f);
        // Rock parents to Arm, so Arm has to be assigned before this line. The different sizes,
        // 1.5 and 2, show whether each rock gets its own size back.
        Rocks = [Rock("Rock A", new Vector3(0f, -1f, 0f), 1.5f), Rock("Rock B", new Vector3(0.5f, -3f, 0.2f), 2f)];
        Particles = new SceneObject("Appear Dust", root.Transform).AddComponent<ParticleSystem>(p => p.PlayOnLoad = false);
        Link = root.AddComponent<MaterialLink>(l =>
        {
            l.FloatUsed = true;
            l.FloatProperty = "_Materialize";
            l.FloatValue = 1f;
        });
        Source = root.AddComponent<AudioSource>();
        Animator = rig.AddComponent<Animator>(a => a.Graph = Graph());
        rig.AddComponent<AnimationEventHandler>();
        Giant = root.AddComponent<Giant>(g =>
        {
            g.RigRoot = rig;
            g.Animator = Animator;
            g.ChapterColors = RimColors;
            g.GrassMaterial = Grass;
            g.IceMaterial = Ice;
            g.CreditsMaterial = Credits;
            g.AppearParticles = [Particles];
            g.MaterialLink = Link;
            g.AudioSource = Source;
            g.Appear = AppearClip;
            g.Disappear = DisappearClip;
        });
        Game.Step();
    }

    public GameHarness Game { get; }

    public Giant Giant { get; }

    public Animator Animator { get; }

    public Transform Arm { get; }

    public GiantFragment[] Rocks { get; }

    public ParticleSystem Particles { get; }

    public MaterialLink Link { get; }

    public AudioSource Source { get; }

    public Material Grass { get; } = new("lit", "Grass Stone");

    public Material Ice { get; } = new("lit", "Frost Stone");

    public Material Credits { get; } = new("lit", "Dusk Stone");

    public AudioClip AppearClip { get; } = new("appear", new float[44100 * 3]);

    public AudioClip DisappearClip { get; } = new("disappear", new float[44100 * 3]);

    /// <summary>
    /// Read from the material, not from Link.FloatValue, so a change to the link shows here only
    /// after it has been written to the material. Throws while the link has no material.
    /// </summary>
    public float Solidity => Link.Material!.GetFloat("_Materialize");

    public void Dispose() => Game.Dispose();

    GiantFragment Rock(string name, Vector3 localPosition, float size)
    {
        var rock = new SceneObject(name, Arm);
        rock.Transform.SetLocalPose(localPosition, Euler.ToRotation(10f, 20f, 30f));
        rock.Transform.LocalScale = new Vector3(size);
        rock.AddComponent<MeshRenderer>(r => r.Mesh = MeshPrimitives.Sphere(0.5f));
        var fragment = rock.AddComponent<GiantFragment>();
        // Recorded last, after position, rotation and scale are set, because Assemble is expected
        // to bring the rock back to this pose.
        fragment.RecordBuiltPose();
        return fragment;
    }

    /// <summary>
    /// Track starts as IdleTurnWalk, so Entry leads to Idle unless another track is set first.
    /// Reset leads from any state back to Entry, where Track is compared again; that is how a
    /// running Idle can give way to Present.
    /// </summary>
    static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph()
            .AddParameter("Track", AnimatorParameterType.Int, (int)GiantAnimationTrack.IdleTurnWalk)
            .AddParameter("Reset", AnimatorParameterType.Trigger)
            .AddParameter("Continue", AnimatorParameterType.Trigger);
        var entry = graph.AddState("Entry");
        var idle = graph.AddState("Idle", new AnimationClip("idle", 4f, loop: true));
        var present = graph.AddState("Present", new AnimationClip("present", 6f));
        entry.AddTransition(idle).When("Track", ConditionMode.Equals, (int)GiantAnimationTrack.IdleTurnWalk);
        entry.AddTransition(present).When("Track", ConditionMode.Equals, (int)GiantAnimationTrack.BendGrabPresent);
        graph.AddAnyStateTransition(entry).When("Reset", ConditionMode.If);
        return graph;
    }
}
