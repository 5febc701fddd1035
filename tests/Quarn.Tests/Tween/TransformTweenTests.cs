/*
 * Tests the tweens that drive a Transform: where they start, how they follow a moving target and
 * whether they outlive a scene load. Case bundles the steps that differ between position, rotation
 * and scale, so one test body covers them all. Drifter supplies a target that moves on each
 * update. The tests share Short, a six-frame config whose tweens complete on the seventh frame
 * after Run.
 */
using System.Numerics;
using Kiln;
using Quarn.Util;
using T = Quarn.Util.Tween;

namespace Quarn.Tests.Tweening;

public sealed class TransformTweenTests : TweenTestBase
{
    static readonly TweenConfig Short = TweenConfig.Basic(Frames(6));
    static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

    /// <summary>
    /// Make builds the tween and takes whether to run it at once, Move displaces the object and
    /// Read fetches the property under test. Read returns object, so values are compared through
    /// their own Equals.
    /// </summary>
    public sealed record Case(string Name, Func<Transform, bool, BaseTween> Make, Action<Transform> Move, Func<Transform, object> Read)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each Move goes to a pose that is neither the default nor the tween's end, so a start read
    /// too early can be told from one read on time. The two world rotation cases end on the default
    /// pose itself.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("position", (t, run) => T.Position(t, new Vector3(5f, 0f, 0f), Short, run), t => t.Position = Vector3.One, t => t.Position),
        new Case("followed position", (t, run) => T.Position(t, () => new Vector3(5f, 0f, 0f), Short, run), t => t.Position = Vector3.One, t => t.Position),
        new Case("local position", (t, run) => T.LocalPosition(t, new Vector3(0f, 5f, 0f), Short, run), t => t.LocalPosition = Vector3.One, t => t.LocalPosition),
        new Case("local rotation", (t, run) => T.LocalRotation(t, new Vector3(0f, 90f, 0f), Short, run), t => t.LocalRotation = Turned, t => t.LocalRotation),
        new Case("rotation", (t, run) => T.Rotation(t, Quaternion.Identity, Short, run), t => t.Rotation = Turned, t => t.Rotation),
        new Case("followed rotation", (t, run) => T.Rotation(t, () => Quaternion.Identity, Short, run), t => t.Rotation = Turned, t => t.Rotation),
        new Case("local scale", (t, run) => T.LocalScale(t, new Vector3(2f), Short, run), t => t.LocalScale = new Vector3(3f), t => t.LocalScale),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AQueuedTweenStartsFromWhereTheObjectIsWhenItRuns(Case c)
    {
        var queued = new SceneObject("queued").Transform;
        var running = new SceneObject("running").Transform;
        var original = c.Read(running);
        var queuedTween = c.Make(queued, false);
        c.Make(running, true);
        c.Move(queued);
        c.Move(running);
        var moved = c.Read(queued);

        // The first value comes one frame after Run and equals the start. For the position case
        // the queued object therefore still reads (1, 1, 1), while the running one is put back to
        // (0, 0, 0).
        queuedTween.Run();
        Harness.Step();

        // Only the queued tween re-reads its start; the running one began from where the object was made.
        Assert.Equal(moved, c.Read(queued));
        Assert.Equal(original, c.Read(running));
    }

    [Fact]
    public void FollowingTweensEndExactlyOnAMovingTarget()
    {
        var target = new SceneObject("target");
        target.AddComponent<Drifter>();
        var mover = new SceneObject("mover").Transform;
        var turner = new SceneObject("turner").Transform;
        var between = new SceneObject("between").Transform;
        var turnerBetween = new SceneObject("turner between").Transform;
        var position = T.Position(mover, () => target.Transform.Position, Short);
        T.Rotation(turner, () => target.Transform.Rotation, Short);
        T.Position(between, () => Vector3.UnitY, () => target.Transform.Position, Short).Run();
        T.Rotation(turnerBetween, () => Turned, () => target.Transform.Rotation, Short);
        long? completedOn = null;
        position.Complete += () => completedOn = Time.FrameCount;

        // Stops on the completing frame, because the target drifts on afterwards and the movers do
        // not.
        Harness.StepUntil(() => completedOn is not null);

        // Exact equality needs the final value to be read from the target after its move in that
        // frame, not cached at the start.
        Assert.Equal(target.Transform.Position, mover.Position);
        Assert.Equal(target.Transform.Rotation, turner.Rotation);
        Assert.Equal(target.Transform.Position, between.Position);
        Assert.Equal(target.Transform.Rotation, turnerBetween.Rotation);
        // Proves that the target really moved: at 0.05 a frame, passing 0.1 takes more than two
        // frames.
        Assert.True(target.Transform.Position.X > 0.1f);
    }

    [Fact]
    public void TheRunnersPersistAcrossSceneLoads()
    {
        Harness.Engine.Scenes.Register("Test/Next", _ => { });
        var transform = new SceneObject("kept").Transform;
        transform.SceneObject.KeepAcrossScenes();
        T.Position(transform, Vector3.One, Short);
        T.Float(0f, 1f, Short, _ => { });
        T.Color(Vector4.Zero, Vector4.One, Short, _ => { });
        T.Rotation(transform, Turned, Short);
        // Two frames leave the six-frame tweens unfinished, so the load happens in the middle of
        // them.
        Harness.Step(2);

        Harness.Load("Test/Next");
        Harness.Step(10);

        Assert.Equal(Vector3.One, transform.Position);
        Assert.Equal(0, BaseTween.RegisteredCount);
        // One runner object per value type: Vector3, float, Vector4 and Quaternion.
        Assert.Equal(4, Harness.Engine.Scenes.Persistent.Roots.Count(o => o.Name == "Tween Bootstrapper"));
    }

    /// <summary>
    /// Moves by a fixed amount per update without regard to elapsed time, so its path depends only
    /// on the frame count.
    /// </summary>
    sealed class Drifter : Component
    {
        protected override void OnUpdate()
        {
            Transform.Position += new Vector3(0.05f, 0f, 0.02f);
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f);
        }
    }
}
