using SpriteForge;

// Draws the shared UI sprites into the assets folder:
//   dotnet run --project tools/SpriteForge [-- <assets folder>] [--sheet <file.png>]
// --sheet also lays every sprite out on one sky-blue picture, to look them over together.
var rest = args.ToList();
string? sheet = null;
var at = rest.IndexOf("--sheet");
if (at >= 0)
{
    sheet = at + 1 < rest.Count ? rest[at + 1] : throw new ArgumentException("--sheet needs a file name.");
    rest.RemoveRange(at, 2);
}
var root = rest.Count > 0 ? rest[0] : FindAssets();

var all = Catalogue.All().ToList();
foreach (var (path, raster) in all)
{
    raster.Save(Path.Combine(root, path + ".png"));
    Console.WriteLine($"{path}: {raster.Width} x {raster.Height}");
}
Console.WriteLine($"{all.Count} sprites written under {Path.GetFullPath(root)}");
if (sheet is not null) ContactSheet.Save(sheet, all.Select(a => a.Raster).ToList());

static string FindAssets()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Palmway.sln")) || Directory.Exists(Path.Combine(dir.FullName, ".git")))
            return Path.Combine(dir.FullName, "assets");
    throw new DirectoryNotFoundException("Run from inside the repository, or pass the assets folder.");
}
