/*
 * Checks that CoroutineTool runs routines on an object of its own, so that they outlive whoever
 * asked for them, and that they can be stopped singly or all together. An endless routine notes
 * the number of each frame it runs in, and the lists of numbers show when it ran and when it
 * stopped.
 */
using System.Collections;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

[Collection(SingletonCollection.Name)]
public sealed class CoroutineToolTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Has no end of its own, so a list that stops growing means the routine was stopped.
    /// </summary>
    private static IEnumerator CountFrames(List<int> ticks, Engine engine)
    {
        while (true)
        {
            ticks.Add(engine.Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_keeps_running_after_the_object_that_asked_for_it_is_gone()
    {
        var ticks = new List<int>();
        var asker = new GameObject("Asker");
        CoroutineTool.Instance.DoCoroutine(CountFrames(ticks, h.Engine));

        GameObject.Destroy(asker);
        h.Host.RunFrames(3);

        // The 0 is noted inside DoCoroutine, which runs a routine up to its first yield at once;
        // the three frames add the rest.
        Assert.Equal([0, 1, 2, 3], ticks);
        Assert.Equal(nameof(CoroutineTool), CoroutineTool.Instance.GameObject.Name);
    }

    [Fact]
    public void Stop_by_handle_or_routine_stops_one_and_stop_all_stops_the_rest()
    {
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        var tool = CoroutineTool.Instance;
        var handleA = tool.DoCoroutine(CountFrames(a, h.Engine));
        // Kept in a variable because Stop has to be given the very same enumerator that was
        // started.
        var routineB = CountFrames(b, h.Engine);
        tool.DoCoroutine(routineB);
        tool.DoCoroutine(CountFrames(c, h.Engine));
        h.Host.Step();

        tool.Stop(handleA);
        tool.Stop(routineB);
        h.Host.Step();
        Assert.True(handleA.IsDone);
        // The stops come before frame 2, so a and b miss it while c goes on.
        Assert.Equal([0, 1], a);
        Assert.Equal([0, 1], b);
        Assert.Equal([0, 1, 2], c);

        tool.StopAll();
        h.Host.RunFrames(2);
        Assert.Equal([0, 1, 2], c);
    }

    [Fact]
    public void Starting_by_a_name_the_tool_does_not_declare_logs_and_runs_nothing()
    {
        var handle = CoroutineTool.Instance.DoCoroutine("NoSuchRoutine");

        // An unknown name gives a handle that is already done, so a caller waiting on it is not
        // held up.
        Assert.True(handle.IsDone);
        Assert.Contains(h.Log, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchRoutine", StringComparison.Ordinal));
    }
}
