namespace SoundForge;

/// <summary>
/// The game's short sounds: interface clicks, pickups, hits and the result stings. Each recipe marked
/// <see cref="EffectAttribute"/> is a file in assets/Audio (a name and a peak: about −3 dBFS for a hit, −6 or quieter
/// for an interface sound); the generator makes every marked recipe and nothing else.
/// </summary>
internal static class Sounds
{
    private static readonly Partial[] Pure = [new(1, 1)];
    private static readonly Partial[] Pluck = [new(1, 1), new(2, 0.3, 1.8), new(3, 0.12, 2.6)];
    private static readonly Partial[] Bell = [new(1, 1), new(2.0, 0.35, 1.6), new(3.01, 0.15, 2.5), new(4.2, 0.08, 3.5)];
    /// <summary>
    /// Odd harmonics at 1/k² (1, 1/9, 1/25) approximate a triangle wave. The 9.0 and 25.0 must stay
    /// doubles, since integer division would give 0.
    /// </summary>
    private static readonly Partial[] Soft = [new(1, 1), new(3, 1 / 9.0, 1.5), new(5, 1 / 25.0, 2)];

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    [Effect("UIButton", -6)]
    public static Track UIButton()
    {
        var t = new Track(0.09);
        t.Tone(0, 0.09, 1400, 1, new Envelope(0.002, 0.022, 0.03), [new(1, 1), new(2, 0.25, 2)], glideTo: 900, glideTime: 0.03);
        t.Noise(0, 0.03, 0.12, new Envelope(0.001, 0.005, 0.01), new NoiseSource(11), _ => [Biquad.BandPass(3500, 1.5)]);
        return t;
    }

    [Effect("diamond", -4)]
    public static Track Diamond()
    {
        var t = new Track(0.65);
        // Start plus length is 0.65 in all three notes, so each fades out just as the track ends
        // instead of being cut off.
        t.Tone(0.00, 0.65, Hz(88), 1.0, new Envelope(0.003, 0.18, 0.12), Bell);   // E6
        t.Tone(0.07, 0.58, Hz(95), 0.8, new Envelope(0.003, 0.18, 0.12), Bell);   // B6
        t.Tone(0.14, 0.51, Hz(100), 0.45, new Envelope(0.003, 0.15, 0.12), Bell); // E7
        return t;
    }

    [Effect("clap", -3)]
    public static Track Clap()
    {
        var t = new Track(0.28);
        // One source for the four bursts gives each its own stretch of noise; a new source with
        // the same seed would repeat the same waveform.
        var noise = new NoiseSource(21);
        // The time argument is ignored, so the periodic re-tuning in Track.Noise changes nothing
        // here. Each call returns new filters, so no burst inherits another's filter memory.
        Biquad[] Band(double _) => [Biquad.HighPass(500, 0.7), Biquad.BandPass(1300, 1.1)];
        // A clap is a few hands' worth of smacks a hair apart, then the room.
        t.Noise(0.000, 0.03, 0.8, new Envelope(0.0008, 0.004, 0.01), noise, Band);
        t.Noise(0.010, 0.03, 0.9, new Envelope(0.0008, 0.004, 0.01), noise, Band);
        t.Noise(0.021, 0.03, 0.8, new Envelope(0.0008, 0.004, 0.01), noise, Band);
        t.Noise(0.030, 0.25, 1.0, new Envelope(0.0010, 0.055, 0.08), noise, Band);
        return t;
    }

    [Effect("slap", -3)]
    public static Track Slap()
    {
        var t = new Track(0.3);
        t.Noise(0, 0.3, 1.0, new Envelope(0.0015, 0.035, 0.1), new NoiseSource(31), _ => [Biquad.HighPass(250, 0.7), Biquad.BandPass(900, 0.8)]);
        t.Noise(0, 0.06, 0.35, new Envelope(0.001, 0.008, 0.02), new NoiseSource(32), _ => [Biquad.BandPass(2600, 1.2)]);
        t.Tone(0, 0.3, 170, 0.5, new Envelope(0.002, 0.05, 0.1), Pure, glideTo: 90, glideTime: 0.08);
        return t;
    }

    [Effect("hit_Anvil", -3)]
    public static Track Anvil()
    {
        var t = new Track(1.3);
        // Inharmonic partials are what make metal sound like metal.
        Partial[] clang = [new(1, 1), new(2.27, 0.7, 1.3), new(3.73, 0.45, 1.8), new(5.17, 0.3, 2.4), new(6.6, 0.15, 3)];
        // Partials with a higher decay factor die first: the one at 6.6 × 520 = 3432 Hz falls with
        // a time constant of 0.35 / 3, about 0.12 s, leaving the fundamental to ring.
        t.Tone(0, 1.3, 520, 0.55, new Envelope(0.002, 0.35, 0.3), clang);
        t.Tone(0, 0.35, 110, 0.8, new Envelope(0.002, 0.06, 0.15), Pure, glideTo: 65, glideTime: 0.1);
        t.Noise(0, 0.05, 0.4, new Envelope(0.001, 0.01, 0.02), new NoiseSource(41), _ => [Biquad.BandPass(3200, 1.0)]);
        return t;
    }

    [Effect("hit_Cactus", -3)]
    public static Track Cactus()
    {
        var t = new Track(0.5);
        t.Tone(0, 0.3, 150, 0.8, new Envelope(0.002, 0.06, 0.12), Pure, glideTo: 85, glideTime: 0.08);
        t.Noise(0, 0.12, 0.4, new Envelope(0.001, 0.02, 0.05), new NoiseSource(51), _ => [Biquad.BandPass(1100, 0.9)]);
        // Prickles: tiny high pings scattered over the first quarter second, each with its own soft envelope.
        var rng = new NoiseSource(52);
        for (var i = 0; i < 14; i++)
        {
            // Unit gives 0 to 1, so pings start between 0.01 and 0.25 s, and the later they come
            // the softer they are, from about 0.21 down to 0.04.
            var at = 0.01 + rng.Unit() * 0.24;
            var level = 0.22 * (1 - at / 0.3);
            // The second draw picks a pitch from 3200 to 5400 Hz. Time and pitch take turns on one
            // source, so an extra draw would shift the pings that follow.
            t.Tone(at, 0.012, 3200 + rng.Unit() * 2200, level, new Envelope(0.003, 0.004, 0.006), Pure);
        }
        return t;
    }

    [Effect("hit_Katana", -3)]
    public static Track Katana()
    {
        // The swish has infinite decay, so its envelope only rises for 0.08 s and fades over the
        // last 0.07 of its 0.16 s. Its band-pass centre climbs from 700 Hz through 2000 Hz at 0.08
        // s towards 3300 Hz.
        var t = new Track(0.95);
        // The swish sweeps up as the blade comes, then the blade rings.
        t.Noise(0, 0.16, 0.6, new Envelope(0.08, double.PositiveInfinity, 0.07), new NoiseSource(61),
            s => [Biquad.BandPass(700 + 2600 * Math.Min(1, s / 0.16), 2.0)]);
        Partial[] ring = [new(1, 1), new(1.5, 0.6, 1.2), new(2.21, 0.4, 1.6), new(2.78, 0.25, 2.2)];
        t.Tone(0.12, 0.83, 2200, 0.35, new Envelope(0.004, 0.25, 0.25), ring, vibratoHz: 6, vibratoDepth: 0.002);
        t.Tone(0.12, 0.25, 140, 0.5, new Envelope(0.002, 0.04, 0.1), Pure, glideTo: 90, glideTime: 0.06);
        return t;
    }

    [Effect("hit_Mosquito_Racket", -4)]
    public static Track MosquitoRacket()
    {
        var t = new Track(0.6);
        // A band-limited buzz (odd and even harmonics at 1/k), shaken by crackle.
        var buzz = new Partial[24];
        // k is the harmonic number, so it counts from 1. The last, k = 24, sits at 24 × 120 = 2880
        // Hz with level 1/24 and decays 2.2 times as fast as the first would at factor 1.
        for (var k = 1; k <= buzz.Length; k++) buzz[k - 1] = new Partial(k, 1.0 / k, 1 + k * 0.05);
        t.Tone(0, 0.6, 120, 0.45, new Envelope(0.004, 0.22, 0.12), buzz);
        var rng = new NoiseSource(71);
        for (var i = 0; i < 18; i++)
        {
            var at = rng.Unit() * 0.4;
            // The same rng supplies the start times and the crackle itself, so changing the burst
            // length also moves the later bursts. Levels run from 0.5 at time 0 to 0.1 at 0.4 s.
            t.Noise(at, 0.015, 0.5 * (1 - at / 0.5), new Envelope(0.002, 0.004, 0.006), rng, _ => [Biquad.HighPass(2500, 0.7)]);
        }
        // Comes after the mixing because it filters only what is already in the buffer.
        Soften(t, 6500);
        return t;
    }

    [Effect("hit_Shit", -3)]
    public static Track Dung()
    {
        // The low-pass cutoff of the noise falls from 1600 Hz through 950 Hz at 0.15 s to 300 Hz
        // at 0.3 s, where Math.Min holds it for the rest.
        var t = new Track(0.45);
        // A squelch: noise whose brightness drops as it settles, over a falling bloop.
        t.Noise(0, 0.45, 1.0, new Envelope(0.005, 0.1, 0.15), new NoiseSource(81), s => [Biquad.LowPass(1600 - 1300 * Math.Min(1, s / 0.3), 1.4)]);
        t.Tone(0, 0.3, 320, 0.5, new Envelope(0.004, 0.08, 0.12), Soft, glideTo: 120, glideTime: 0.15, vibratoHz: 18, vibratoDepth: 0.03);
        return t;
    }

    [Effect("win", -3)]
    public static Track Win()
    {
        var t = new Track(1.7);
        int[] arpeggio = [72, 76, 79, 84]; // C5 E5 G5 C6
        // Notes start 0.11 s apart but last 0.6 s, so they overlap; the last runs from 0.33 to
        // 0.93 s, under the chord that enters at 0.45 s.
        for (var i = 0; i < arpeggio.Length; i++)
            t.Tone(i * 0.11, 0.6, Hz(arpeggio[i]), 0.7, new Envelope(0.004, 0.3, 0.2), Pluck);
        foreach (var note in (int[])[84, 88, 91]) // C6 E6 G6, held
            t.Tone(0.45, 1.25, Hz(note), 0.35, new Envelope(0.01, 0.6, 0.5), Pluck, vibratoHz: 5, vibratoDepth: 0.003);
        t.Tone(0.45, 1.0, Hz(96), 0.18, new Envelope(0.003, 0.2, 0.3), Bell); // C7 sparkle
        return t;
    }

    [Effect("lose", -8)]
    public static Track Lose()
    {
        var t = new Track(1.9);
        int[] fall = [67, 66, 65]; // G4 F#4 F4
        // Each note outlasts the 0.3 s spacing by 0.02 s, so its fade overlaps the next one's rise
        // and leaves no gap.
        for (var i = 0; i < fall.Length; i++)
            t.Tone(i * 0.3, 0.32, Hz(fall[i]), 0.8, new Envelope(0.02, 0.5, 0.08), Soft);
        t.Tone(0.9, 1.0, Hz(64), 0.8, new Envelope(0.02, 0.7, 0.35), Soft, vibratoHz: 5.5, vibratoDepth: 0.015); // E4, sagging
        return t;
    }

    /// <summary>A body landing: a low thump and the dull slap of cloth on the ground.</summary>
    [Effect("thud", -4)]
    public static Track Thud()
    {
        var t = new Track(0.4);
        t.Tone(0, 0.4, 95, 1.0, new Envelope(0.003, 0.09, 0.15), [new(1, 1), new(2.1, 0.2, 2)], glideTo: 42, glideTime: 0.12);
        t.Noise(0, 0.16, 0.5, new Envelope(0.002, 0.03, 0.06), new NoiseSource(101), _ => [Biquad.LowPass(900, 0.8)]);
        return t;
    }

    /// <summary>The pentatonic steps a combo climbs, one note higher with each hit.</summary>
    public static readonly int[] ComboNotes = [72, 74, 76, 79, 81, 84, 86, 88]; // C5 D5 E5 G5 A5 C6 D6 E6

    /// <summary>Combo step <paramref name="step"/> (0 = the first): a bright plucked note with a fifth above, higher each step.</summary>
    [Effect("combo", -6, Steps = 8)] // one per note of ComboNotes
    public static Track ComboStep(int step)
    {
        var t = new Track(0.35);
        var note = ComboNotes[step];
        t.Tone(0, 0.35, Hz(note), 0.8, new Envelope(0.003, 0.12, 0.12), Pluck);
        t.Tone(0.03, 0.32, Hz(note + 7), 0.35, new Envelope(0.003, 0.1, 0.12), Bell);
        return t;
    }

    /// <summary>A streak broken: a soft falling "bwow".</summary>
    [Effect("combo_break", -6)]
    public static Track ComboBreak()
    {
        var t = new Track(0.5);
        t.Tone(0, 0.22, Hz(67), 0.7, new Envelope(0.005, 0.2, 0.08), Soft, glideTo: Hz(62), glideTime: 0.15);
        t.Tone(0.18, 0.32, Hz(60), 0.7, new Envelope(0.005, 0.25, 0.15), Soft, glideTo: Hz(52), glideTime: 0.25, vibratoHz: 6, vibratoDepth: 0.01);
        return t;
    }

    /// <summary>One diamond landing in the counter: a tiny glassy tick, a little higher for each of the first eight.</summary>
    [Effect("diamond_tick", -9, Steps = 8)]
    public static Track DiamondTick(int step)
    {
        var t = new Track(0.12);
        t.Tone(0, 0.12, Hz(91 + 2 * step), 0.8, new Envelope(0.001, 0.03, 0.05), Bell);
        t.Noise(0, 0.015, 0.15, new Envelope(0.0005, 0.003, 0.006), new NoiseSource(111), _ => [Biquad.HighPass(6000, 0.7)]);
        return t;
    }

    /// <summary>The hand closing on the trophy: a rising sweep into a bright metal ring.</summary>
    [Effect("trophy", -4)]
    public static Track Trophy()
    {
        var t = new Track(1.1);
        t.Noise(0, 0.3, 0.35, new Envelope(0.15, double.PositiveInfinity, 0.1), new NoiseSource(121), s => [Biquad.BandPass(900 + 3500 * Math.Min(1, s / 0.3), 2.5)]);
        Partial[] ring = [new(1, 1), new(2.76, 0.5, 1.4), new(5.4, 0.25, 2), new(8.9, 0.1, 3)];
        t.Tone(0.28, 0.82, Hz(84), 0.55, new Envelope(0.002, 0.35, 0.3), ring);
        t.Tone(0.28, 0.82, Hz(91), 0.3, new Envelope(0.002, 0.3, 0.3), ring);
        return t;
    }

    /// <summary>The press guide appearing: a soft rising two-note chime.</summary>
    [Effect("guide", -6)]
    public static Track Guide()
    {
        var t = new Track(0.8);
        t.Tone(0, 0.45, Hz(76), 0.7, new Envelope(0.004, 0.25, 0.15), Bell);
        t.Tone(0.14, 0.66, Hz(83), 0.7, new Envelope(0.004, 0.3, 0.25), Bell);
        return t;
    }

    /// <summary>Takes the edge off the highest frequencies.</summary>
    public static void Soften(Track t, double hz)
    {
        // One filter runs through the whole buffer in order, carrying its memory along. A q of
        // 0.707 keeps the pass band flat, with no bump before the cutoff.
        var lp = Biquad.LowPass(hz, 0.707);
        for (var i = 0; i < t.Length; i++) t.Samples[i] = (float)lp.Process(t.Samples[i]);
    }
}
