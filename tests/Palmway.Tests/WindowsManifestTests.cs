using System.Text;

namespace Palmway.Tests;

public sealed class WindowsManifestTests
{
    // The build puts the manifest into the game's assembly, from where a Windows publish copies it into Palmway.exe
    // (also when published from Linux): without it raylib cannot open files under a folder with non-ASCII characters.
    [Fact]
    public void The_game_carries_the_manifest_that_makes_windows_paths_utf8()
    {
        var bytes = File.ReadAllBytes(typeof(Program).Assembly.Location);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.Contains("<activeCodePage xmlns=\"http://schemas.microsoft.com/SMI/2019/WindowsSettings\">UTF-8</activeCodePage>", text, StringComparison.Ordinal);
    }
}
