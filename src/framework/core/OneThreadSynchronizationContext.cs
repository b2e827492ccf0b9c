using System.Collections.Concurrent;

namespace Kiln;

/// <summary>
/// Marshals work onto the main thread: a post from the main thread runs at once, a post from any other thread
/// waits in a first-in-first-out queue until <see cref="Update"/> drains it in the next frame.
/// </summary>
public sealed class OneThreadSynchronizationContext : SynchronizationContext
{
    // Made when the class is first touched, which is KilnBase.Init on the main thread.
    public static OneThreadSynchronizationContext Instance { get; } = new();

    private readonly int mainThreadId;
    private readonly ConcurrentQueue<Action> queue = new();
    private Action? a;

    /// <summary>A context whose main thread is the calling thread.</summary>
    internal OneThreadSynchronizationContext() => mainThreadId = Environment.CurrentManagedThreadId;

    internal int MainThreadId => mainThreadId;

    /// <summary>Actions waiting for the next pass.</summary>
    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            d(state);
            return;
        }
        queue.Enqueue(() => d(state));
    }

    /// <summary>Runs every queued action, including those queued while it runs. A throwing action leaves the rest for the next pass.</summary>
    public void Update()
    {
        while (queue.TryDequeue(out a))
        {
            var run = a;
            a = null;
            run();
        }
    }

    // Continuations must come back to this same queue, not to a copy.
    public override SynchronizationContext CreateCopy() => this;
}
