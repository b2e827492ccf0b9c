/*
 * Checks that Singleton makes one instance under contention, makes a new one after Dispose, and
 * recovers from a constructor that throws. Counted and Flaky count their constructions in static
 * fields. Those outlive a test, so each test sets its counter to zero before asking for an
 * instance.
 */
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

[Collection(SingletonCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    public SingletonTests() => Harness.ResetProcessState();

    public void Dispose() => Harness.ResetProcessState();

    private sealed class Counted : Singleton<Counted>
    {
        public static int made;

        public Counted()
        {
            // Atomic, because if the singleton failed to serialise construction, several
            // constructors would run at once and a plain increment could hide it.
            Interlocked.Increment(ref made);
            Thread.Sleep(20); // widens the window in which racing callers could make a second one
        }
    }

    private sealed class Flaky : Singleton<Flaky>
    {
        public static int attempts;

        public Flaky()
        {
            // Counts before throwing, so attempt 1 fails and attempt 2 succeeds.
            if (++attempts == 1) throw new InvalidOperationException("first construction fails");
        }
    }

    [Fact]
    public void Instance_is_made_once_even_when_many_threads_ask_at_the_same_moment()
    {
        Counted.made = 0;
        using var start = new Barrier(16);
        var seen = new Counted[16];
        var threads = Enumerable.Range(0, 16).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes its own slot, and the joins below complete before the slots are
            // read.
            seen[i] = Counted.Instance;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, Counted.made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void After_dispose_the_next_instance_is_new_and_its_constructor_ran_again()
    {
        Counted.made = 0;
        var first = Counted.Instance;
        Assert.Same(first, Counted.Instance);

        first.Dispose();
        // HasInstance is asked rather than Instance, which would make the new object just by being
        // read.
        Assert.False(Counted.HasInstance);
        var second = Counted.Instance;

        Assert.NotSame(first, second);
        // One construction for each side of the Dispose; the repeated read above added none.
        Assert.Equal(2, Counted.made);
    }

    [Fact]
    public void A_throwing_constructor_propagates_and_the_next_call_tries_again()
    {
        Flaky.attempts = 0;
        Assert.Throws<InvalidOperationException>(() => Flaky.Instance);
        // The failed attempt left nothing behind, which is why the next read constructs again.
        Assert.False(Flaky.HasInstance);

        var made = Flaky.Instance;

        Assert.NotNull(made);
        Assert.Equal(2, Flaky.attempts);
    }
}
