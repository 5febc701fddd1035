/*
 * Records the order of work within a single engine frame and compares it with a fixed list. A
 * component, a routine, a frame system and a posted callback all report to Note, which appends to
 * one list. The tracked pose has no callback of its own, so Note infers it by watching the head's
 * transform.
 */
using System.Collections;
using System.Numerics;
using Kiln.Hosting;
using Kiln.Xr;

namespace Kiln.Tests.Core;

/// <summary>One frame runs its work in one fixed order; tween and routine timing are defined against it.</summary>
public sealed class FrameOrderTests : IDisposable
{
    static readonly Vector3 HeadThisFrame = new(0.1f, 1.7f, 0.2f);

    /// <summary>
    /// Frames of 1/60 s fit one physics step, so the expected list names it once.
    /// </summary>
    readonly KilnHarness _harness = new(frameDelta: 1f / 60f);
    readonly List<string> _events = [];
    Transform _head = null!;
    bool _poseSeen;

    public void Dispose() => _harness.Dispose();

    /// <summary>Notes a step, and the tracked pose just before the first step that sees it written.</summary>
    void Note(string step)
    {
        // Exact comparison works because the pose is written unchanged, and it differs from the
        // head's starting position. _head must be set before any step can report.
        if (!_poseSeen && _head.LocalPosition == HeadThisFrame)
        {
            _poseSeen = true;
            _events.Add("tracked pose");
        }
        _events.Add(step);
    }

    sealed class Steps : Component
    {
        public Action<string> Note { get; set; } = _ => { };

        protected override void OnPhysicsStep() => Note("physics step");

        protected override void OnUpdate() => Note("update");

        protected override void OnLateUpdate() => Note("late update");

        protected override void OnDestroy() => Note("destroy");

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding first means that starting the routine records nothing.
                yield return null;
                Note("routine");
            }
        }
    }

    sealed class Systems(Action<string> note) : IFrameSystem
    {
        public void PollDevices() => note("poll devices");

        public void FixedStep(float step) => note("solver");

        public void EndOfFrame() => note("end of frame");

        public void Render() => note("render");
    }

    [Fact]
    public void AFrameRunsEachKindOfWorkInTheDocumentedOrder()
    {
        var headObject = new SceneObject("Head");
        headObject.AddComponent<TrackedPose>(t => t.Node = XrNode.Head);
        _head = headObject.Transform;
        var steps = new SceneObject("Steps").AddComponent<Steps>(s => s.Note = Note);
        steps.StartRoutine(steps.EveryFrame());
        _harness.Engine.AddSystem(new Systems(Note));
        // A warm-up frame gets first-time work such as starting components out of the way, and its
        // events are discarded.
        _harness.Step();
        _events.Clear();

        _harness.Xr.SetPose(XrNode.Head, HeadThisFrame, Quaternion.Identity);
        _harness.Engine.MainThread.Post(_ => Note("continuation"), null);
        // Destruction is only queued, so the object still runs its whole frame and reports destroy
        // after late update.
        SceneObject.Destroy(steps.SceneObject);
        _harness.Step();

        Assert.Equal(
            ["poll devices", "continuation", "tracked pose", "physics step", "solver", "update", "routine", "late update",
             "destroy", "end of frame", "render"],
            _events);
    }
}
