/*
 * Filters a signal one sample at a time, computing each output from the current input and the two
 * previous inputs and outputs. The factories turn a frequency and q into coefficients through
 * Prewarp, and the constructor normalises them. Process must see the samples in time order, so one
 * instance serves one continuous signal.
 */
namespace SoundForge;

/// <summary>A second-order filter (the usual audio cookbook forms), run sample by sample.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 makes its own coefficient 1, so Process needs no division per sample.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Keeps the filter's memory and takes another's tuning, for sweeps without jumps.</summary>
    public void TakeCoefficients(Biquad other)
    {
        b0 = other.b0;
        b1 = other.b1;
        b2 = other.b2;
        a1 = other.a1;
        a2 = other.a2;
    }

    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older slot is filled first; the other order would lose the previous sample.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Prewarp(double hz, double q)
    {
        // The cap of 0.45 × 44100 = 19845 Hz keeps w below π, so for positive hz and q the sine,
        // and with it alpha, stays positive.
        var w = 2 * Math.PI * Math.Min(hz, Track.Rate * 0.45) / Track.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
