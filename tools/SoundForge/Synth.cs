namespace SoundForge;

/// <summary>One partial of a tone: frequency ratio to the fundamental, level, and how much faster than the tone it dies away.</summary>
internal readonly record struct Partial(double Ratio, double Level, double DecayFactor = 1);

/// <summary>
/// The shape of a sound in time: a raised-cosine rise over <see cref="Attack"/>, an exponential fall with time constant
/// <see cref="Decay"/> (infinite holds), and a raised-cosine fade over the last <see cref="Release"/> seconds, so every
/// sound starts and ends at exactly zero and nothing clicks.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Release)
{
    public double At(double t, double length, double decayFactor = 1)
    {
        if (t < 0 || t >= length) return 0;
        var a = t < Attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack) : 1;
        var d = double.IsInfinity(Decay) ? 1 : Math.Exp(-t * decayFactor / Decay);
        var left = length - t;
        var r = left < Release ? 0.5 - 0.5 * Math.Cos(Math.PI * left / Release) : 1;
        return a * d * r;
    }
}

/// <summary>Somewhere tones and noise are mixed into, sample by sample at <see cref="Track.Rate"/>.</summary>
internal abstract class Mix
{
    private const int Rate = Track.Rate;

    public abstract void Add(int index, double value);

    /// <summary>A tone of partials that may glide from <paramref name="freq"/> to <paramref name="glideTo"/> over <paramref name="glideTime"/>, with optional vibrato.</summary>
    public void Tone(double at, double length, double freq, double level, Envelope env, Partial[] partials,
        double? glideTo = null, double glideTime = 0.05, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var start = (int)Math.Round(at * Rate);
        var n = (int)Math.Round(length * Rate);
        var phases = new double[partials.Length];
        var target = glideTo ?? freq;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var g = glideTime > 0 ? Math.Min(1, t / glideTime) : 1;
            // Glides are exponential in pitch, as an ear hears them.
            var f = target == freq ? freq : freq * Math.Pow(target / freq, g);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1, t / 0.15);
            double v = 0;
            for (var p = 0; p < partials.Length; p++)
            {
                var pf = f * partials[p].Ratio;
                if (pf >= Rate * 0.45) continue; // keep every partial well below Nyquist: no aliasing
                phases[p] += 2 * Math.PI * pf / Rate;
                v += partials[p].Level * env.At(t, length, partials[p].DecayFactor) * Math.Sin(phases[p]);
            }
            Add(start + i, v * level);
        }
    }

    /// <summary>Noise shaped by an envelope and a filter chain; <paramref name="filters"/> is asked again as time goes on, so a filter can sweep.</summary>
    public void Noise(double at, double length, double level, Envelope env, NoiseSource source, Func<double, Biquad[]> filters)
    {
        var start = (int)Math.Round(at * Rate);
        var n = (int)Math.Round(length * Rate);
        var chain = filters(0);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            // Re-tune swept filters every 32 samples: smooth enough, and cheap.
            if (i % 32 == 0 && i > 0)
            {
                var next = filters(t);
                for (var k = 0; k < chain.Length; k++) chain[k].TakeCoefficients(next[k]);
            }
            var v = source.Next();
            foreach (var f in chain) v = f.Process(v);
            Add(start + i, v * level * env.At(t, length));
        }
    }

}

/// <summary>A mono float buffer at 44.1 kHz that sounds are mixed into. In a loop, what runs past the end wraps to the start.</summary>
internal sealed class Track(double seconds, bool loop = false) : Mix
{
    public const int Rate = 44100;

    public float[] Samples { get; } = new float[(int)Math.Round(seconds * Rate)];
    public bool Loop { get; } = loop;
    public int Length => Samples.Length;

    public override void Add(int index, double value)
    {
        if (Loop) Samples[((index % Length) + Length) % Length] += (float)value;
        else if ((uint)index < (uint)Length) Samples[index] += (float)value;
    }

    public void Scale(double k)
    {
        for (var i = 0; i < Length; i++) Samples[i] = (float)(Samples[i] * k);
    }

    public double Peak()
    {
        double p = 0;
        foreach (var s in Samples) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>Scales the track so its peak sits at <paramref name="dbfs"/> (a negative number of decibels below full scale).</summary>
    public void Normalize(double dbfs)
    {
        var peak = Peak();
        if (peak > 0) Scale(Math.Pow(10, dbfs / 20) / peak);
    }

    /// <summary>
    /// Takes out any offset from zero: a loop by its mean (a constant shift keeps the seam whole), a one-shot through a
    /// 20 Hz high-pass and a short closing fade, so it still ends at zero.
    /// </summary>
    public void RemoveDc()
    {
        if (Loop)
        {
            double mean = 0;
            foreach (var s in Samples) mean += s;
            mean /= Length;
            for (var i = 0; i < Length; i++) Samples[i] = (float)(Samples[i] - mean);
            return;
        }
        var hp = Biquad.HighPass(20, 0.707);
        for (var i = 0; i < Length; i++) Samples[i] = (float)hp.Process(Samples[i]);
        var fade = Math.Min(Length, Rate / 100);
        for (var i = 0; i < fade; i++)
        {
            var k = 0.5 - 0.5 * Math.Cos(Math.PI * i / fade);
            Samples[Length - 1 - i] = (float)(Samples[Length - 1 - i] * k);
        }
    }
}
