namespace Hearth;

/// <summary>Finding the pair of keys around a time: shared by every kind of curve.</summary>
internal static class KeyTimes
{
    public static float[] Check(float[] times, int valueCount)
    {
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length == 0) throw new AnimationDataException("keys", "a curve needs at least one key.");
        if (times.Length != valueCount) throw new AnimationDataException("keys", $"{times.Length} times but {valueCount} values.");
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0)
                throw new AnimationDataException($"keys[{i}]", $"the time {times[i]} is not a number of seconds from 0 on.");
            if (i > 0 && times[i] <= times[i - 1])
                throw new AnimationDataException($"keys[{i}]", $"the time {times[i]} does not come after the key before it ({times[i - 1]}); keys go in order of time.");
        }
        return (float[])times.Clone();
    }

    /// <summary>The key at or before <paramref name="t"/>, and how far (0 to 1) the time is towards the next key.</summary>
    public static int Locate(float[] times, float t, bool smooth, out float u)
    {
        var last = times.Length - 1;
        u = 0;
        if (t <= times[0]) return 0;
        if (t >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        u = (t - times[lo]) / (times[hi] - times[lo]);
        if (smooth) u = u * u * (3f - 2f * u); // eases out of one key and into the next
        return lo;
    }
}
