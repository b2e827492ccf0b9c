/*
 * Finds text widths by reading a font's big-endian tables in place, straight from the byte array.
 * The constructor checks the header and the table list, then keeps the offsets of the advance
 * table and of one character map. A measurement goes from code point to glyph by binary search in
 * that map, then from glyph to advance by direct index. Nothing is reassigned after construction,
 * and glyph 0 stands for a missing character throughout.
 */
using System.Buffers.Binary;

namespace Hearth;

/// <summary>
/// Reads a TrueType or OpenType font's horizontal metrics: which glyph a character is and how far it advances.
/// Enough to measure text without a graphics device.
/// </summary>
internal sealed class TrueTypeMetrics
{
    /// <summary>
    /// Kept, not copied: the stored offsets hold only while the caller leaves the array unchanged.
    /// </summary>
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int metricCount;
    private readonly int cmap;
    private readonly int cmapFormat;

    public TrueTypeMetrics(byte[] data)
    {
        this.data = data;
        if (data.Length < 12) throw new InvalidDataException("not a font file (too short).");
        var tag = U32(0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) are not supported; use a single font.");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new InvalidDataException("not a TrueType or OpenType font.");
        CheckTablesInside();
        int head = Table("head"), hhea = Table("hhea"), cmapTable = Table("cmap");
        hmtx = Table("hmtx");
        UnitsPerEm = U16(head + 18);
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        metricCount = U16(hhea + 34);
        // ScaleForPixelHeight divides by Ascent - Descent, and AdvanceUnits falls back to entry
        // metricCount - 1, so neither may be zero. An ascent of 1900 and a descent of -500 give a
        // height of 2400.
        if (Ascent - Descent <= 0 || metricCount == 0) throw new InvalidDataException("the font has no usable vertical metrics.");
        (cmap, cmapFormat) = FindCharacterMap(cmapTable);
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    /// <summary>Font units to pixels for a line <paramref name="pixelHeight"/> high, ascent to descent.</summary>
    public float ScaleForPixelHeight(float pixelHeight) => pixelHeight / (Ascent - Descent);

    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        return cmapFormat == 4 ? Format4(codepoint) : Format12(codepoint);
    }

    /// <summary>Advance width in font units; 0 for a character the font lacks.</summary>
    public int AdvanceUnits(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        if (glyph == 0) return 0;
        // Only the first metricCount glyphs have a 4-byte entry of their own; later ones share the
        // last advance. With metricCount 3, glyph 7 reads entry 2, at hmtx + 8.
        var i = glyph < metricCount ? glyph : metricCount - 1;
        return U16(hmtx + 4 * i);
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    // A file cut short loses the tables at its end: whichever they are, the font is not whole.
    private void CheckTablesInside()
    {
        var count = U16(4);
        if (12 + 16 * count > data.Length) throw new InvalidDataException("the font file is cut short inside its table list.");
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            // Summed as long, because two large 32-bit values could wrap round and pass. A table
            // may end exactly at the end of the data.
            if ((long)U32(rec + 8) + U32(rec + 12) > data.Length)
                throw new InvalidDataException("the font file is cut short: its tables run past its end.");
        }
    }

    private int Table(string name)
    {
        var count = U16(4);
        // Packs the four letters into one big-endian number to compare with a record's tag: "head"
        // becomes 0x68656164.
        var want = (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            if (U32(rec) == want)
            {
                long offset = U32(rec + 8), length = U32(rec + 12);
                // An offset of zero or past the data counts as no table, so this leaves the loop
                // for the final throw.
                if (offset <= 0 || offset >= data.Length) break;
                if (offset + length > data.Length) throw new InvalidDataException($"the font file is cut short inside its '{name}' table.");
                return (int)offset;
            }
        }
        throw new InvalidDataException($"the font has no '{name}' table.");
    }

    /// <summary>A Unicode map, preferring the full (format 12) one, as font readers usually do.</summary>
    private (int Offset, int Format) FindCharacterMap(int table)
    {
        var count = U16(table + 2);
        int bmp = -1, full = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = table + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            // Offsets in the map list count from the start of the cmap table, not of the file.
            var offset = table + (int)U32(rec + 4);
            if (offset + 2 > data.Length) continue;
            var format = U16(offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            // The scan runs to the end of the list, so the last map of each format wins.
            if (format == 12) full = offset;
            else if (format == 4) bmp = offset;
        }
        if (full >= 0) return (full, 12);
        if (bmp >= 0) return (bmp, 4);
        throw new InvalidDataException("the font has no Unicode character map.");
    }

    private int Format4(int c)
    {
        if (c > 0xFFFF) return 0;
        var t = cmap;
        var segments = U16(t + 6) / 2;
        var ends = t + 14;
        // Skips the end codes and the 2-byte pad after them. With 3 segments, ends lie at t + 14,
        // starts at t + 22, deltas at t + 28 and ranges at t + 34.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        int lo = 0, hi = segments - 1;
        // Finds the first segment ending at or after c, which needs the ends in ascending order. c
        // may still fall in a gap before that segment or past the last one, hence the check below.
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(ends + 2 * mid) < c) lo = mid + 1;
            else hi = mid;
        }
        var start = U16(starts + 2 * lo);
        if (U16(ends + 2 * lo) < c || start > c) return 0;
        var delta = S16(deltas + 2 * lo);
        var rangeAt = ranges + 2 * lo;
        var range = U16(rangeAt);
        // The sum wraps at 16 bits: code 65 with delta -29 is glyph 36, and a negative sum wraps
        // to a high glyph number.
        if (range == 0) return (c + delta) & 0xFFFF;
        // The range is a byte distance from its own slot, not from the table. A slot at 100
        // holding 8, for the third code of the segment, reads at 100 + 8 + 4 = 112.
        var at = rangeAt + range + 2 * (c - start);
        if (at + 2 > data.Length) return 0;
        var glyph = U16(at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int c)
    {
        var t = cmap;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // Each group is 12 bytes: first code, last code, first glyph. If codes 1000 to 1009
            // start at glyph 500, code 1002 is glyph 502.
            var g = t + 16 + 12 * mid;
            var first = U32(g);
            var last = U32(g + 4);
            if (c < first) hi = mid - 1;
            else if (c > last) lo = mid + 1;
            else return (int)(U32(g + 8) + (c - first));
        }
        return 0;
    }

    private int U16(int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : throw Truncated();
    private short S16(int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at)) : throw Truncated();
    private uint U32(int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)) : throw Truncated();
    private static InvalidDataException Truncated() => new("the font file is cut short.");
}
