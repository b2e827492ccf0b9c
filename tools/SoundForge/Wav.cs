/*
 * Lays out and parses RIFF/WAVE bytes by hand, with little-endian fields at fixed offsets. Write
 * and Read are a pair for one exact layout, a 44-byte header followed by mono 16-bit samples.
 * WriteAdpcm builds a longer header around blocks that Adpcm encodes. ReadAny instead walks the
 * chunks in file order, remembers the "fmt " fields and returns at the first "data" chunk, handing
 * ADPCM bodies to Adpcm. Files are read or built whole in memory, and no state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundForge;

/// <summary>
/// WAV files: the effects as 16-bit PCM mono at 44.1 kHz, the music as IMA ADPCM stereo at half that rate; written
/// from samples and read back for checking.
/// </summary>
internal static class Wav
{
    /// <summary>
    /// Converts floats with a nominal range of -1 to 1. The header is 12 bytes of RIFF, 24 of "fmt
    /// " and 8 of "data" heading, so three samples give 6 data bytes and a 50-byte file.
    /// </summary>
    public static void Write(string path, float[] samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b);
        // The RIFF size leaves out its own 8-byte heading: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], Track.Rate);
        // Bytes a second: the rate times the two bytes of one mono sample, the block size written
        // next.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], Track.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Rounded, and clamped so that a stray overshoot saturates instead of wrapping round.
            var v = (int)Math.Round(samples[i] * 32767.0);
            // Clamping comes before the cast: 1.2 gives 39320 and is stored as 32767, where a bare
            // cast would give -26216.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(v, -32768, 32767));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The samples of a file this tool wrote, as integers; anything else is refused.</summary>
    public static short[] Read(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        // The length test comes first, so the fixed slices below stay inside the header. Matching
        // "WAVEfmt " also demands that the format chunk comes first.
        if (b.Length < 44 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b[8..16]) != "WAVEfmt ")
            throw new InvalidDataException($"{path}: not a WAV file.");
        var format = BinaryPrimitives.ReadInt16LittleEndian(b[20..]);
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        var bits = BinaryPrimitives.ReadInt16LittleEndian(b[34..]);
        // "data" sits at offset 36 only when the format chunk has 16 bytes and nothing lies
        // between the two, which the offsets below rely on.
        if (format != 1 || channels != 1 || rate != Track.Rate || bits != 16 || Encoding.ASCII.GetString(b[36..40]) != "data")
            throw new InvalidDataException($"{path}: expected 16-bit PCM mono at {Track.Rate} Hz.");
        var count = BinaryPrimitives.ReadInt32LittleEndian(b[40..]) / 2;
        var samples = new short[count];
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]);
        return samples;
    }

    /// <summary>IMA ADPCM with a "fact" chunk giving the length in samples a channel.</summary>
    public static void WriteAdpcm(string path, short[][] channels, int rate, int samplesPerBlock)
    {
        // The header needs the encoded length, so encoding comes first.
        var data = Adpcm.Encode(channels, samplesPerBlock);
        var c = channels.Length;
        var align = Adpcm.BlockAlign(c, samplesPerBlock);
        // Taken from the first channel alone, so it speaks for the others only if they are equally
        // long.
        var frames = channels[0].Length;
        const int fmtSize = 20, factSize = 4;
        // RIFF heading, then "fmt ", "fact" and "data" headings with the first two bodies: 60
        // bytes, which is where the blocks start.
        var header = 12 + 8 + fmtSize + 8 + factSize + 8;
        var bytes = new byte[header + data.Length];
        var b = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], fmtSize);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], ImaAdpcm);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)c);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        // Bytes a second, exact when the rate is a whole number of blocks a second.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], (int)Math.Round((double)rate * align / samplesPerBlock));
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)align);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 4);
        // Two extra format bytes follow, holding the samples per block; they make this chunk 20
        // bytes rather than 16.
        BinaryPrimitives.WriteInt16LittleEndian(b[36..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[38..], (short)samplesPerBlock);
        Encoding.ASCII.GetBytes("fact").CopyTo(b[40..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[44..], factSize);
        BinaryPrimitives.WriteInt32LittleEndian(b[48..], frames);
        Encoding.ASCII.GetBytes("data").CopyTo(b[52..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[56..], data.Length);
        data.CopyTo(b[header..]);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The format tag WriteAdpcm stores and ReadAny branches on; both must use the same value.
    /// </summary>
    private const short ImaAdpcm = 0x11;

    /// <summary>A file's samples, a channel each, whether PCM (mono or stereo) or IMA ADPCM.</summary>
    public static (int Rate, short[][] Channels) ReadAny(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b[8..12]) != "WAVE")
            throw new InvalidDataException($"{path}: not a WAV file.");
        int format = 0, channels = 0, rate = 0, align = 0, bits = 0, perBlock = 0;
        long at = 12;
        // A chunk heading takes 8 bytes, so a shorter tail ends the walk.
        while (at + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b.Slice((int)at, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(b[(int)(at + 4)..]);
            // Cut to what the file still holds: a chunk claiming 100 bytes with 40 left gives a
            // 40-byte body.
            var body = b.Slice((int)at + 8, Math.Min(size, b.Length - (int)at - 8));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                align = BinaryPrimitives.ReadInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                // Only read for ADPCM, since a plain 16-byte PCM format chunk ends before offset
                // 18.
                if (format == ImaAdpcm) perBlock = BinaryPrimitives.ReadInt16LittleEndian(body[18..]);
            }
            else if (id == "data")
            {
                // Relies on "fmt " having come earlier. Without it the format is still 0, and the
                // test below refuses the file.
                if (format == ImaAdpcm) return (rate, Adpcm.Decode(body, channels, align, perBlock));
                if (format != 1 || bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"{path}: expected 16-bit PCM or IMA ADPCM.");
                // Whole frames only: 10 bytes of stereo make 2 frames, and the last 2 bytes are
                // dropped.
                var frames = body.Length / (2 * channels);
                var result = new short[channels][];
                for (var ch = 0; ch < channels; ch++) result[ch] = new short[frames];
                // Samples are interleaved by frame, so in stereo frame 3 of channel 1 is at byte
                // (3 * 2 + 1) * 2 = 14.
                for (var i = 0; i < frames; i++)
                    for (var ch = 0; ch < channels; ch++)
                        result[ch][i] = BinaryPrimitives.ReadInt16LittleEndian(body[((i * channels + ch) * 2)..]);
                return (rate, result);
            }
            // Chunks start on even offsets, so an odd body has a pad byte its size doesn't count:
            // size 5 moves on by 14. Unknown chunks, "fact" among them, are passed over here.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no sound data.");
    }
}
