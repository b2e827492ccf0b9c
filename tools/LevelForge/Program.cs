using LevelForge;

// Writes the eleven levels into assets/Level from levels.txt beside this file. Every piece is built once in a
// headless game over the real assets, so a piece's z and x are where its fan's hand (or hazard) really ends up.
// --check writes nothing and exits 1 when a level file differs from what the description makes; --assets DIR and
// --out DIR build against and write into other folders, --description FILE reads another description.
var check = args.Contains("--check");
var root = RepoRoot();
var description = Option("--description") ?? Path.Combine(root, "tools", "LevelForge", "levels.txt");
var assets = Option("--assets") ?? Path.Combine(root, "assets");
var output = Option("--out") ?? Path.Combine(assets, "Level");

List<LevelPlan> levels;
try
{
    levels = DescriptionReader.Read(description);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"levelforge: {e.Message}");
    return 2;
}

using var probe = new Probe(assets);
Console.WriteLine($"Hand: raised at y {probe.Hand.RaisedY:0.00}, lowered at y {probe.Hand.LoweredY:0.00}, collider {probe.Hand.HalfWidth * 2:0.00} wide.");
Directory.CreateDirectory(output);
var failed = 0;
foreach (var level in levels)
{
    var (faults, notes) = Checks.Run(level, probe);
    var fans = level.Pieces.Count(p => p.Kind == PieceKind.Fan);
    var bad = level.Pieces.Count(p => p.Kind == PieceKind.Bad);
    var anti = level.Pieces.Count(p => p.Kind is PieceKind.AntiFan or PieceKind.Gang);
    Console.WriteLine($"Level_{level.Number}: {level.Length} units (~{level.Length / 5f:0} s), {fans} fans, {bad} bad roles, {anti} anti-fans — {level.Title}");
    foreach (var n in notes) Console.WriteLine($"  note: {n}");
    foreach (var f in faults) Console.WriteLine($"  FAULT: {f}");
    if (faults.Count > 0)
    {
        failed++;
        continue;
    }
    var path = Path.Combine(output, $"Level_{level.Number}.json");
    var json = LevelJson.Write(level, probe);
    if (check)
    {
        if (!File.Exists(path) || File.ReadAllText(path) != json)
        {
            Console.WriteLine($"  differs from {path}");
            failed++;
        }
    }
    else
    {
        File.WriteAllText(path, json);
    }
}
Console.WriteLine(failed == 0 ? $"{levels.Count} levels {(check ? "match" : "written")}." : $"{failed} level(s) failed.");
return failed == 0 ? 0 : 1;

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
}

static string RepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Palmway.sln"))) return dir.FullName;
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Palmway.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository.");
}
