/*
 * Exercises EventManager's registration, dispatch, removal and clearing for handlers with no
 * payload and for typed ones. The constructor resets the process state and then takes the shared
 * instance; Dispose resets again so that registrations do not reach the next test. Handlers append
 * to the calls list, so an assertion checks both which handlers ran and in what order. Typed
 * handlers live in a listener per payload type, which two tests look at directly through
 * EventListener.
 */
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

[Collection(SingletonCollection.Name)]
public sealed class EventManagerTests : IDisposable
{
    private readonly EventManager events;
    private readonly List<string> calls = [];

    public EventManagerTests()
    {
        // The reset has to come before Instance is read, so that the field refers to the manager
        // that belongs to the state the reset leaves behind.
        Harness.ResetProcessState();
        events = EventManager.Instance;
    }

    public void Dispose() => Harness.ResetProcessState();

    /// <summary>
    /// Each use of A as an argument makes a new delegate. Removal can still match it, because
    /// delegates with the same target and method compare equal.
    /// </summary>
    private void A() => calls.Add("A");
    private void B() => calls.Add("B");
    private void C() => calls.Add("C");
    private void OnInt(int v) => calls.Add("int " + v);

    [Fact]
    public void A_parameterless_handler_registered_twice_runs_twice_and_one_removal_leaves_one()
    {
        // Handlers without a payload are not deduplicated: two registrations give two calls, and
        // each removal takes away one of them.
        events.RegisterEvent("E", A);
        events.RegisterEvent("E", A);
        events.InvokeEvent("E");
        Assert.Equal(["A", "A"], calls);

        calls.Clear();
        events.RemoveEvent("E", A);
        events.InvokeEvent("E");
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void A_typed_handler_is_held_once_per_name_and_one_removal_removes_it()
    {
        // Typed handlers follow the opposite rule: the second registration adds nothing, so 5 is
        // logged once and a single removal leaves the name empty.
        events.RegisterEvent<int>("E", OnInt);
        events.RegisterEvent<int>("E", OnInt);
        events.InvokeEvent("E", 5);
        Assert.Equal(["int 5"], calls);

        calls.Clear();
        events.RemoveEvent<int>("E", OnInt);
        events.InvokeEvent("E", 6);
        Assert.Empty(calls);
    }

    [Fact]
    public void The_chain_called_is_the_one_stored_when_the_dispatch_began()
    {
        events.RegisterEvent("E", () =>
        {
            calls.Add("first");
            // Changes the chain while it is being dispatched. The running dispatch still calls B
            // and not C; the change shows in the next raise.
            events.RemoveEvent("E", B);
            events.RegisterEvent("E", C);
        });
        events.RegisterEvent("E", B);

        events.InvokeEvent("E");
        Assert.Equal(["first", "B"], calls);

        calls.Clear();
        // This raise starts from first and C. It also registers C once more, so a third raise
        // would log C twice.
        events.InvokeEvent("E");
        Assert.Equal(["first", "C"], calls);
    }

    [Fact]
    public void A_throwing_handler_reaches_the_raiser_and_later_handlers_are_skipped()
    {
        // The throwing handlers are registered ahead of the recording ones, so an empty calls list
        // at the end proves that dispatch stopped at the exception.
        events.RegisterEvent("E", () => throw new InvalidOperationException("boom"));
        events.RegisterEvent("E", A);
        events.RegisterEvent<int>("T", _ => throw new InvalidOperationException("typed boom"));
        events.RegisterEvent<int>("T", OnInt);

        Assert.Throws<InvalidOperationException>(() => events.InvokeEvent("E"));
        Assert.Throws<InvalidOperationException>(() => events.InvokeEvent("T", 1));
        Assert.Empty(calls);
    }

    [Fact]
    public void Parameterless_and_typed_events_of_one_name_and_different_payload_types_are_apart()
    {
        events.RegisterEvent("E", A);
        events.RegisterEvent<int>("E", OnInt);
        events.RegisterEvent<float>("E", f => calls.Add("float " + f));

        // The argument's compile-time type picks the registry: 3 goes to the int handler, 1.5f to
        // the float one, and no argument to A.
        events.InvokeEvent("E", 3);
        events.InvokeEvent("E", 1.5f);
        events.InvokeEvent("E");

        Assert.Equal(["int 3", "float 1.5", "A"], calls);
    }

    [Fact]
    public void Raising_or_removing_what_was_never_registered_does_nothing_and_makes_no_listener()
    {
        events.InvokeEvent("Nobody");
        events.RemoveEvent("Nobody", A);
        events.InvokeEvent("Nobody", Guid.Empty);
        events.RemoveEvent<Guid>("Nobody", _ => { });

        // HasInstance is static per payload type, so Guid is used because no test here registers a
        // Guid handler. A listener found now could only come from the raise or the removal above.
        Assert.False(EventListener<Guid>.HasInstance);
        Assert.Empty(calls);
    }

    [Fact]
    public void Clear_drops_typed_handlers_keeps_parameterless_ones_and_a_new_registration_gets_a_fresh_listener()
    {
        events.RegisterEvent("E", A);
        events.RegisterEvent<int>("E", OnInt);
        // Kept so that the listener made after Clear can be compared with the one that existed
        // before it.
        var before = EventListener<int>.Instance;

        events.Clear();
        events.InvokeEvent("E", 1);
        events.InvokeEvent("E");
        Assert.Equal(["A"], calls);

        events.RegisterEvent<int>("E", OnInt);
        Assert.NotSame(before, EventListener<int>.Instance);
        events.InvokeEvent("E", 2);
        // The list was not emptied in between, so "A" is still the entry from the raise after
        // Clear and "int 2" is the only new one.
        Assert.Equal(["A", "int 2"], calls);
    }

    [Fact]
    public void The_three_hubs_keep_separate_registries()
    {
        var simple = new SimpleEvent();
        // One name is used in all three hubs. The list grows by exactly one entry per raise, so a
        // hub that reached another's handlers would show at once.
        events.RegisterEvent("Same", A);
        simple.AddEvent("Same", _ => calls.Add("simple"));
        EventHubs.Instance.AddEvent(HubKey.Same, () => calls.Add("hubs"));

        events.InvokeEvent("Same");
        Assert.Equal(["A"], calls);
        simple.Invoke("Same", new SimpleEventArgs());
        Assert.Equal(["A", "simple"], calls);
        EventHubs.Instance.Invoke(HubKey.Same);
        Assert.Equal(["A", "simple", "hubs"], calls);
    }

    [Fact]
    public void Dispatching_allocates_nothing()
    {
        var sum = 0f;
        events.RegisterEvent<float>("Progress", f => sum += f);
        events.RegisterEvent("Tick", A);
        // One raise of each event before measuring keeps first-call costs out of the count.
        events.InvokeEvent("Progress", 0.1f);
        events.InvokeEvent("Tick");
        // Handler A adds 1001 entries in total, so room for 4096 keeps the list from growing, and
        // allocating, inside the measured loop.
        calls.Capacity = 4096;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            events.InvokeEvent("Progress", 0.1f);
            events.InvokeEvent("Tick");
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // 1001 raises of 0.1 give about 100.1. The warm-up raise is needed to pass 100, as the
        // 1000 in the loop come to roughly 100 alone.
        Assert.True(sum > 100);
    }

    private enum HubKey { Same }
}
