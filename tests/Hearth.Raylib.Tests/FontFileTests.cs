using System.Text;

namespace Hearth.Raylib.Tests;

/// <summary>Only a single font whose directory and tables lie inside the file reaches raylib's TrueType reader.</summary>
public sealed class FontFileTests
{
    private static byte[] RealFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "Fonts", "DejaVuSans.ttf");
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        throw new FileNotFoundException("assets/Fonts/DejaVuSans.ttf above the test's folder");
    }

    [Theory]
    [InlineData("whole", true)]
    [InlineData("text", false)]       // what a wrong file holds
    [InlineData("empty", false)]
    [InlineData("header", false)]     // the directory it announces is missing
    [InlineData("cut", false)]        // the directory is there, the tables it points to are not
    [InlineData("collection", false)] // would be read from its start, which is no font
    public void Only_a_whole_single_font_is_handed_to_the_reader(string kind, bool readable)
    {
        var font = RealFont();
        var file = kind switch
        {
            "whole" => font,
            "text" => Encoding.UTF8.GetBytes("plain text"),
            "empty" => [],
            "header" => font[..12],
            "cut" => font[..4096],
            _ => [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16, .. font],
        };
        Assert.Equal(readable, FontFile.Readable(file));
    }
}
