using SpriteForge;

// Draws the shared UI sprites into the assets folder:
//   dotnet run --project tools/SpriteForge [-- <assets folder>] [--sheet <file.png>] [--check]
// --sheet also lays every sprite out on one sky-blue picture, to look them over together.
// --check writes nothing and exits 1 when a sprite file differs from what the tool draws (by more than one step of a
// channel, which leaves room for another machine's rounding).
var rest = args.ToList();
var check = rest.Remove("--check");
string? sheet = null;
var at = rest.IndexOf("--sheet");
if (at >= 0)
{
    sheet = at + 1 < rest.Count ? rest[at + 1] : throw new ArgumentException("--sheet needs a file name.");
    rest.RemoveRange(at, 2);
}
var root = rest.Count > 0 ? rest[0] : FindAssets();

var all = Catalogue.All().ToList();
if (check)
{
    var differing = 0;
    foreach (var (path, raster) in all)
    {
        var file = Path.Combine(root, path + ".png");
        if (Matches(Png.Read(file), raster)) continue;
        Console.Error.WriteLine($"{path}: differs from what the tool draws (run the tool to write it again)");
        differing++;
    }
    foreach (var (file, made) in IconFiles(root))
    {
        if (differing > 0 || (File.Exists(Path.Combine(root, file)) && File.ReadAllBytes(Path.Combine(root, file)).AsSpan().SequenceEqual(made))) continue;
        Console.Error.WriteLine($"{file}: differs from the icon's PNGs (run the tool to write it again)");
        differing++;
    }
    Console.WriteLine(differing == 0 ? $"{all.Count} sprites match." : $"{differing} of {all.Count} sprites differ.");
    return differing == 0 ? 0 : 1;
}
foreach (var (path, raster) in all)
{
    raster.Save(Path.Combine(root, path + ".png"));
    Console.WriteLine($"{path}: {raster.Width} x {raster.Height}");
}
// The Windows executable's and the macOS bundle's icons, from the PNGs just written.
foreach (var (file, made) in IconFiles(root))
{
    File.WriteAllBytes(Path.Combine(root, file), made);
    Console.WriteLine($"{file}: {made.Length} bytes");
}
Console.WriteLine($"{all.Count} sprites written under {Path.GetFullPath(root)}");
if (sheet is not null) ContactSheet.Save(sheet, all.Select(a => a.Raster).ToList());

return 0;

static IEnumerable<(string File, byte[] Made)> IconFiles(string root)
{
    yield return (Ico.AppIconPath, Ico.ForAppIcon(root));
    yield return (Icns.AppIconPath, Icns.ForAppIcon(root));
}

static bool Matches((int Width, int Height, byte[] Rgba)? file, Raster drawn)
{
    if (file is not { } f || f.Width != drawn.Width || f.Height != drawn.Height) return false;
    var want = drawn.ToRgba();
    for (var i = 0; i < want.Length; i++)
        if (Math.Abs(want[i] - f.Rgba[i]) > 1) return false;
    return true;
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Palmway.sln")) || Directory.Exists(Path.Combine(dir.FullName, ".git")))
            return Path.Combine(dir.FullName, "assets");
    throw new DirectoryNotFoundException("Run from inside the repository, or pass the assets folder.");
}
