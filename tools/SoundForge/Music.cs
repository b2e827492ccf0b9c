namespace SoundForge;

/// <summary>One bar of a part, written as text: one token a step, a note ("E5"), a semitone step from the chord's root ("+7"), a rest ".", or "-" to hold the note before.</summary>
internal readonly record struct Pattern(string[] Steps)
{
    public static Pattern Of(string text) => new(text.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    public int Count => Steps.Length;
}

/// <summary>A run of bars with one arrangement: the chords, which patterns each part plays, and how busy the drums are.</summary>
internal sealed record Section(string Name, string[] Chords, Pattern[] Lead, Pattern[] Bass, string Kick, string Snare, string Hats,
    double PadLevel, double ArpLevel, bool Counter = false, bool Fill = false)
{
    public int Bars => Chords.Length;
}

/// <summary>
/// A small sequencer: a song is sections of bars at one tempo, each bar played by drums, bass, a lead, a pad and an
/// arpeggio, placed across the stereo field. The loop is mixed into circular buffers, so the tails of the last bar
/// ring on into the first and the loop has no seam.
/// </summary>
internal sealed class Song(double bpm, Section[] sections)
{
    private static readonly Partial[] Marimba = [new(1, 1), new(4, 0.12, 3), new(10, 0.02, 6)];
    private static readonly Partial[] BassTone = [new(1, 1), new(2, 0.35, 1.5), new(3, 0.12, 2), new(4, 0.05, 2.5)];
    private static readonly Partial[] Bell = [new(1, 1), new(2.0, 0.3, 1.6), new(3.01, 0.1, 2.5)];
    private static readonly Partial[] Reed = [new(1, 1), new(2, 0.45, 1.3), new(3, 0.25, 1.6), new(4, 0.12, 2), new(5, 0.06, 2.4)];
    private static readonly Partial[] Pad = [new(1, 1), new(2, 0.5), new(3, 0.3), new(4, 0.2), new(5, 0.12), new(6, 0.08)];

    public double Beat => 60 / bpm;
    public double Bar => 4 * Beat;
    public Section[] Sections => sections;
    public double Seconds => sections.Sum(s => s.Bars) * Bar;

    /// <summary>Where each section starts and how long it is, in seconds.</summary>
    public (string Name, double Start, double Length)[] Layout()
    {
        var list = new (string, double, double)[sections.Length];
        double at = 0;
        for (var i = 0; i < sections.Length; i++)
        {
            list[i] = (sections[i].Name, at, sections[i].Bars * Bar);
            at += sections[i].Bars * Bar;
        }
        return list;
    }

    public StereoTrack Render(double level)
    {
        var mix = new StereoTrack(Seconds);
        var noise = new NoiseSource(91);
        var bar = 0;
        foreach (var s in sections)
        {
            for (var b = 0; b < s.Bars; b++, bar++)
            {
                var at = bar * Bar;
                var chord = Chord(s.Chords[b]);
                Drums(mix, s, at, noise, lastBar: b == s.Bars - 1);
                Bass(mix.At(0), s.Bass[b % s.Bass.Length], at, chord[0] - 24 < 36 ? chord[0] - 12 : chord[0] - 24, level);
                Lead(mix, s.Lead[b % s.Lead.Length], at, level);
                PadChord(mix, chord, at, s.PadLevel * level);
                Arp(mix.At(-0.35), chord, at, s.ArpLevel * level);
                if (s.Counter) Counter(mix.At(0.55), chord, at, level);
            }
        }
        return mix;
    }

    private void Drums(StereoTrack mix, Section s, double at, NoiseSource noise, bool lastBar)
    {
        var sixteenth = Beat / 4;
        var centre = mix.At(0);
        for (var i = 0; i < 16; i++)
        {
            var t = at + i * sixteenth;
            var fill = s.Fill && lastBar && i >= 8;
            if (Hit(s.Kick, i) is > 0 and var k)
                centre.Tone(t, 0.28, 110, 0.75 * k, new Envelope(0.002, 0.08, 0.1), [new(1, 1)], glideTo: 46, glideTime: 0.06);
            var snare = fill ? (i % 2 == 0 ? 0.55 + 0.05 * (i - 8) : 0) : Hit(s.Snare, i);
            if (snare > 0)
            {
                centre.Noise(t, 0.2, 0.42 * snare, new Envelope(0.001, 0.05, 0.08), noise, _ => [Biquad.HighPass(500, 0.7), Biquad.BandPass(1900, 0.8)]);
                centre.Tone(t, 0.12, 190, 0.22 * snare, new Envelope(0.001, 0.03, 0.05), [new(1, 1), new(1.6, 0.4)], glideTo: 150, glideTime: 0.05);
            }
            // Hats sit a little right, so the kit has width.
            if (Hit(s.Hats, i) is > 0 and var h)
            {
                var open = h > 1;
                mix.At(0.3).Noise(t, open ? 0.22 : 0.05, 0.13 * Math.Min(h, 1), new Envelope(0.001, open ? 0.08 : 0.014, 0.03), noise, _ => [Biquad.HighPass(7000, 0.7)]);
            }
        }
    }

    /// <summary>0 for '.', 1 for 'x', 0.5 for 'o' (a ghost note), 2 for 'O' (an open hat), at step <paramref name="i"/>.</summary>
    private static double Hit(string pattern, int i) => pattern.Length == 0 ? 0 : pattern[i % pattern.Length] switch
    {
        'x' => 1,
        'o' => 0.5,
        'O' => 2,
        _ => 0,
    };

    private void Bass(Mix bus, Pattern p, double at, int root, double level)
    {
        var step = Bar / p.Count;
        foreach (var (i, note, steps) in Notes(p, root))
            bus.Tone(at + i * step, steps * step * 0.92, Sounds.Hz(note), 0.5 * level, new Envelope(0.005, 0.4, 0.06), BassTone);
    }

    private void Lead(StereoTrack mix, Pattern p, double at, double level)
    {
        var step = Bar / p.Count;
        var dry = mix.At(0.15);
        var echo = mix.At(-0.6);
        foreach (var (i, note, steps) in Notes(p, 0))
        {
            var length = Math.Max(steps * step, 0.25);
            var env = new Envelope(0.012, 0.45, 0.12);
            dry.Tone(at + i * step, length, Sounds.Hz(note), 0.2 * level, env, Reed, vibratoHz: 5, vibratoDepth: 0.003);
            // A dotted-eighth echo on the other side widens the lead without muddying it.
            echo.Tone(at + i * step + 0.75 * Beat, length, Sounds.Hz(note), 0.07 * level, env, Reed);
        }
    }

    private void PadChord(StereoTrack mix, int[] chord, double at, double level)
    {
        if (level <= 0) return;
        // Two voices a few cents apart, one each side: a slow, wide chorus.
        var env = new Envelope(0.35, double.PositiveInfinity, 0.45);
        foreach (var note in chord)
        {
            mix.At(-0.7).Tone(at, Bar + 0.3, Sounds.Hz(note) * 0.9977, 0.05 * level, env, Pad);
            mix.At(0.7).Tone(at, Bar + 0.3, Sounds.Hz(note) * 1.0023, 0.05 * level, env, Pad);
        }
    }

    private void Arp(Mix bus, int[] chord, double at, double level)
    {
        if (level <= 0) return;
        int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
        for (var e = 0; e < 8; e++)
        {
            var note = chord[order[e]] + 12 + (e >= 4 && order[e] == 0 ? 12 : 0);
            bus.Tone(at + e * Beat / 2, 0.45, Sounds.Hz(note), 0.16 * level, new Envelope(0.004, 0.16, 0.15), Marimba);
        }
    }

    private void Counter(Mix bus, int[] chord, double at, double level)
    {
        // Bells on the off-beats, the chord's top two notes high up.
        for (var beat = 0; beat < 4; beat++)
            bus.Tone(at + beat * Beat + Beat / 2, 0.6, Sounds.Hz(chord[(beat % 2) + 1] + 24), 0.08 * level, new Envelope(0.003, 0.25, 0.2), Bell);
    }

    /// <summary>The notes of a pattern: the step they start on, their pitch, and how many steps they last.</summary>
    private static IEnumerable<(int Step, int Note, int Steps)> Notes(Pattern p, int root)
    {
        for (var i = 0; i < p.Count; i++)
        {
            var token = p.Steps[i];
            if (token is "." or "-") continue;
            var note = token[0] is '+' or '-' ? root + int.Parse(token, System.Globalization.CultureInfo.InvariantCulture) : Midi(token);
            var steps = 1;
            while (i + steps < p.Count && p.Steps[i + steps] == "-") steps++;
            yield return (i, note, steps);
        }
    }

    /// <summary>The MIDI number of a note name such as "C5", "F#4" or "Bb3".</summary>
    public static int Midi(string name)
    {
        int[] letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        var n = letters[char.ToUpperInvariant(name[0]) - 'A'];
        var at = 1;
        if (name[at] == '#') { n++; at++; }
        else if (name[at] == 'b') { n--; at++; }
        var octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + n;
    }

    /// <summary>A chord by name, as three MIDI notes around middle C: "C", "Am", "F", "G7" is G major.</summary>
    public static int[] Chord(string name)
    {
        var minor = name.EndsWith('m');
        var root = Midi(name.TrimEnd('m', '7') + "4");
        if (root > Midi("F#4")) root -= 12;
        return [root, root + (minor ? 3 : 4), root + 7];
    }
}

/// <summary>The game's two pieces of music, written for the sequencer.</summary>
internal static class Music
{
    private static Pattern[] P(params string[] bars) => bars.Select(Pattern.Of).ToArray();

    /// <summary>The level theme: 32 bars at 120 beats a minute, 64 s before it comes round again.</summary>
    public static readonly Song Level = new(120,
    [
        new("verse", ["C", "G", "Am", "F", "C", "G", "Am", "F"],
            Lead: P("E5 - G5 - D5 - B4 D5", "C5 - E5 - A4 - C5 .", "A4 - C5 - E5 - D5 C5", "A4 - - - . . C5 D5",
                    "E5 - G5 - A5 - G5 E5", "D5 - B4 - G4 - B4 D5", "C5 - E5 - A5 - G5 E5", "F5 - E5 - D5 - - -"),
            Bass: P("+0 . +0 +12 . +0 +7 .", "+0 . +0 +12 . +0 +5 +7"),
            Kick: "x.......x.......", Snare: "....x.......x...", Hats: "x.x.x.x.x.x.x.x.", PadLevel: 0.7, ArpLevel: 0.8),
        new("chorus", ["F", "G", "Em", "Am", "F", "G", "C", "C"],
            Lead: P("A5 - - G5 F5 - E5 F5", "G5 - - F5 E5 - D5 E5", "E5 - D5 - B4 - G4 B4", "C5 - - - E5 - A5 -",
                    "A5 - - G5 F5 - E5 F5", "G5 - - A5 B5 - G5 -", "C6 - - - B5 - G5 -", "E5 - - - . . G5 -"),
            Bass: P("+0 +0 . +0 +12 . +0 +7", "+0 . +7 . +12 . +7 +5"),
            Kick: "x.....x.x.......", Snare: "....x.......x..o", Hats: "xxxOxxxxxxxOxxxx", PadLevel: 0.9, ArpLevel: 0.6, Counter: true),
        new("bridge", ["Am", "F", "C", "G", "Am", "F", "Dm", "G"],
            Lead: P(". . A4 - C5 - E5 -", "F5 - - - E5 - C5 -", ". . G4 - C5 - E5 -", "D5 - - - - - B4 -",
                    ". . A4 - C5 - E5 -", "A5 - - - G5 - F5 -", "F5 - E5 - D5 - C5 -", "B4 - - - D5 - G5 -"),
            Bass: P("+0 - - - +7 - - -", "+0 - - - +12 - +7 -"),
            Kick: "x...............", Snare: "........x.......", Hats: "x...x...x...x...", PadLevel: 1.3, ArpLevel: 1.1, Fill: true),
        new("reprise", ["C", "G", "Am", "F", "C", "G", "F", "G"],
            Lead: P("E5 - G5 - C6 - B5 G5", "D5 - G5 - B5 - A5 G5", "A5 - C6 - E6 - D6 C6", "A5 - - - F5 - A5 -",
                    "G5 - E5 - C5 - E5 G5", "B5 - G5 - D5 - G5 B5", "A5 - F5 - C5 - F5 A5", "G5 - - - - - . ."),
            Bass: P("+0 . +0 +12 . +0 +7 .", "+0 . +12 . +0 +7 +5 +3"),
            Kick: "x.......x.x.....", Snare: "....x.......x...", Hats: "x.xOx.x.x.xOx.x.", PadLevel: 0.8, ArpLevel: 0.9, Counter: true, Fill: true),
    ]);

    /// <summary>The start and result screens' music: 8 gentle bars, no drums but a soft tick, quieter than the theme.</summary>
    public static readonly Song Menu = new(120,
    [
        new("menu", ["C", "Am", "F", "G", "C", "Am", "F", "G"],
            Lead: P("E5 - - - . . . .", "C5 - - - . . E5 -", "A5 - - - G5 - F5 -", "D5 - - - . . . .",
                    "G5 - - - . . . .", "E5 - - - . . C5 -", "F5 - A5 - C6 - A5 -", "B5 - - - D5 - - -"),
            Bass: P("+0 - - - +7 - - -"),
            Kick: "", Snare: "", Hats: "o.......o.......", PadLevel: 1.0, ArpLevel: 0.9),
    ]);
}
