/*
 * Tests chains, which run members one after another, and batches, which run them together. Cases
 * lists groups with the frame each must complete on and the marks its actions leave, and one
 * theory runs them all. The remaining tests cover aborting a chain, awaiting a placeholder and
 * adding to a group already running. Frames count from 0 at Run, with 90 to the second.
 */
using Kiln;
using Quarn.Util;
using T = Quarn.Util.Tween;

namespace Quarn.Tests.Tweening;

public sealed class TweenGroupTests : TweenTestBase
{
    public sealed record Case(string Name, Func<List<string>, TweenGroup> Make, long CompleteFrame, string[] Marks)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The action fires on the frame it is run, but the tween around it completes two frames later.
    /// </summary>
    static BaseTween Mark(List<string> marks, string name) => T.Action(() => marks.Add($"{name}@{Time.FrameCount}"));

    /// <summary>
    /// Not run on creation, so that the group decides when its member starts.
    /// </summary>
    static BaseTween Seconds(float seconds) => T.Float(0f, 1f, TweenConfig.Basic(seconds), _ => { }, autoRun: false);

    /// <summary>
    /// A timed member completes one frame after its length, so 3 s gives 270 + 1 = 271. In the
    /// delayed chain, 2 s ends on 181, where the batch starts, and its 1 s member adds 91 to make
    /// 272. In the nested case, the action takes 2 frames and the three-frame tween 4, which gives
    /// 6.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("a batch completes with its longest member", _ => T.Batch(Seconds(1f), Seconds(3f)), 271, []),
        new Case("a placeholder in a batch counts at once", _ => T.Batch(T.Completed(), Seconds(1f)), 91, []),
        new Case("a delay holds the chain", m => T.Chain(T.Delay(2000, autoRun: false), T.Batch(Mark(m, "batch"), Seconds(1f))), 272, ["batch@181"]),
        new Case("each chained member costs two frames", m => T.Chain(Mark(m, "a"), Mark(m, "b")), 4, ["a@0", "b@2"]),
        new Case("a member added before Run runs last", m =>
        {
            var chain = T.Chain(Mark(m, "a"));
            chain.Add(Mark(m, "b"));
            return chain;
        }, 4, ["a@0", "b@2"]),
        new Case("a chain of placeholders completes inside Run", _ => T.Chain(T.Completed(), T.Completed(), T.Completed()), 0, []),
        new Case("an empty chain completes when run", _ => T.Chain(), 0, []),
        new Case("an empty batch completes when run", _ => T.Batch(), 0, []),
        new Case("groups nest", m => T.Batch(T.Chain(Mark(m, "inner"), Seconds(Frames(3))), Mark(m, "side")), 6, ["inner@0", "side@0"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GroupsCompleteOnceOnTheFrameTheirLastMemberDoes(Case c)
    {
        var marks = new List<string>();
        var group = c.Make(marks);
        var completes = new List<long>();
        group.Complete += () => completes.Add(Time.FrameCount);

        group.Run();
        // A second Run must change nothing; a restart would show up as extra marks or completions.
        group.Run();
        // Five frames beyond the expected end leave room for a wrong second completion to appear.
        Harness.Step((int)c.CompleteFrame + 5);

        Assert.Equal([c.CompleteFrame], completes);
        Assert.Equal(c.Marks, marks);
        Assert.True(group.IsCompleted);
        Assert.Equal(0, BaseTween.RegisteredCount);
        Assert.Throws<InvalidOperationException>(() => group.Add(T.Completed()));
    }

    [Fact]
    public void AbortingAChainStopsItsActiveMemberAndNeverReachesTheRest()
    {
        var marks = new List<string>();
        // Cast because the probe needs the typed tween, while Seconds returns the base class.
        var second = (Tween<float>)Seconds(Frames(10));
        var secondProbe = new TweenProbe<float>(second);
        var chain = T.Chain(Seconds(Frames(2)), second, Mark(marks, "third"));
        var aborts = 0;
        var completes = 0;
        chain.Aborted += () => aborts++;
        chain.Complete += () => completes++;
        var waiting = Harness.Engine.Routines.Start(chain.Await());
        // The first member completes on frame 3, so by frame 6 the second has delivered values but
        // is far from its end.
        Harness.Step(6);
        Assert.NotEmpty(secondProbe.Values);

        chain.Abort();
        chain.Abort();
        Harness.Step(60);

        Assert.Equal(1, aborts);
        Assert.Equal(0, completes);
        Assert.Single(secondProbe.Aborts);
        Assert.Empty(marks);
        Assert.False(waiting.IsDone);
    }

    [Fact]
    public void AwaitingAPlaceholderEndsAtOnce()
    {
        // Done as soon as the routine starts, without a frame being stepped.
        Assert.True(Harness.Engine.Routines.Start(T.Completed().Await()).IsDone);
    }

    [Fact]
    public void AddingToARunningGroupIsRefused()
    {
        // The one-second delay keeps the chain running while the member is added.
        var chain = T.Chain(T.Delay(1000, autoRun: false)).Run();

        var error = Assert.Throws<InvalidOperationException>(() => chain.Add(T.Completed()));

        Assert.Equal("Attempting to add tween to already running TweenGroup.", error.Message);
    }
}
