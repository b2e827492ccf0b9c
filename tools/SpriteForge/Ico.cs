using System.Buffers.Binary;

namespace SpriteForge;

/// <summary>
/// A Windows icon file made of PNG images (the form Windows takes since Vista): the game's icon for its Windows
/// executable, built from the committed PNGs of the icon so both are the same picture.
/// </summary>
internal static class Ico
{
    /// <summary>The .ico file's bytes holding <paramref name="pngs"/> (square images of the given sizes) as they are.</summary>
    public static byte[] FromPngs(IReadOnlyList<(int Size, byte[] Png)> pngs)
    {
        const int headerSize = 6, entrySize = 16;
        var total = headerSize + entrySize * pngs.Count + pngs.Sum(p => p.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pngs.Count);
        var offset = headerSize + entrySize * pngs.Count;
        for (var i = 0; i < pngs.Count; i++)
        {
            var (size, png) = pngs[i];
            var entry = span[(headerSize + entrySize * i)..];
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return bytes;
    }

    /// <summary>The icon file for the PNGs of <see cref="AppIcon.Sizes"/> under <paramref name="assetsRoot"/>.</summary>
    public static byte[] ForAppIcon(string assetsRoot) =>
        FromPngs([.. AppIcon.Sizes.Select(size => (size, File.ReadAllBytes(Path.Combine(assetsRoot, $"Icons/App/palmway-{size}.png"))))]);

    /// <summary>Where the icon file goes under the assets folder.</summary>
    public const string AppIconPath = "Icons/App/palmway.ico";
}
