using System.Buffers.Binary;

namespace Hearth.Tests.Audio;

/// <summary>Small sound files written byte by byte, so tests need no recordings.</summary>
internal static class SoundFiles
{
    /// <summary>A 16-bit mono WAV of silence lasting <paramref name="seconds"/>.</summary>
    public static byte[] Wav(float seconds, int rate = 22050)
    {
        var samples = (int)(seconds * rate);
        var data = samples * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);        // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);        // mono
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    /// <summary>The pages of an Ogg Vorbis file that say its rate and length (no sound data: enough for the header reader).</summary>
    public static byte[] OggHeaders(int rate, long totalSamples)
    {
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = 2; // stereo
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), rate);
        var first = Page(0, packet);
        var last = Page(totalSamples, new byte[8]);
        return [.. first, .. last];
    }

    private static byte[] Page(long granule, byte[] body)
    {
        var page = new byte[28 + body.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)body.Length;
        body.CopyTo(page, 28);
        return page;
    }
}
