namespace Kiln.SDK;

/// <summary>
/// How the ad simulator runs its background work and sleeps: a dedicated thread per task and real sleeps. Tests
/// put a clock of their own in <see cref="Current"/> to drive the same threads from the engine's clock.
/// </summary>
internal class AdSimClock
{
    public static AdSimClock Default { get; } = new();

    /// <summary>The clock the simulator uses; tests replace it and put <see cref="Default"/> back.</summary>
    public static AdSimClock Current { get; set; } = Default;

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own. Never a pool thread: the main-thread queue runs a post
    /// inline when it comes from the thread that made it, and the pool may hold that thread.
    /// </summary>
    public virtual void Run(Action work) => new Thread(() => work()) { IsBackground = true, Name = "Ad simulator" }.Start();

    public virtual void Sleep(int milliseconds) => Thread.Sleep(milliseconds);
}
