/*
 * Checks that SimpleEvent calls handlers in the order they were added, passes the arguments on,
 * and treats unknown names and emptied chains as nothing to do.
 */
namespace Kiln.Tests.Core;

public sealed class SimpleEventTests
{
    private sealed class Args : SimpleEventArgs
    {
        public int value;
    }

    [Fact]
    public void Handlers_run_in_order_with_the_arguments_and_delete_removes_the_last_registration()
    {
        var simple = new SimpleEvent();
        var calls = new List<string>();
        // Handlers receive the base argument type, so the payload is reached by a cast.
        void Record(SimpleEventArgs e) => calls.Add("r" + ((Args)e).value);
        simple.AddEvent("E", Record);
        simple.AddEvent("E", e => calls.Add("second"));
        simple.AddEvent("E", Record);

        simple.Invoke("E", new Args { value = 1 });
        Assert.Equal(["r1", "second", "r1"], calls);

        calls.Clear();
        // The chain is Record, second, Record. Taking out the last match gives "r2", "second";
        // taking out the first would give "second", "r2".
        simple.DeleteEvent("E", Record);
        simple.Invoke("E", new Args { value = 2 });
        Assert.Equal(["r2", "second"], calls);
    }

    [Fact]
    public void Unknown_names_and_emptied_chains_do_nothing()
    {
        var simple = new SimpleEvent();
        var calls = 0;
        void Count(SimpleEventArgs _) => calls++;

        simple.Invoke("None", new SimpleEventArgs());
        simple.DeleteEvent("None", Count);
        simple.AddEvent("E", Count);
        // Removes the sole handler, so the raise below meets a known name with nothing to call.
        simple.DeleteEvent("E", Count);
        simple.Invoke("E", new SimpleEventArgs());

        Assert.Equal(0, calls);
    }
}
