using SoundForge;

// Synthesizes the game's sounds into assets/Audio (or the folder given), then reads every file back and prints its
// figures; with --check it only reads and checks what is there. Exits with 1 when a file fails a check.
var check = args.Contains("--check");
var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? DefaultFolder();

// Every recipe in Sounds.cs marked as an effect, with its name and peak level (interface sounds quieter than hits).
var effects = Effect.All(typeof(Sounds));

// The music: stereo IMA ADPCM at half the effects' rate (a quarter of the bytes of 16-bit samples, and half again).
(string Name, Song Song, double Peak)[] music =
[
    ("bgm_level", Music.Level, -5),
    ("bgm_menu", Music.Menu, -11),
];

Directory.CreateDirectory(folder);
Console.WriteLine($"{(check ? "Checking" : "Writing")} {effects.Count} sounds and {music.Length} pieces of music in {Path.GetFullPath(folder)}");
Console.WriteLine(Report.Header);
var failed = 0;
foreach (var (name, make, peak) in effects)
{
    var path = Path.Combine(folder, name + ".wav");
    if (!check)
    {
        var track = make();
        track.RemoveDc();
        track.Normalize(peak);
        Wav.Write(path, track.Samples);
    }
    var (rate, channels) = Wav.ReadAny(path);
    if (rate != Track.Rate || channels.Length != 1) throw new InvalidDataException($"{path}: an effect is mono at {Track.Rate} Hz.");
    var report = Report.Measure(name, channels[0], loop: false);
    Console.WriteLine(report);
    if (!report.Ok) failed++;
}
foreach (var (name, song, peak) in music)
{
    var path = Path.Combine(folder, name + ".wav");
    if (!check) MusicFile.Write(path, song, peak);
    if (!MusicFile.Check(path, name, song)) failed++;
}
Console.WriteLine(failed == 0 ? "All sounds pass." : $"{failed} sound(s) failed.");
return failed == 0 ? 0 : 1;

static string DefaultFolder()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "assets")) && Directory.Exists(Path.Combine(dir.FullName, "src")))
            return Path.Combine(dir.FullName, "assets", "Audio");
    }
    throw new DirectoryNotFoundException("Run from inside the repository, or name the output folder.");
}
