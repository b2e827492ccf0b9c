namespace SoundForge;

/// <summary>The figures that say a sound file is fit to ship, measured on the file as written.</summary>
internal sealed record Report(string Name, double Seconds, double PeakDbfs, double RmsDbfs, double DcOffset, int Clipped,
    int EdgeStart, int EdgeEnd, int? SeamStep, int? TypicalStep)
{
    public const double MaxPeakDbfs = -1.0;
    public const double MaxDc = 0.001;   // of full scale, about −60 dBFS
    public const int MaxEdge = 16;       // samples this small at the ends cannot click (−66 dBFS)

    public const double MinRmsDbfs = -60.0; // quieter than this over the whole file is as good as silent

    public bool Ok => PeakDbfs < MaxPeakDbfs && RmsDbfs > MinRmsDbfs && Clipped == 0 && Math.Abs(DcOffset) < MaxDc
        && (SeamStep is { } seam ? seam <= TypicalStep : EdgeStart <= MaxEdge && EdgeEnd <= MaxEdge);

    public static Report Measure(string name, short[] s, bool loop, int rate = Track.Rate)
    {
        if (s.Length < 2) throw new InvalidDataException($"{name}: no sound.");
        int peak = 0, clipped = 0;
        double sum = 0, squares = 0;
        foreach (var v in s)
        {
            var a = Math.Abs((int)v);
            peak = Math.Max(peak, a);
            if (v is short.MaxValue or short.MinValue) clipped++;
            sum += v;
            squares += (double)v * v;
        }
        int? seam = null, typical = null;
        if (loop)
        {
            // The jump from the last sample back to the first, against the jumps the music makes anyway.
            var steps = new int[s.Length - 1];
            for (var i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            seam = Math.Abs(s[0] - s[^1]);
            typical = steps[(int)(steps.Length * 0.999)];
        }
        return new Report(name, s.Length / (double)rate, Db(peak / 32768.0), Db(Math.Sqrt(squares / s.Length) / 32768.0),
            sum / s.Length / 32768.0, clipped, Math.Abs((int)s[0]), Math.Abs((int)s[^1]), seam, typical);
    }

    public static string Header =>
        $"{"sound",-22}{"length",8}{"peak",9}{"rms",9}{"dc",10}{"clip",6}  {"ends / loop seam",-26}";

    public override string ToString()
    {
        var ends = SeamStep is { } seam ? $"seam step {seam} (0.1% of steps ≥ {TypicalStep})" : $"first {EdgeStart}, last {EdgeEnd}";
        return $"{Name,-22}{Seconds,7:0.000}s{PeakDbfs,6:0.0} dB{RmsDbfs,6:0.0} dB{DcOffset * 100,9:0.0000}%{Clipped,6}  {ends,-26} {(Ok ? "ok" : "FAIL")}";
    }

    private static double Db(double ratio) => ratio <= 0 ? double.NegativeInfinity : 20 * Math.Log10(ratio);
}
