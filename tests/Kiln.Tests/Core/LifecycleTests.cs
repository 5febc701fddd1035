/*
 * Checks when components get their lifecycle callbacks as objects are built, activated, stepped
 * and destroyed. Recorder writes each callback with its tag into a static list, which the tests
 * compare with the exact sequence expected. Creation and enabling happen outside the frame, while
 * start and the updates need a harness step. The list outlives a test instance, so the constructor
 * empties it before each test.
 */
using System.Collections;
using Kiln.Hosting;

namespace Kiln.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so one list shows the order across several objects. xUnit runs
        /// the tests of one class in turn, so they don't mix their entries.
        /// </summary>
        public static readonly List<string> Events = [];

        public string Tag { get; set; } = "";

        void Note(string step) => Events.Add($"{Tag}.{step}");

        protected override void OnCreate() => Note("create");
        protected override void OnEnable() => Note("enable");
        protected override void OnStart() => Note("start");
        protected override void OnUpdate() => Note("update");
        protected override void OnLateUpdate() => Note("late");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");
    }

    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void StepsRunInOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        var obj = new SceneObject("obj");
        // The callback runs before OnCreate; otherwise the first entry would lack its tag.
        obj.AddComponent<Recorder>(r => r.Tag = "a");
        Assert.Equal(["a.create", "a.enable"], Recorder.Events);

        _harness.Step();
        Assert.Equal(["a.create", "a.enable", "a.start", "a.update", "a.late"], Recorder.Events);

        Recorder.Events.Clear();
        // Called between frames, so the object still gets one more update and late update before
        // it goes. Start isn't repeated.
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        _harness.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(["a.update", "a.late", "a.disable", "a.destroy"], Recorder.Events);
    }

    [Fact]
    public void ObjectBuiltInactiveDefersCreationUntilActivated()
    {
        var parent = new SceneObject("parent");
        // Must come before the child gets its component, since adding one to an active object
        // creates it at once.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Tag = "c");
        _harness.Step(3);
        Assert.Empty(Recorder.Events);

        parent.SetActive(true);
        Assert.Equal(["c.create", "c.enable"], Recorder.Events);

        // Creation happens once; later activations repeat only disable and enable.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.create", "c.enable", "c.disable", "c.enable"], Recorder.Events);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotUpdated()
    {
        var obj = new SceneObject("obj");
        // Disabling inside the callback takes effect before enabling would run, so only create is
        // recorded. Enable, start and the updates follow once the flag is set.
        var recorder = obj.AddComponent<Recorder>(r =>
        {
            r.Tag = "d";
            r.Enabled = false;
        });
        _harness.Step(2);
        Assert.Equal(["d.create"], Recorder.Events);
        recorder.Enabled = true;
        _harness.Step();
        Assert.Equal(["d.create", "d.enable", "d.start", "d.update", "d.late"], Recorder.Events);
    }

    [Fact]
    public void SceneBuildRunsCreationAfterTheWholeSceneWithTheEntryFirst()
    {
        _harness.Engine.Scenes.Register("Test/Build", ctx =>
        {
            new SceneObject("first").AddComponent<Recorder>(r => r.Tag = "first");
            // Inside the build the first component already exists but hasn't been created yet.
            // That delay lets the entry, though made last, be created ahead of it.
            Assert.Empty(Recorder.Events);
            ctx.Entry = new SceneObject("entry").AddComponent<Recorder>(r => r.Tag = "entry");
        });
        _harness.Load("Test/Build");
        Assert.Equal(["entry.create", "entry.enable", "first.create", "first.enable"], Recorder.Events);
    }

    [Fact]
    public void DestroyImmediateRunsAtOnceAndAThrowingStepIsLoggedNotFatal()
    {
        var obj = new SceneObject("obj");
        obj.AddComponent<Recorder>(r => r.Tag = "i");
        obj.AddComponent<Thrower>();
        _harness.Step();
        // The exception ends up in the log and Step returns normally, so the test can carry on.
        Assert.Contains(_harness.Log.Entries, e => e.Level == LogLevel.Exception && e.Text.Contains("boom"));

        SceneObject.DestroyImmediate(obj);
        Assert.True(obj.IsDestroyed);
        // No step runs after the call, so the destroy entry must come from the call itself.
        Assert.Equal("i.destroy", Recorder.Events[^1]);
    }

    sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    sealed class RoutineHost : Component
    {
        public IEnumerator Run(List<string> log)
        {
            log.Add("a");
            yield return null;
            log.Add("b");
        }
    }

    [Fact]
    public void DeactivatingAnObjectStopsItsRoutines()
    {
        var log = new List<string>();
        var obj = new SceneObject("host");
        var host = obj.AddComponent<RoutineHost>();
        // Runs at once up to the first yield, which logs "a". Deactivation then ends the routine,
        // so "b" is not logged and IsDone is true although the body didn't finish.
        var routine = host.StartRoutine(host.Run(log));
        obj.SetActive(false);
        _harness.Step(2);
        Assert.Equal(["a"], log);
        Assert.True(routine.IsDone);
    }
}
