/*
 * Gives a test its own writable copy of the assets folder next to the test binaries, so damage
 * done to it does not reach other tests. The constructor copies the whole tree, Write and Read
 * take paths relative to Root, and Dispose deletes the copy.
 */
namespace Palmway.Tests;

/// <summary>A copy of the shipped assets in a temporary folder, for runs over a file made broken on purpose.</summary>
internal sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "palmway-assets-" + Guid.NewGuid().ToString("N"));
        Copy(Path.Combine(AppContext.BaseDirectory, "assets"), Root);
    }

    public string Root { get; }

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Root, relative), text);

    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, relative), bytes);

    public byte[] Read(string relative) => File.ReadAllBytes(Path.Combine(Root, relative));

    public void Dispose()
    {
        // An IOException during the clean-up, such as a file still in use, does not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        // The target folder must exist before File.Copy can write into it.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
