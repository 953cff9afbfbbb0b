/*
 * Pins down how the event bus behaves: the order of handlers, routing by record class and context,
 * and what happens when a handler subscribes, unsubscribes, resets, throws or raises again in the
 * middle of a raise. xUnit builds a new instance of the class for each test, so `_bus` and
 * `_calls` start empty each time. Handlers mostly append a name to `_calls`, and comparing the
 * whole list catches a missing, repeated or misplaced call alike. The last two tests measure
 * allocation through Allocations.Least instead.
 */
using Caretaker.Core;
using Caretaker.Core.Events;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Core;

public class EventManagerTests : GameTest
{
    private readonly EventManager _bus = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The handler is typed to EFeeding, so Subscribe infers the record class from it; handlers for
    /// other records have to name the type argument.
    /// </summary>
    private Action<EFeeding> Log(string name) => _ => _calls.Add(name);

    [Fact]
    public void Handlers_run_by_order_then_by_subscription()
    {
        // Subscribed out of order on purpose: the lowest number runs first, and the two zeros keep
        // their order of subscription although "-10" and "10" came in between.
        _bus.Subscribe(Log("0a"), 0);
        _bus.Subscribe(Log("-10"), -10);
        _bus.Subscribe(Log("10"), 10);
        _bus.Subscribe(Log("0b"), 0);
        _bus.Raise(new EFeeding());
        Assert.Equal(["-10", "0a", "0b", "10"], _calls);
    }

    [Fact]
    public void A_derived_record_reaches_only_its_own_class_and_context()
    {
        object reactor = new(), other = new();
        _bus.Subscribe<EReactorAddResources>(_ => _calls.Add("reactor"), reactor);
        _bus.Subscribe<EDeviceAddResource>(_ => _calls.Add("base"), reactor);
        _bus.Subscribe<EReactorAddResources>(_ => _calls.Add("other"), other);
        _bus.Subscribe<EReactorAddResources>(_ => _calls.Add("global"));
        // Only one of the four matches. "base" has the right context but listens for the parent
        // class, "other" has the right class under another context, and "global" was subscribed
        // without a context, which a raise with one does not reach.
        _bus.Raise(new EReactorAddResources(), reactor);
        Assert.Equal(["reactor"], _calls);
    }

    [Fact]
    public void A_class_context_reaches_only_that_class()
    {
        _bus.Subscribe<EManipulatorIdle>(_ => _calls.Add("string"), typeof(string));
        _bus.Subscribe<EManipulatorIdle>(_ => _calls.Add("int"), typeof(int));
        // A Type object serves as the context here. Both handlers listen for the same record
        // class, so only the context can tell them apart.
        _bus.Raise(new EManipulatorIdle(), typeof(int));
        Assert.Equal(["int"], _calls);
    }

    [Fact]
    public void A_handler_that_leaves_during_the_raise_lets_the_others_run_once()
    {
        // Declared before the lambda because the lambda captures the variable, not its value: it
        // is filled in once Subscribe returns, well before the first raise reads it.
        HandlerEntry? self = null;
        _bus.Subscribe(Log("first"));
        self = _bus.Subscribe<EFeeding>(_ => { _calls.Add("self"); _bus.Unsubscribe(self); });
        _bus.Subscribe(Log("last"));
        _bus.Raise(new EFeeding());
        // The first raise shows that "last" is not skipped when the list shrinks under the loop,
        // the second that "self" is really gone: three calls, then two.
        _bus.Raise(new EFeeding());
        Assert.Equal(["first", "self", "last", "first", "last"], _calls);
    }

    [Fact]
    public void Removing_an_earlier_entry_neither_repeats_nor_skips()
    {
        HandlerEntry first = _bus.Subscribe(Log("first"));
        // Takes out an entry in front of the one running. If the list closed up at once under a
        // loop that counts by index, "last" would slide into the current place and be skipped.
        _bus.Subscribe<EFeeding>(_ => { _calls.Add("remover"); _bus.Unsubscribe(first); });
        _bus.Subscribe(Log("last"));
        _bus.Raise(new EFeeding());
        Assert.Equal(["first", "remover", "last"], _calls);
    }

    [Fact]
    public void An_entry_removed_before_its_turn_does_not_run()
    {
        HandlerEntry? later = null;
        // At this point `later` is still null; the handler reads it during the raise, when it
        // already holds the entry subscribed on the next line.
        _bus.Subscribe<EFeeding>(_ => { _calls.Add("remover"); _bus.Unsubscribe(later); });
        later = _bus.Subscribe(Log("later"));
        _bus.Raise(new EFeeding());
        Assert.Equal(["remover"], _calls);
    }

    [Fact]
    public void An_entry_added_during_a_raise_waits_for_the_next_raise()
    {
        bool added = false;
        _bus.Subscribe<EFeeding>(_ =>
        {
            _calls.Add("adder");
            // Without this guard each raise would subscribe two more handlers.
            if (added) return;
            added = true;
            // Order -100 sorts in front of the running handler and 100 behind the last one, so the
            // test covers a list that shifts and a list that grows. Neither entry may join the
            // raise under way.
            _bus.Subscribe(Log("new"), -100);
            _bus.Subscribe(Log("new late"), 100);
        });
        _bus.Subscribe(Log("last"));
        _bus.Raise(new EFeeding());
        Assert.Equal(["adder", "last"], _calls);
        _calls.Clear();
        _bus.Raise(new EFeeding());
        Assert.Equal(["new", "adder", "last", "new late"], _calls);
    }

    [Fact]
    public void Removing_many_entries_during_a_raise_never_reads_past_the_end()
    {
        var entries = new List<HandlerEntry>();
        // Runs first, being subscribed first at the same order, and removes the five entries
        // behind it. A loop that held on to the old count of six would run off the end.
        _bus.Subscribe<EFeeding>(_ => { _calls.Add("purge"); _bus.Unsubscribe(entries); });
        for (int i = 0; i < 5; i++) entries.Add(_bus.Subscribe(Log("x")));
        _bus.Raise(new EFeeding());
        Assert.Equal(["purge"], _calls);
        // Unsubscribing a whole list also empties the caller's list, so the stale entries cannot
        // be handed in again from it.
        Assert.Empty(entries);
    }

    [Fact]
    public void A_nested_raise_runs_to_completion_inside_the_handler()
    {
        // A raise is a plain synchronous call, not a queued one: "inner" lands between "outer" and
        // "outer end", and the outer raise then carries on with "after".
        _bus.Subscribe<EFeeding>(_ => { _calls.Add("outer"); _bus.Raise(new ELevelPending()); _calls.Add("outer end"); });
        _bus.Subscribe<ELevelPending>(_ => _calls.Add("inner"));
        _bus.Subscribe(Log("after"));
        _bus.Raise(new EFeeding());
        Assert.Equal(["outer", "inner", "outer end", "after"], _calls);
    }

    [Fact]
    public void Twice_subscribed_runs_twice_and_unsubscribing_one_leaves_one()
    {
        Action<EFeeding> h = Log("h");
        // The same delegate gives two separate entries, and removal goes by entry, not by
        // delegate. Two calls in the first raise and one in the second make three.
        HandlerEntry one = _bus.Subscribe(h);
        _bus.Subscribe(h);
        _bus.Raise(new EFeeding());
        _bus.Unsubscribe(one);
        _bus.Raise(new EFeeding());
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void After_a_reset_nobody_hears_and_old_entries_are_stale()
    {
        HandlerEntry old = _bus.Subscribe(Log("old"));
        _bus.Reset();
        _bus.Raise(new EFeeding());
        HandlerEntry fresh = _bus.Subscribe(Log("fresh"));
        // An entry from before the reset must not remove the one subscribed after it. The index
        // keeps rising across a reset, as the last assertion checks, so an old entry does not
        // share its number with the new one.
        _bus.Unsubscribe(old);
        _bus.Raise(new EFeeding());
        Assert.Equal(["fresh"], _calls);
        Assert.True(fresh.index > old.index);
    }

    [Fact]
    public void A_reset_during_a_raise_stops_the_old_handlers()
    {
        // "old" is still waiting for its turn when the reset comes, and must not get it.
        _bus.Subscribe<EFeeding>(_ => { _calls.Add("resetter"); _bus.Reset(); });
        _bus.Subscribe(Log("old"));
        _bus.Raise(new EFeeding());
        Assert.Equal(["resetter"], _calls);
    }

    [Fact]
    public void A_throwing_handler_ends_the_raise_and_the_next_raise_calls_all()
    {
        bool fail = true;
        _bus.Subscribe<EFeeding>(_ => { _calls.Add("thrower"); if (fail) throw new InvalidOperationException(); });
        _bus.Subscribe(Log("after"));
        // The exception passes through Raise to the caller and "after" is not reached. The next
        // raise starts from the first handler again, hence "thrower" twice and "after" once.
        Assert.Throws<InvalidOperationException>(() => _bus.Raise(new EFeeding()));
        fail = false;
        _bus.Raise(new EFeeding());
        Assert.Equal(["thrower", "thrower", "after"], _calls);
    }

    [Fact]
    public void Handlers_see_what_earlier_handlers_wrote_into_the_record()
    {
        _bus.Subscribe<ELevelStarted>(e => _calls.Add("before " + e.level), -100);
        // The handlers share one record instance, so a value written at order -10 is seen at the
        // default order 0 but not by the handler at -100, which ran earlier.
        _bus.Subscribe<ELevelStarted>(e => e.level = 3, -10);
        _bus.Subscribe<ELevelStarted>(e => _calls.Add("after " + e.level));
        _bus.Raise(new ELevelStarted());
        Assert.Equal(["before 0", "after 3"], _calls);
    }

    [Fact]
    public void A_raise_with_many_handlers_allocates_nothing()
    {
        int count = 0;
        // The remainder spreads the handlers over orders 0 to 6, so entries are also inserted in
        // the middle of the list.
        for (int i = 0; i < 100; i++) _bus.Subscribe<EFeeding>(_ => count++, i % 7);
        var record = new EFeeding();
        // One raise before the measurement keeps first-time work out of it; it is the 1 in the
        // expected count below.
        _bus.Raise(record);
        var (bytes, passes) = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++) _bus.Raise(record);
        });
        Assert.Equal(0, bytes);
        // With two passes, for example, that is 100 * (1 + 2000) = 200100 calls, which proves that
        // the measured raises did reach the handlers.
        Assert.Equal(100 * (1 + 1000 * passes), count);
    }

    [Fact]
    public void A_fresh_bus_raising_deeper_and_wider_than_ever_before_allocates_nothing()
    {
        // Each pass takes a bus that has never raised: a raise of a wide list whose handler raises again, ten deep.
        const int depth = 10, width = 40;
        // Deep uses up one bus per call, so Allocations.Least may run it at most six times; a
        // seventh call would index past the arrays. Raise both sizes together if it needs more
        // passes.
        var buses = new EventManager[6];
        var records = new EFeeding[6];
        int deepest = 0;
        for (int b = 0; b < buses.Length; b++)
        {
            var bus = buses[b] = new EventManager();
            var record = records[b] = new EFeeding();
            for (int i = 0; i < width; i++)
                bus.Subscribe<EFeeding>(e =>
                {
                    // `food` counts the nesting and is not lowered on the way back. The first
                    // handler at each level goes one deeper; once it reaches 10, the other 39 at
                    // each level return at once. Without that the calls would multiply by 40 per
                    // level.
                    if (e.food >= depth) return;
                    deepest = Math.Max(deepest, (int)++e.food);
                    bus.Raise(e);
                });
        }
        int pass = 0;
        // Buses, records and handlers are all built before this runs, so whatever is measured
        // comes from the raises themselves.
        void Deep()
        {
            records[pass].food = 0f;
            buses[pass].Raise(records[pass]);
            pass++;
        }
        Assert.Equal(0, Allocations.Least(Deep).Bytes);
        Assert.Equal(depth, deepest);
    }
}
