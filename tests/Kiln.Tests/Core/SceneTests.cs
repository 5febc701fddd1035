/*
 * Checks the engine's scene handling and its frame systems. Scenes are registered as builder
 * callbacks under a path, with an optional build index, and the tests load them and look at which
 * objects exist afterwards. A second class checks that a system may be added to the engine while
 * the engine is running its systems.
 */
using Kiln.Hosting;

namespace Kiln.Tests.Core;

public sealed class SceneTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    sealed class Marker : Component;

    [Fact]
    public void SingleSceneLoadKeepsPersistentObjectsAndCompletesOnALaterFrame()
    {
        var scenes = _harness.Engine.Scenes;
        scenes.Register("Test/A", _ =>
        {
            new SceneObject("keeper").AddComponent<Marker>().SceneObject.KeepAcrossScenes();
            new SceneObject("scenery");
        }, buildIndex: 1);
        scenes.Register("Test/B", _ => new SceneObject("b-object"));

        _harness.Load("Test/A");
        var keeper = scenes.FindObject("keeper")!;
        var scenery = scenes.FindObject("scenery")!;

        var load = scenes.LoadAsync("Test/B");
        Assert.False(load.IsCompleted);
        // The swap takes place within this step: old objects go, the kept one stays and the new
        // path is active. Completion of the task is checked only after one more step.
        _harness.Step();
        Assert.True(scenery.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Test/B", scenes.ActiveScene.Path);
        _harness.Step();
        Assert.True(load.IsCompletedSuccessfully);
        // The name is the last part of the path.
        Assert.Equal("B", scenes.ActiveScene.Name);
        Assert.NotNull(scenes.FindObject("b-object"));
        Assert.Same(keeper.GetComponent<Marker>(), Scenes.FindFirst<Marker>());
    }

    [Fact]
    public void FindingComponentsHonoursInactiveFlagAndBuildIndexLookups()
    {
        var scenes = _harness.Engine.Scenes;
        scenes.Register("Test/Index", _ =>
        {
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Marker>();
        }, buildIndex: 3);
        // Looks the scene up by the build index given at registration. Its only marker sits on an
        // inactive object, so the plain search skips it.
        _harness.Engine.Scenes.LoadNow(3);
        Assert.Empty(Scenes.FindAll<Marker>());
        Assert.Single(Scenes.FindAll<Marker>(includeInactive: true));
        Assert.Throws<ArgumentException>(() => scenes.LoadNow("Test/Missing"));
    }

    [Fact]
    public void ObjectTemplatesMakeIndependentCopies()
    {
        // The callback builds the object tree, and two instances must not share children or
        // components. Moving one lid therefore leaves the other at zero.
        var template = new ObjectTemplate("crate", parent =>
        {
            var root = new SceneObject("crate", parent);
            new SceneObject("lid", root.Transform);
            root.AddComponent<Marker>();
            return root;
        });
        var holder = new SceneObject("holder");
        var a = template.Instantiate(holder.Transform);
        var b = template.Instantiate();
        a.Transform.Find("lid")!.LocalPosition = System.Numerics.Vector3.One;
        Assert.Equal(System.Numerics.Vector3.Zero, b.Transform.Find("lid")!.LocalPosition);
        Assert.Same(holder.Transform, a.Transform.Parent);
        Assert.NotSame(a.GetComponent<Marker>(), b.GetComponent<Marker>());
    }
}

/// <summary>
/// Harness frames here last 1/90 s while fixed steps come at 60 a second, so some frames have no
/// fixed step.
/// </summary>
public sealed class FrameSystemTests : IDisposable
{
    readonly KilnHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    sealed class Spawner(Engine engine) : IFrameSystem
    {
        public int Steps { get; private set; }

        public Recorder? Spawned { get; private set; }

        public void FixedStep(float step)
        {
            Steps++;
            // Adds the new system from inside a fixed step, once, while the engine is going
            // through its systems.
            if (Spawned is null)
                engine.AddSystem(Spawned = new Recorder());
        }
    }

    sealed class Recorder : IFrameSystem
    {
        public int Steps { get; private set; }

        public int Frames { get; private set; }

        public void FixedStep(float step) => Steps++;

        public void EndOfFrame() => Frames++;
    }

    [Fact]
    public void ASystemCreatedDuringAStepJoinsTheFrameWithoutBreakingIt()
    {
        var spawner = new Spawner(_harness.Engine);
        _harness.Engine.AddSystem(spawner);
        _harness.StepSeconds(0.5);
        // Half a second holds 30 fixed steps; 29 allows for rounding of the accumulated time.
        Assert.InRange(spawner.Steps, 29, 30);
        // The new system may or may not take part in the step that created it, so it can be one
        // behind.
        Assert.InRange(spawner.Spawned!.Steps, spawner.Steps - 1, spawner.Steps);
        // Of 45 frames the first is too short for a fixed step, so the system appears in the
        // second. It then sees 44 frame ends, or 43 if it joins a frame later.
        Assert.InRange(spawner.Spawned.Frames, 43, 44);
    }
}
