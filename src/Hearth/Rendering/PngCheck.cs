using System.Buffers.Binary;
using System.IO.Compression;

namespace Hearth;

/// <summary>
/// Decodes a PNG far enough to know a backend can draw it: whole chunks up to IEND, a known pixel format, and
/// image data that inflates to exactly the rows its header promises. Headless and window runs judge an image
/// alike by it, so a cut-short file is an error in both rather than a white square in one.
/// </summary>
internal static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The image's size; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static (int Width, int Height) Read(byte[] png)
    {
        if (png.Length < 8 + 25 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG image.");
        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        var idat = new MemoryStream();
        var at = 8;
        var seenHeader = false;
        while (true)
        {
            if (at + 12 > png.Length) throw new InvalidDataException("the PNG image is cut short (no IEND chunk).");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            if (length > int.MaxValue || at + 12 + (long)length > png.Length)
                throw new InvalidDataException($"the PNG image is cut short inside its {System.Text.Encoding.ASCII.GetString(type)} chunk.");
            var data = png.AsSpan(at + 8, (int)length);
            if (!seenHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) throw new InvalidDataException("not a PNG image (no IHDR first).");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                (bitDepth, colorType, interlace) = (data[8], data[9], data[12]);
                if (width <= 0 || height <= 0) throw new InvalidDataException($"a PNG of {width} × {height} pixels.");
                if (Channels(colorType, bitDepth) == 0 || interlace > 1) throw new InvalidDataException($"a PNG of an unknown pixel format (colour type {colorType}, {bitDepth} bits).");
                seenHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        if (idat.Length == 0) throw new InvalidDataException("the PNG image has no image data.");
        var expected = ImageBytes(width, height, Channels(colorType, bitDepth) * bitDepth, interlace == 1);
        idat.Position = 0;
        long got;
        try
        {
            using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
            got = CountUpTo(inflate, expected + 1);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"the PNG image's data cannot be decoded ({e.Message}).", e);
        }
        if (got != expected) throw new InvalidDataException($"the PNG image's data holds {got} bytes of rows, not the {expected} its size needs.");
        return (width, height);
    }

    /// <summary>Samples a pixel has for a colour type, or 0 when the type and depth do not go together.</summary>
    private static int Channels(int colorType, int bitDepth) => colorType switch
    {
        0 when bitDepth is 1 or 2 or 4 or 8 or 16 => 1,
        3 when bitDepth is 1 or 2 or 4 or 8 => 1,
        2 when bitDepth is 8 or 16 => 3,
        4 when bitDepth is 8 or 16 => 2,
        6 when bitDepth is 8 or 16 => 4,
        _ => 0,
    };

    /// <summary>Filtered bytes of the image: each row a filter byte and its packed samples; Adam7 as its seven passes.</summary>
    private static long ImageBytes(int width, int height, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced) return Rows(width, height, bitsPerPixel);
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
            total += Rows((width - x0[p] + dx[p] - 1) / dx[p], (height - y0[p] + dy[p] - 1) / dy[p], bitsPerPixel);
        return total;
    }

    private static long CountUpTo(Stream s, long limit)
    {
        var buffer = new byte[16384];
        long total = 0;
        while (total < limit)
        {
            var n = s.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - total));
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
