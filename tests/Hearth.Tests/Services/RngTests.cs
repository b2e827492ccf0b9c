/*
 * Checks the random generator for repeatable sequences, range limits, even spread and freedom from
 * allocations. The statistical tests use fixed seeds, so a given implementation passes or fails
 * the same way on each run, and their tolerances are wide compared with the expected scatter. Draw
 * runs through the kinds of draw in a fixed order; the seed test compares its lists, and the
 * allocation test uses it as a warm-up.
 */
using System.Numerics;

namespace Hearth.Tests.Services;

[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public sealed class RngTests
{
    [Fact]
    public void A_seed_always_gives_the_same_sequence_and_Reseed_restarts_it()
    {
        var a = new Rng(1234);
        var b = new Rng(1234);
        Assert.Equal(Draw(a), Draw(b));
        // Fresh generators are needed here, since a and b have already moved on. Neighbouring
        // seeds must not give the same list.
        Assert.NotEqual(Draw(new Rng(1234)), Draw(new Rng(1235)));

        List<float> fresh = Draw(new Rng(99));
        // The generator has been drawn from already, so a match with a fresh one shows that Reseed
        // discards the old state.
        a.Reseed(99);
        Assert.Equal(99, a.Seed);
        Assert.Equal(fresh, Draw(a));
    }

    /// <summary>
    /// The last two rows are an empty and a reversed range; both must give min each time instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Integer_ranges_include_min_exclude_max_and_reach_every_value(int min, int max)
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
            seen.Add(rng.Range(min, max));

        if (max <= min)
        {
            Assert.Equal([min], seen);
            return;
        }
        Assert.All(seen, v => Assert.InRange(v, min, max - 1));
        // Widened before subtracting: the full int range spans 4,294,967,295, which would wrap to
        // -1 in int and land in the branch for small spans. For -3 to 4 the span is 7, so seven
        // different values must turn up.
        long span = (long)max - min;
        if (span <= 16)
            Assert.Equal(span, seen.Count);
        else
            Assert.True(seen.Count > 1900); // wide ranges rarely repeat
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(3f, 3f)]
    [InlineData(5f, -5f)]
    public void Float_ranges_stay_within_both_bounds_and_cover_the_span(float a, float b)
    {
        var rng = new Rng(11);
        // Float bounds may come in either order: 5 and -5 means anything between them, unlike the
        // integer case, where a reversed range gives min.
        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        float seenLow = float.MaxValue, seenHigh = float.MinValue;
        for (int i = 0; i < 10_000; i++)
        {
            float v = rng.Range(a, b);
            Assert.InRange(v, low, high);
            seenLow = MathF.Min(seenLow, v);
            seenHigh = MathF.Max(seenHigh, v);
        }
        // One percent of the span, 0.0975 for -2.5 to 7.25. About 100 of the 10,000 draws should
        // fall in each edge zone. Equal bounds leave no slack, so the value must be exact.
        float slack = (high - low) * 0.01f;
        Assert.InRange(seenLow, low, low + slack);
        Assert.InRange(seenHigh, high - slack, high);
    }

    /// <summary>
    /// The ends are tested through ToUnit because random draws would hardly ever hit them. The top
    /// sample is delicate: as a float, int.MaxValue - 1 rounds up to 2^31, so a plain
    /// single-precision division by int.MaxValue would give exactly 1.
    /// </summary>
    [Fact]
    public void Value_is_in_zero_to_one_with_one_never_reached()
    {
        // The largest sample Random.Next can give must still map below 1.
        Assert.True(Rng.ToUnit(int.MaxValue - 1) < 1f);
        Assert.Equal(0f, Rng.ToUnit(0));

        var rng = new Rng(3);
        double sum = 0;
        const int Count = 100_000;
        for (int i = 0; i < Count; i++)
        {
            float v = rng.Value;
            Assert.True(v is >= 0f and < 1f, $"{v}");
            sum += v;
        }
        // The mean of 100,000 even draws scatters by about 0.001 around 0.5, so this window leaves
        // ample room.
        Assert.InRange(sum / Count, 0.49, 0.51);
    }

    /// <summary>
    /// Probabilities outside 0 to 1 act like the nearer end: -1 as never and 2 as certain.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.0)]
    [InlineData(0f, 0.0)]
    [InlineData(0.25f, 0.25)]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 1.0)]
    public void Chance_comes_true_as_often_as_asked(float probability, double expected)
    {
        var rng = new Rng(5);
        const int Count = 20_000;
        int hits = 0;
        for (int i = 0; i < Count; i++)
        {
            if (rng.Chance(probability))
                hits++;
        }
        Assert.InRange((double)hits / Count, expected - 0.015, expected + 0.015);
    }

    [Fact]
    public void Sphere_and_circle_points_have_the_right_lengths_and_spread_around_the_centre()
    {
        var rng = new Rng(21);
        const int Count = 20_000;
        Vector3 insideSum = default, onSum = default;
        Vector2 circleSum = default;
        float longestInside = 0f;
        for (int i = 0; i < Count; i++)
        {
            Vector3 inside = rng.InsideUnitSphere;
            Vector3 on = rng.OnUnitSphere;
            Vector2 circle = rng.InsideUnitCircle;
            Assert.True(inside.Length() <= 1f);
            // Scaling to length 1 leaves rounding error, so surface points get a small tolerance,
            // while inside points must not pass 1 at all.
            Assert.InRange(on.Length(), 1f - 1e-5f, 1f + 1e-5f);
            Assert.True(circle.Length() <= 1f);
            insideSum += inside;
            onSum += on;
            circleSum += circle;
            longestInside = MathF.Max(longestInside, inside.Length());
        }
        // Points spread evenly around the centre cancel out, so a mean away from zero would reveal
        // a lopsided draw.
        Assert.True((insideSum / Count).Length() < 0.03f);
        Assert.True((onSum / Count).Length() < 0.03f);
        Assert.True((circleSum / Count).Length() < 0.03f);
        // About 3% of a ball's volume lies beyond radius 0.99, some 600 of these points, so an
        // even spread must reach it.
        Assert.True(longestInside > 0.99f);
    }

    [Fact]
    public void Draws_allocate_nothing()
    {
        var rng = new Rng(8);
        Draw(rng);
        // Collecting the results and reading them at the end keeps the draws in use without
        // allocating.
        float sink = 0f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sink += rng.Value + rng.Range(0, 10) + rng.Range(0f, 1f) + (rng.Chance(0.5f) ? 1f : 0f)
                + rng.InsideUnitSphere.X + rng.OnUnitSphere.Y + rng.InsideUnitCircle.X;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>A run through every kind of draw, flattened so two runs compare as lists.</summary>
    private static List<float> Draw(Rng rng)
    {
        var values = new List<float>();
        // 50 rounds of 12 numbers give 600 values, so equal lists by chance are out of the
        // question.
        for (int i = 0; i < 50; i++)
        {
            Vector3 inside = rng.InsideUnitSphere, on = rng.OnUnitSphere;
            Vector2 circle = rng.InsideUnitCircle;
            values.AddRange([rng.Value, rng.Range(-100, 100), rng.Range(-1f, 1f), rng.Chance(0.5f) ? 1 : 0,
                inside.X, inside.Y, inside.Z, on.X, on.Y, on.Z, circle.X, circle.Y]);
        }
        return values;
    }
}
