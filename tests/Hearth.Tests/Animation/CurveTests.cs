using System.Numerics;

namespace Hearth.Tests.Animation;

[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public class CurveTests
{
    [Theory]
    [InlineData(false, -1f, 0f)]      // before the first key: the first value
    [InlineData(false, 0.25f, 0.5f)]  // a quarter of the way from 0 to 2
    [InlineData(false, 1.5f, 3f)]     // halfway into the second pair (2 → 4)
    [InlineData(false, 9f, 4f)]       // after the last key: the last value
    [InlineData(true, 0.25f, 0.3125f)] // eased: 2 × smoothstep(0.25)
    [InlineData(true, 0.5f, 1f)]      // eased curves still meet the middle
    public void A_position_curve_is_sampled_between_its_keys(bool smooth, float t, float expectedX)
    {
        var curve = new Vector3Curve([0, 1, 2], [Vector3.Zero, new(2, 0, 0), new(4, 0, 0)], smooth);
        Assert.Equal(expectedX, curve.Evaluate(t).X, 4);
    }

    [Fact]
    public void A_rotation_curve_turns_evenly_along_the_shorter_arc()
    {
        var curve = QuaternionCurve.FromEuler([0, 1], [new(0, 0, 0), new(0, 90, 0)]);
        Assert.Equal(45f, MathX.ToEuler(curve.Evaluate(0.5f)).Y, 2);

        // 350° is 10° the other way round: halfway is -5°, not 175°.
        var wrap = QuaternionCurve.FromEuler([0, 1], [new(0, 0, 0), new(0, 350, 0)]);
        Assert.Equal(355f, MathX.ToEuler(wrap.Evaluate(0.5f)).Y, 2);
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        var curve = QuaternionCurve.FromEuler([0, 0.5f, 1], [new(0, 0, 0), new(30, 0, 0), new(0, 90, 0)], smooth: true);
        var q = curve.Evaluate(0.3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) q = curve.Evaluate(i / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(Quaternion.Identity, q);
    }
}
