/*
 * Exercises the animator through a simulated engine: each test builds a graph in code, attaches it
 * to a scene object, steps the harness and checks the state, events or bone pose that results.
 * Parameters are set between steps and take effect on the next one, so the order of sets and steps
 * is part of each scenario. The cases cover transitions, entry branching, clip events, state speed
 * and fades.
 */
using System.Numerics;
using Kiln.Animation;
using Kiln.Hosting;

namespace Kiln.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own harness,
    /// disposed after it.
    /// </summary>
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Counts entries, which tells a state that was entered again from one that merely stayed
    /// current.
    /// </summary>
    sealed class EnterCounter : StateBehaviour
    {
        public int Entered { get; private set; }

        public override void OnStateEnter(Animator animator, AnimatorState state) => Entered++;
    }

    /// <summary>
    /// Records events as a component; the test puts it on the animator's own scene object.
    /// </summary>
    sealed class EventLog : Component, IAnimationEventListener
    {
        public List<string> Names { get; } = [];

        public void OnAnimationEvent(string name) => Names.Add(name);
    }

    static Animator Animate(AnimatorGraph graph, string name = "figure") =>
        new SceneObject(name).AddComponent<Animator>(a => a.Graph = graph);

    [Fact]
    public void TransitionsFollowConditionsTriggersAndExitTime()
    {
        var graph = new AnimatorGraph()
            .AddParameter("Walk", AnimatorParameterType.Bool)
            .AddParameter("Jump", AnimatorParameterType.Trigger);
        var idle = graph.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var walk = graph.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        var jump = graph.AddState("Jump", new AnimationClip("jump", 0.5f));
        var jumps = new EnterCounter();
        jump.Behaviours.Add(jumps);
        idle.AddTransition(walk).When("Walk", ConditionMode.If);
        walk.AddTransition(idle).When("Walk", ConditionMode.IfNot);
        // The 1 counts passes of the clip, not seconds: the 0.5 s jump is expected to be over by
        // about 0.55 s.
        jump.AddTransition(idle).After(1f);
        graph.AddAnyStateTransition(jump).When("Jump", ConditionMode.If);
        var animator = Animate(graph);

        _harness.Step();
        Assert.Same(idle, animator.CurrentState);
        animator.SetBool("Walk", true);
        _harness.Step();
        Assert.Same(walk, animator.CurrentState);

        animator.SetTrigger("Jump");
        _harness.Step();
        Assert.Same(jump, animator.CurrentState);
        // Taking the transition uses up the trigger; otherwise the any-state transition could fire
        // again.
        Assert.False(animator.IsTriggerSet("Jump"));
        Assert.Equal(1, jumps.Entered);

        // Cleared during the jump, so that Idle is not left for Walk as soon as the jump returns
        // to it.
        animator.SetBool("Walk", false);
        _harness.StepSeconds(0.4);
        Assert.Same(jump, animator.CurrentState);
        // Brings the time in Jump to about 0.55 s, just past its 0.5 s clip.
        _harness.StepSeconds(0.15);
        Assert.Same(idle, animator.CurrentState);
        Assert.Equal(1, jumps.Entered);
    }

    [Fact]
    public void ResetReturnsToTheEntryWhichBranchesOnTheTrackInOneUpdate()
    {
        var graph = new AnimatorGraph()
            .AddParameter("Track", AnimatorParameterType.Int)
            .AddParameter("Reset", AnimatorParameterType.Trigger);
        var entry = graph.AddState("Entry");
        var idle = graph.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
        var present = graph.AddState("Present", new AnimationClip("present", 3f));
        var presented = new EnterCounter();
        present.Behaviours.Add(presented);
        entry.AddTransition(idle).When("Track", ConditionMode.Equals, 100);
        entry.AddTransition(present).When("Track", ConditionMode.Equals, 200);
        // Idle has no transition of its own to Present, so changing Track does nothing until Reset
        // leads back through Entry.
        graph.AddAnyStateTransition(entry).When("Reset", ConditionMode.If);
        var animator = Animate(graph);
        animator.SetInteger("Track", 100);
        _harness.Step(3);
        Assert.Same(idle, animator.CurrentState);

        animator.SetInteger("Track", 200);
        animator.SetTrigger("Reset");
        // One step has to cross two transitions, Idle to Entry and Entry to Present.
        _harness.Step();
        Assert.Same(present, animator.CurrentState);
        Assert.Equal(1, presented.Entered);
        // Unlike a trigger, an integer parameter keeps its value after a transition has tested it.
        Assert.Equal(200, animator.GetInteger("Track"));
    }

    [Fact]
    public void ClipsRaiseEventsEachLoopAndMoveBonesAlongTheirCurves()
    {
        var clip = new AnimationClip("wave", 1f, loop: true);
        clip.Events.Add(new ClipEvent(0.5f, "Giant : Turn + Walk"));
        // The path is relative to the animator's transform, so it needs the Arm and Hand objects
        // created below.
        clip.Tracks.Add(new BoneTrack("Arm/Hand", Position: Curve3.Linear(1f, Vector3.Zero, new Vector3(2f, 0f, 0f))));
        // No object matches this path; the animator must log that and still play the other track.
        clip.Tracks.Add(new BoneTrack("Arm/Missing", Scale: Curve3.Constant(Vector3.Zero)));
        var graph = new AnimatorGraph();
        graph.AddState("Wave", clip);
        var animator = Animate(graph);
        var arm = new SceneObject("Arm", animator.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        var log = animator.SceneObject.AddComponent<EventLog>();
        var raised = new List<string>();
        animator.EventRaised += raised.Add;

        _harness.StepSeconds(0.25);
        // A quarter of the way from 0 to 2 is 0.5, compared to one decimal.
        Assert.Equal(0.5f, hand.Transform.LocalPosition.X, 1);
        _harness.StepSeconds(2.0);
        // After 2.25 s the event has passed at 0.5 s and 1.5 s; the third would come at 2.5 s.
        Assert.Equal(["Giant : Turn + Walk", "Giant : Turn + Walk"], log.Names);
        Assert.Equal(log.Names, raised);
        // One log entry is expected, although the clip has started three passes by now.
        Assert.Equal(1, _harness.Log.Count("Arm/Missing"));
    }

    [Fact]
    public void SpeedParameterScalesAStateAndReactivationRestartsTheEntry()
    {
        var graph = new AnimatorGraph().AddParameter("SpeedMod", AnimatorParameterType.Float, 1f);
        var fly = graph.AddState("Fly", new AnimationClip("fly", 10f, loop: true));
        fly.SpeedParameter = "SpeedMod";
        var entered = new EnterCounter();
        fly.Behaviours.Add(entered);
        var animator = Animate(graph);
        animator.SetFloat("SpeedMod", 2f);
        _harness.StepSeconds(1.0);
        // One second at speed 2 advances the state by 2 s, well inside the 10 s clip, so looping
        // plays no part.
        Assert.Equal(2f, animator.StateTime, 1);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        _harness.Step();
        // The second entry comes from switching the object off and on, and the state time starts
        // again near 0 instead of going on from 2.
        Assert.Equal(2, entered.Entered);
        Assert.True(animator.StateTime < 0.1f);
    }

    [Fact]
    public void FadingTransitionsEaseBonesFromWhereTheyStandWithoutJumps()
    {
        // Both tracks are constant, so any movement of the bone between two poses comes from the
        // fade alone.
        static AnimationClip Hold(string name, float x, float yaw)
        {
            var clip = new AnimationClip(name, 1f, loop: true);
            clip.Tracks.Add(new BoneTrack("Arm", Curve3.Constant(new Vector3(x, 0f, 0f)), Curve3.Constant(new Vector3(0f, yaw, 0f))));
            return clip;
        }
        var graph = new AnimatorGraph().AddParameter("Track", AnimatorParameterType.Int);
        var low = graph.AddState("Low", Hold("low", 0f, 0f));
        var high = graph.AddState("High", Hold("high", 2f, 90f));
        var cut = graph.AddState("Cut", Hold("cut", -4f, 0f));
        graph.AddAnyStateTransition(high).When("Track", ConditionMode.Equals, 1).Fade(1f);
        graph.AddAnyStateTransition(low).When("Track", ConditionMode.Equals, 2).Fade(1f);
        graph.AddAnyStateTransition(cut).When("Track", ConditionMode.Equals, 3);
        var animator = Animate(graph);
        var arm = new SceneObject("Arm", animator.Transform).Transform;
        _harness.Step();

        animator.SetInteger("Track", 1);
        _harness.Step();
        // Put back to 0 so that the any-state condition no longer holds while the fade runs.
        animator.SetInteger("Track", 0);
        Assert.True(animator.IsFading);
        var previous = arm.LocalPosition.X;
        Assert.True(previous < 0.01f, "the fade starts where the bone stood");
        _harness.StepSeconds(0.5);
        // Half of the 1 s fade gives about 1 on the way from 0 to 2, and about 45 degrees on the
        // way from 0 to 90.
        Assert.InRange(arm.LocalPosition.X, 0.9f, 1.1f);
        Assert.InRange(Euler.FromRotation(arm.LocalRotation).Y, 40f, 50f);

        // A new fade half-way starts from the blended pose, not from either clip.
        previous = arm.LocalPosition.X;
        animator.SetInteger("Track", 2);
        _harness.Step();
        animator.SetInteger("Track", 0);
        // The bone stands near 1 here, so a fade starting from either clip's pose, 2 or 0, would
        // fall outside this narrow range.
        Assert.InRange(arm.LocalPosition.X, previous - 0.05f, previous + 0.05f);
        // Slightly longer than the 1 s fade, so that it has ended.
        _harness.StepSeconds(1.05);
        Assert.False(animator.IsFading);
        Assert.Equal(0f, arm.LocalPosition.X, 3);

        animator.SetInteger("Track", 3);
        _harness.Step();
        // The transition to Cut has no fade, so a single step must put the bone at the full -4.
        Assert.Equal(-4f, arm.LocalPosition.X, 3);
    }
}
