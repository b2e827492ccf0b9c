using System.Buffers.Binary;

namespace Hearth.Raylib;

/// <summary>
/// Whether a file can be handed to raylib's TrueType reader. That reader trusts the file: it reads the table directory
/// and the tables where the file says they are, without looking at its length, so a file that is not a font (or a cut
/// one) makes it read past the end of the buffer and come out with whatever lay there. Only a single font whose
/// directory and tables lie inside the file goes through; a collection is refused too, since it is read from its start.
/// </summary>
internal static class FontFile
{
    private const uint TrueType = 0x00010000, TrueTypeTagged = 0x74727565 /* true */, OpenType = 0x4F54544F /* OTTO */;
    private const int HeaderSize = 12, RecordSize = 16;

    public static bool Readable(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize) return false;
        var tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (tag is not (TrueType or TrueTypeTagged or OpenType)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || HeaderSize + (long)tables * RecordSize > file.Length) return false;
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(HeaderSize + i * RecordSize, RecordSize);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return false;
        }
        return true;
    }
}
