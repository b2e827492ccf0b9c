using System.Buffers.Binary;
using System.Text;

namespace SpriteForge;

/// <summary>
/// A macOS icon file made of PNG images: the game's icon for its macOS application bundle, built from the committed
/// PNGs of the icon like the Windows one.
/// </summary>
internal static class Icns
{
    /// <summary>Where the icon file goes under the assets folder.</summary>
    public const string AppIconPath = "Icons/App/palmway.icns";

    // The element types that hold a PNG of each size; 48 px has none, so that size is left out.
    private static readonly (int Size, string Type)[] Types = [(128, "ic07"), (256, "ic08")];

    /// <summary>The .icns file's bytes holding the PNGs of the sizes that have an element type.</summary>
    public static byte[] FromPngs(IReadOnlyList<(int Size, byte[] Png)> pngs)
    {
        var elements = pngs.Where(p => Types.Any(t => t.Size == p.Size)).ToList();
        var total = 8 + elements.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var offset = 8;
        foreach (var (size, png) in elements)
        {
            Encoding.ASCII.GetBytes(Types.First(t => t.Size == size).Type, span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>The icon file for the PNGs of <see cref="AppIcon.Sizes"/> under <paramref name="assetsRoot"/>.</summary>
    public static byte[] ForAppIcon(string assetsRoot) =>
        FromPngs([.. AppIcon.Sizes.Select(size => (size, File.ReadAllBytes(Path.Combine(assetsRoot, $"Icons/App/palmway-{size}.png"))))]);
}
