/*
 * Stores rasters as PNG files and loads them again so their pixels can be compared. Write puts a
 * zero filter byte before each row, compresses all rows into one zlib stream and hands each piece
 * to Chunk, which adds the length and CRC. Read walks the chunks, gathers the IDAT data, then
 * inflates it and strips the filter bytes. The two must agree on the row layout: a filter byte,
 * then width * 4 bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpriteForge;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one zlib IDAT, IEND; and reads back files of that shape.</summary>
internal static class Png
{
    private static readonly uint[] crcTable = BuildCrcTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter: the zlib stream does the squeezing
            raw.Write(rgba, y * width * 4, width * 4);
        }
        using var packed = new MemoryStream();
        // The block's end disposes the compressor, which writes out its last bytes; packed is
        // complete only after that. leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var f = File.Create(path);
        f.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(f, "IHDR", header);
        Chunk(f, "IDAT", packed.ToArray());
        Chunk(f, "IEND", []);
    }

    /// <summary>
    /// The size and RGBA rows of a PNG this tool wrote (8-bit RGBA, unfiltered rows), or null for any other file: the
    /// pixels are compared rather than the bytes, since another zlib may pack the same rows differently.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba)? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[0] != 0x89 || file[1] != 0x50) return null;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // A chunk is 12 bytes plus its data: length 4, type 4, CRC 4. The data starts 8 in, and
        // lengths are big-endian.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length) return null;
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                // Other bit depths or colour types would need a different stride, so they count as
                // no match.
                if (data[8] != 8 || data[9] != 6) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
            }
            else if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) return null;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        // For 128 × 128 the stride is 512, so the rows must hold exactly 128 * 513 = 65664 bytes.
        if (rows.Length != height * (stride + 1)) return null;
        var rgba = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            if (rows[y * (stride + 1)] != 0) return null;
            Array.Copy(rows, y * (stride + 1) + 1, rgba, y * stride, stride);
        }
        return (width, height, rgba);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers type and data but not the length. It starts at all ones, runs on from one
        // array to the next, and is inverted once at the end.
        var crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per bit, lowest first, with the reflected CRC-32 polynomial. For n = 128,
            // seven shifts leave 1 and the eighth step gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
