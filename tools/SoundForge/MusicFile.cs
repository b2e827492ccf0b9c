namespace SoundForge;

/// <summary>Writes a song as a looping stereo file and checks one: each channel as a loop, and the sections' loudness.</summary>
internal static class MusicFile
{
    public const int Rate = Track.Rate / 2;

    /// <summary>Samples a channel in an ADPCM block: 8k + 1, and 22,050 a second is a whole number of them (18).</summary>
    public const int SamplesPerBlock = 1225;

    /// <summary>The most the sections' loudness may differ, quietest to loudest.</summary>
    public const double MaxSectionSpreadDb = 2.0;

    public static void Write(string path, Song song, double peakDbfs)
    {
        var mix = song.Render(1.0);
        mix.RemoveDc();
        var sections = song.Layout().Select(s => ((int)Math.Round(s.Start * Track.Rate), (int)Math.Round(s.Length * Track.Rate))).ToArray();
        if (sections.Length > 1) mix.EvenSections(sections, (int)(song.Beat * Track.Rate));
        // A little under the target, since the ADPCM's error and the filtering can lift a peak a touch.
        mix.Normalize(peakDbfs - 0.3);
        short[][] channels = [Decimate.Half(mix.Left.Samples), Decimate.Half(mix.Right.Samples)];
        Wav.WriteAdpcm(path, channels, Rate, SamplesPerBlock);
    }

    public static bool Check(string path, string name, Song song)
    {
        var (rate, channels) = Wav.ReadAny(path);
        var ok = true;
        if (rate != Rate || channels.Length != 2)
        {
            Console.WriteLine($"{name}: expected stereo at {Rate} Hz, found {channels.Length} channel(s) at {rate} Hz. FAIL");
            return false;
        }
        var seconds = channels[0].Length / (double)rate;
        if (Math.Abs(seconds - song.Seconds) > 0.01)
        {
            Console.WriteLine($"{name}: {seconds:0.00} s long, the song is {song.Seconds:0.00} s. FAIL");
            ok = false;
        }
        string[] sides = ["L", "R"];
        for (var ch = 0; ch < 2; ch++)
        {
            var report = Report.Measure($"{name} {sides[ch]}", channels[ch], loop: true, rate);
            Console.WriteLine(report);
            ok &= report.Ok;
        }
        var layout = song.Layout();
        if (layout.Length > 1)
        {
            var levels = layout.Select(s => Rms(channels, (int)(s.Start * rate), (int)(s.Length * rate))).ToArray();
            var spread = levels.Max() - levels.Min();
            var even = spread <= MaxSectionSpreadDb;
            Console.WriteLine($"{name} sections: {string.Join(", ", layout.Select((s, i) => $"{s.Name} {s.Start:0}-{s.Start + s.Length:0} s {levels[i]:0.0} dB"))}; spread {spread:0.0} dB {(even ? "ok" : "FAIL")}");
            ok &= even;
        }
        return ok;
    }

    private static double Rms(short[][] channels, int start, int length)
    {
        double sum = 0;
        foreach (var c in channels)
            for (var i = start; i < start + length; i++) sum += (double)c[i] * c[i];
        return 20 * Math.Log10(Math.Sqrt(sum / (channels.Length * (double)length)) / 32768.0);
    }
}
