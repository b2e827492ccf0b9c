using SoundForge;

// Synthesizes the game's sounds into assets/Audio (or the folder given), then reads every file back and prints its
// figures; with --check it only reads and checks what is there. Exits with 1 when a file fails a check.
var check = args.Contains("--check");
var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? DefaultFolder();

// Name, recipe, peak level in dBFS (interface sounds quieter than hits), loops.
(string Name, Func<Track> Make, double Peak, bool Loop)[] sounds =
[
    ("UIButton", Sounds.UIButton, -6, false),
    ("diamond", Sounds.Diamond, -4, false),
    ("bgm", Music.Loop, -4, true),
    ("clap", Sounds.Clap, -3, false),
    ("slap", Sounds.Slap, -3, false),
    ("hit_Anvil", Sounds.Anvil, -3, false),
    ("hit_Cactus", Sounds.Cactus, -3, false),
    ("hit_Katana", Sounds.Katana, -3, false),
    ("hit_Mosquito_Racket", Sounds.MosquitoRacket, -4, false),
    ("hit_Shit", Sounds.Dung, -3, false),
    ("win", Sounds.Win, -3, false),
    ("lose", Sounds.Lose, -8, false),
];

Directory.CreateDirectory(folder);
Console.WriteLine($"{(check ? "Checking" : "Writing")} {sounds.Length} sounds in {Path.GetFullPath(folder)}");
Console.WriteLine(Report.Header);
var failed = 0;
foreach (var (name, make, peak, loop) in sounds)
{
    var path = Path.Combine(folder, name + ".wav");
    if (!check)
    {
        var track = make();
        track.RemoveDc();
        track.Normalize(peak);
        Wav.Write(path, track.Samples);
    }
    var report = Report.Measure(name, Wav.Read(path), loop);
    Console.WriteLine(report);
    if (!report.Ok) failed++;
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
