/*
 * Measures the managed bytes that tweens allocate on the test thread, both while running and while
 * starting and ending. Each test first runs the same kind of work unmeasured, so that pools and
 * other one-time costs are paid, then takes the difference of the thread's allocation counter
 * around the measured part. Objects are created beforehand, as making them and their names
 * allocates.
 */
using System.Numerics;

namespace Hearth.Tests.Tweening;

[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public class TweenAllocationTests
{
    private const int Count = 500;

    [Fact]
    public void Five_hundred_running_tweens_allocate_nothing_per_frame()
    {
        using var w = new TweenWorld();
        var objects = MakeObjects(w);
        Vector3[] loop = [new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        // The five kinds get 100 objects each, and all of them loop without end, so none leaves
        // the system during the measurement.
        for (var i = 0; i < Count; i++)
        {
            var t = objects[i];
            switch (i % 5)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.RotateTo(new Vector3(0, 90, 0), 0.7f).SetEase(Ease.OutElastic).SetLoops(-1); break;
                case 2: t.PathTo(loop, 1f, PathType.CatmullRom, closed: true, orientToPath: true).SetLoops(-1); break;
                case 3: t.ScaleTo(2, 0.3f).SetLoops(-1, LoopType.Incremental).SetUpdate(unscaled: true); break;
                default:
                    Tween.Sequence().Append(t.LocalMoveYTo(2, 0.2f)).Join(t.ScaleTo(0.5f, 0.1f)).AppendInterval(0.1f)
                        .Append(t.LocalMoveYTo(0, 0.2f)).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Lets every tween start, and the shorter ones loop, before counting begins.
        w.Seconds(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would mean little had the tweens died. A
        // sequence counts as one here, without its children.
        Assert.Equal(Count, w.Tweens.ActiveCount);
        Assert.Equal(0, allocated); // over 120 frames, so not even a few bytes a frame

    }

    [Fact]
    public void Starting_and_ending_tweens_allocates_nothing_once_the_pools_are_warm()
    {
        using var w = new TweenWorld();
        var objects = MakeObjects(w);
        StartBatch(objects);
        // Longer than the slowest tween, a delay of 0.05 plus 0.25 s, so the entire batch is back
        // in the pools.
        w.Seconds(0.5);
        Assert.Equal(0, w.Tweens.ActiveCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The same batch again, so it needs no more pooled tweens than the first one returned.
        StartBatch(objects);
        w.Seconds(0.5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }

    private static void StartBatch(Transform[] objects)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var t = objects[i];
            // Alternates plain and sequence tweens so both kinds pass through the pools. Nothing
            // here captures a variable, as a closure would itself be counted as an allocation.
            if (i % 2 == 0) t.MoveTo(new Vector3(i, 0, 0), 0.25f).SetEase(Ease.OutBack).SetDelay(0.05f);
            else Tween.Sequence().Append(t.ScaleTo(1.5f, 0.1f)).AppendInterval(0.05f).Append(t.ScaleTo(1, 0.1f));
        }
    }

    private static Transform[] MakeObjects(TweenWorld w)
    {
        var objects = new Transform[Count];
        for (var i = 0; i < Count; i++) objects[i] = w.Make("T" + i);
        return objects;
    }
}
