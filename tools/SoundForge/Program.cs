using SoundForge;

// Synthesizes the game's sounds into assets/Audio (or the folder given), then reads every file back and prints its
// figures; with --check it only reads and checks what is there. Exits with 1 when a file fails a check.
var check = args.Contains("--check");
var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? DefaultFolder();

// Name, recipe, peak level in dBFS (interface sounds quieter than hits).
var effects = new List<(string Name, Func<Track> Make, double Peak)>
{
    ("UIButton", Sounds.UIButton, -6),
    ("diamond", Sounds.Diamond, -4),
    ("clap", Sounds.Clap, -3),
    ("slap", Sounds.Slap, -3),
    ("thud", Sounds.Thud, -4),
    ("hit_Anvil", Sounds.Anvil, -3),
    ("hit_Cactus", Sounds.Cactus, -3),
    ("hit_Katana", Sounds.Katana, -3),
    ("hit_Mosquito_Racket", Sounds.MosquitoRacket, -4),
    ("hit_Shit", Sounds.Dung, -3),
    ("combo_break", Sounds.ComboBreak, -6),
    ("trophy", Sounds.Trophy, -4),
    ("guide", Sounds.Guide, -6),
    ("win", Sounds.Win, -3),
    ("lose", Sounds.Lose, -8),
};
for (var i = 0; i < Sounds.ComboNotes.Length; i++)
{
    var step = i;
    effects.Add(($"combo_{i + 1}", () => Sounds.ComboStep(step), -6));
}
for (var i = 0; i < 8; i++)
{
    var step = i;
    effects.Add(($"diamond_tick_{i + 1}", () => Sounds.DiamondTick(step), -9));
}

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
