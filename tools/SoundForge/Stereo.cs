namespace SoundForge;

/// <summary>A looping stereo mix: two tracks, and for each pan position a bus that feeds both at equal power.</summary>
internal sealed class StereoTrack(double seconds)
{
    public Track Left { get; } = new(seconds, loop: true);
    public Track Right { get; } = new(seconds, loop: true);
    public int Length => Left.Length;

    /// <summary>A place in the stereo field: −1 hard left, 0 the middle (full level in both), 1 hard right.</summary>
    public Mix At(double pan) => new PanBus(this, pan);

    public double Peak() => Math.Max(Left.Peak(), Right.Peak());

    public void Normalize(double dbfs)
    {
        var peak = Peak();
        if (peak <= 0) return;
        var k = Math.Pow(10, dbfs / 20) / peak;
        Left.Scale(k);
        Right.Scale(k);
    }

    public void RemoveDc()
    {
        Left.RemoveDc();
        Right.RemoveDc();
    }

    /// <summary>
    /// Evens out the loudness of the sections (start and length in samples): each is brought to the mean level of all,
    /// the gain gliding from one to the next over <paramref name="ramp"/> samples across each boundary (the last into
    /// the first, as the loop does).
    /// </summary>
    public void EvenSections((int Start, int Length)[] sections, int ramp)
    {
        var rms = new double[sections.Length];
        for (var s = 0; s < sections.Length; s++) rms[s] = Rms(sections[s].Start, sections[s].Length);
        var target = Math.Exp(rms.Average(r => Math.Log(r)));
        var gains = rms.Select(r => target / r).ToArray();
        for (var s = 0; s < sections.Length; s++)
        {
            var (start, length) = sections[s];
            var before = gains[(s + sections.Length - 1) % sections.Length];
            for (var i = 0; i < length; i++)
            {
                // The first half of the ramp lies in this section, gliding up from the section before.
                var g = i < ramp / 2 ? before + (gains[s] - before) * (0.5 + (double)i / ramp) : gains[s];
                var next = gains[(s + 1) % sections.Length];
                if (i >= length - ramp / 2) g = gains[s] + (next - gains[s]) * ((double)(i - (length - ramp / 2)) / ramp);
                Left.Samples[start + i] = (float)(Left.Samples[start + i] * g);
                Right.Samples[start + i] = (float)(Right.Samples[start + i] * g);
            }
        }
    }

    public double Rms(int start, int length)
    {
        double sum = 0;
        for (var i = start; i < start + length; i++) sum += (double)Left.Samples[i] * Left.Samples[i] + (double)Right.Samples[i] * Right.Samples[i];
        return Math.Sqrt(sum / (2.0 * length));
    }

    private sealed class PanBus : Mix
    {
        private readonly StereoTrack into;
        private readonly double left, right;

        public PanBus(StereoTrack into, double pan)
        {
            this.into = into;
            var a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
            left = Math.Cos(a) * Math.Sqrt(2);
            right = Math.Sin(a) * Math.Sqrt(2);
        }

        public override void Add(int index, double value)
        {
            into.Left.Add(index, value * left);
            into.Right.Add(index, value * right);
        }
    }
}

/// <summary>Halves the sample rate of a loop: a steep low-pass run round the loop (so the seam is filtered like the rest), then every second sample.</summary>
internal static class Decimate
{
    public static short[] Half(float[] samples)
    {
        var chain = new[] { Biquad.LowPass(9500, 0.54), Biquad.LowPass(9500, 0.63), Biquad.LowPass(9500, 0.9), Biquad.LowPass(9500, 2.6) };
        var n = samples.Length;
        // A first pass over the loop's tail fills the filters' memory, so the head is filtered as if the tail went before it.
        for (var i = n - 4096; i < n; i++) Run(chain, samples[i]);
        var half = new short[n / 2];
        for (var i = 0; i < n; i++)
        {
            var y = Run(chain, samples[i]);
            if ((i & 1) == 0) half[i / 2] = (short)Math.Clamp((int)Math.Round(y * 32767.0), -32768, 32767);
        }
        return half;
    }

    private static double Run(Biquad[] chain, double x)
    {
        foreach (var f in chain) x = f.Process(x);
        return x;
    }
}
