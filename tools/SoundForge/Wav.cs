/*
 * Stores mono sound as 16-bit PCM behind a fixed 44-byte header and loads it back. Write lays out
 * header and samples in one array before it touches the disk, and Read looks for the same fields
 * at the same offsets. A change to the layout therefore has to be made in both.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundForge;

/// <summary>16-bit PCM mono WAV files at 44.1 kHz: written from float samples, read back for checking.</summary>
internal static class Wav
{
    public static void Write(string path, float[] samples)
    {
        // Two bytes per sample: 100 samples give 200 bytes of data and a file of 244.
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b);
        // The RIFF size leaves out the first 8 bytes, which are the tag and this field itself.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], Track.Rate);
        // Bytes per second, 44100 × 2 = 88200; this and the frame size of 2 below depend on the
        // sound being mono and 16-bit.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], Track.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Rounded, and clamped so that a stray overshoot saturates instead of wrapping round.
            var v = (int)Math.Round(samples[i] * 32767.0);
            // Full scale of ±1.0 becomes ±32767, so −32768 is reached only by input below −1.0.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(v, -32768, 32767));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The samples of a file this tool wrote, as integers; anything else is refused.</summary>
    public static short[] Read(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        // The length test comes first so that the header slices here and below stay in range.
        if (b.Length < 44 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b[8..16]) != "WAVEfmt ")
            throw new InvalidDataException($"{path}: not a WAV file.");
        var format = BinaryPrimitives.ReadInt16LittleEndian(b[20..]);
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        var bits = BinaryPrimitives.ReadInt16LittleEndian(b[34..]);
        // The data chunk must start right at byte 36, where Write puts it; a WAV with another
        // chunk in between is refused.
        if (format != 1 || channels != 1 || rate != Track.Rate || bits != 16 || Encoding.ASCII.GetString(b[36..40]) != "data")
            throw new InvalidDataException($"{path}: expected 16-bit PCM mono at {Track.Rate} Hz.");
        // The count comes from the header, so bytes after the data chunk are ignored.
        var count = BinaryPrimitives.ReadInt32LittleEndian(b[40..]) / 2;
        var samples = new short[count];
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]);
        return samples;
    }
}
