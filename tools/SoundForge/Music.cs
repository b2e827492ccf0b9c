namespace SoundForge;

/// <summary>
/// The looping music: four bars at 120 beats a minute over C, G, Am, F, with bass, marimba arpeggios, a bell melody
/// and soft drums. It is mixed into a circular buffer, so the tails of the last bar ring on into the first and the
/// loop has no seam.
/// </summary>
internal static class Music
{
    private const double Beat = 0.5;
    private const double Bar = 4 * Beat;

    private static readonly Partial[] Marimba = [new(1, 1), new(4, 0.12, 3), new(10, 0.02, 6)];
    private static readonly Partial[] BassTone = [new(1, 1), new(2, 0.25, 1.5), new(3, 0.08, 2)];
    private static readonly Partial[] Bell = [new(1, 1), new(2.0, 0.3, 1.6), new(3.01, 0.1, 2.5)];

    public static Track Loop()
    {
        var t = new Track(4 * Bar, loop: true);
        // Chord tones per bar (MIDI): C major, G major, A minor, F major.
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] roots = [36, 43, 45, 41];
        int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * Bar;
            var chord = chords[bar];
            t.Tone(at, 0.9, Sounds.Hz(roots[bar]), 0.55, new Envelope(0.006, 0.35, 0.2), BassTone);
            t.Tone(at + 2 * Beat, 0.6, Sounds.Hz(roots[bar]), 0.45, new Envelope(0.006, 0.3, 0.2), BassTone);
            t.Tone(at + 3.5 * Beat, 0.3, Sounds.Hz(roots[bar] + 7), 0.3, new Envelope(0.006, 0.2, 0.12), BassTone);
            for (var e = 0; e < 8; e++)
            {
                var note = chord[arp[e]] + (e >= 4 && arp[e] == 0 ? 12 : 0);
                t.Tone(at + e * Beat / 2, 0.45, Sounds.Hz(note + 12), 0.22, new Envelope(0.004, 0.16, 0.15), Marimba);
            }
        }
        // Melody, one note per beat or rest (0): a small tune that lands back where it started.
        int[] melody = [76, 0, 79, 0, 74, 0, 71, 74, 72, 0, 76, 0, 69, 72, 74, 0];
        for (var i = 0; i < melody.Length; i++)
        {
            if (melody[i] == 0) continue;
            t.Tone(i * Beat, 0.9, Sounds.Hz(melody[i]), 0.2, new Envelope(0.008, 0.3, 0.3), Bell, vibratoHz: 5, vibratoDepth: 0.002);
        }
        Drums(t);
        return t;
    }

    private static void Drums(Track t)
    {
        var noise = new NoiseSource(91);
        for (var beat = 0; beat < 16; beat++)
        {
            var at = beat * Beat;
            if (beat % 2 == 0)
                t.Tone(at, 0.25, 110, 0.6, new Envelope(0.002, 0.07, 0.1), [new(1, 1)], glideTo: 48, glideTime: 0.06);
            else
                t.Noise(at, 0.18, 0.28, new Envelope(0.001, 0.045, 0.08), noise, _ => [Biquad.HighPass(600, 0.7), Biquad.BandPass(1800, 0.9)]);
            t.Noise(at + Beat / 2, 0.06, 0.12, new Envelope(0.001, 0.015, 0.03), noise, _ => [Biquad.HighPass(7000, 0.7)]);
        }
    }
}
