/*
 * Pins down how the message bus delivers: calling order, one-shot callbacks, removal, matching by
 * type, and changes to the subscriber list while a broadcast is running. Handlers append a name to
 * the shared _calls list, so an order of delivery can be checked by comparing lists. xUnit builds
 * a new instance of the class for each test, so the bus and the list start empty.
 */
using Kiln;

namespace Quarn.Tests.Core;

public sealed class MessageBusTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly MessageBus _bus = new();
    readonly List<string> _calls = [];

    public void Dispose() => _game.Dispose();

    Action<HintShow> Record(string name) => _ => _calls.Add(name);

    [Fact]
    public void NewestSubscriberIsCalledFirstAndLateSubscribersWaitForTheNextBroadcast()
    {
        _bus.Subscribe(Record("A"));
        _bus.Subscribe(Record("B"));
        _bus.Subscribe<HintShow>(_ =>
        {
            _calls.Add("C");
            _bus.Subscribe(Record("late"));
        });
        _bus.Broadcast(new HintShow());
        Assert.Equal(["C", "B", "A"], _calls);

        _calls.Clear();
        _bus.Broadcast(new HintShow());
        Assert.Equal(["late", "C", "B", "A"], _calls);
    }

    [Fact]
    public void OnceOnlyCallbacksGoAfterTheirFirstCallEvenWhenTheyThrow()
    {
        // Subscribed first, so the newest-first order runs it last, after "once" and "steady". The
        // second broadcast then reaches "steady" alone, and a log count of 1 shows both that the
        // exception was caught and that the throwing callback was still removed.
        _bus.SubscribeOnce<HintShow>(_ => throw new InvalidOperationException("first fails"));
        _bus.Subscribe(Record("steady"));
        _bus.SubscribeOnce(Record("once"));
        _bus.Broadcast(new HintShow());
        _bus.Broadcast(new HintShow());
        Assert.Equal(["once", "steady", "steady"], _calls);
        Assert.Equal(1, _game.Log.Count("first fails"));
        Assert.Equal(LogLevel.Exception, _game.Log.Entries.Single(e => e.Text.Contains("first fails")).Level);
    }

    [Fact]
    public void UnsubscribeRemovesOnlyTheOlderOfTwoEqualSubscriptions()
    {
        void Handler(HintShow _) => _calls.Add("h");
        _bus.Subscribe<HintShow>(Handler);
        _bus.Subscribe<HintShow>(Handler);
        // The two delegates compare equal, yet the bus holds both, so one removal leaves one call.
        _bus.Unsubscribe<HintShow>(Handler);
        _bus.Broadcast(new HintShow());
        Assert.Equal(["h"], _calls);
    }

    [Fact]
    public void DeliveryIsByTheExactClassNamed()
    {
        var chapterMessages = 0;
        _bus.Subscribe<ChapterMessage>(_ => chapterMessages++);
        _bus.Broadcast(new ChapterLoad_Start { ChapterIndex = ChapterIndex.Chapter2 });
        _bus.Broadcast(new ChapterLoad_Complete { ChapterIndex = ChapterIndex.Chapter2 });
        _bus.Broadcast(new MenuToggle());
        Assert.Equal(0, chapterMessages);
        Assert.Empty(_bus.GetBindings<MenuToggle>().Callbacks);
    }

    [Fact]
    public void ACallbackMayUnsubscribeItselfDuringTheWalk()
    {
        void SelfRemoving(HintShow _)
        {
            _calls.Add("self");
            _bus.Unsubscribe<HintShow>(SelfRemoving);
        }
        _bus.Subscribe(Record("A"));
        // Added last and so called first: its removal happens with "A" still to come, and the walk
        // must not skip "A".
        _bus.Subscribe<HintShow>(SelfRemoving);
        _bus.Broadcast(new HintShow());
        _bus.Broadcast(new HintShow());
        Assert.Equal(["self", "A", "A"], _calls);
    }
}
