using System.Buffers.Binary;

namespace Hearth;

/// <summary>
/// A sound under assets/ (WAV or Ogg Vorbis). Its length is read from the file's header, so silent and headless
/// runs know how long it would play; the backend decodes the file itself.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip that exists only by its length: for tests and for devices that play nothing.</summary>
    public AudioClip(string name, float length, int frequency = 44100, int channels = 1)
    {
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a number of seconds.");
        Name = name;
        Length = length;
        Frequency = frequency;
        Channels = channels;
    }

    private AudioClip(string name, string assetPath, string filePath, float length, int frequency, int channels, WavData wav)
        : this(name, length, frequency, channels)
    {
        AssetPath = assetPath;
        FilePath = filePath;
        this.wav = wav;
    }

    // Where a WAV file's sound data lies, as checked against the file; default for other kinds.
    private readonly WavData wav;

    /// <summary>
    /// Whether the file's data chunk claims more bytes than follow it (a recording cut short). The clip's length is
    /// what is there; a device must not hand the file itself to a decoder that believes the claim, but a copy from
    /// <see cref="WholeWav"/>.
    /// </summary>
    public bool DataCutShort => wav.CutShort;

    /// <summary>The WAV file with its RIFF and data sizes set to what the file really holds, for a decoder to read from memory.</summary>
    /// <exception cref="InvalidOperationException">The clip is not a WAV file.</exception>
    public byte[] WholeWav()
    {
        if (FilePath is null || wav.DataAt == 0) throw new InvalidOperationException($"{Name} is not a WAV file.");
        var bytes = File.ReadAllBytes(FilePath);
        var end = wav.DataAt + wav.DataLength;
        if (bytes.Length < end) throw new InvalidDataException($"{FilePath} changed since it was loaded.");
        var whole = bytes.AsSpan(0, (int)end).ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(whole.AsSpan(4), (uint)(end - 8));
        BinaryPrimitives.WriteUInt32LittleEndian(whole.AsSpan((int)wav.DataAt - 4), (uint)wav.DataLength);
        return whole;
    }

    /// <summary>The file name without folder or extension ("UIButton").</summary>
    public string Name { get; }

    public string? AssetPath { get; }
    public string? FilePath { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }
    public int Channels { get; }

    internal static AudioClip Import(AssetFile f)
    {
        var name = Path.GetFileName(f.AssetPath);
        var ext = Path.GetExtension(f.FullPath).ToLowerInvariant();
        var bytes = f.ReadAllBytes();
        WavData wav = default;
        var (length, rate, channels) = ext == ".ogg" ? ReadOgg(bytes) : ReadWav(bytes, out wav);
        return new AudioClip(name, f.AssetPath, f.FullPath, length, rate, channels, wav);
    }

    /// <summary>The sound data of a WAV file: where it begins, how many bytes the file holds of it, whether it claims more.</summary>
    private readonly record struct WavData(long DataAt, long DataLength, bool CutShort);

    private static (float, int, int) ReadWav(ReadOnlySpan<byte> b, out WavData wav)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file.");
        int channels = 0, rate = 0, byteRate = 0;
        // Sizes are unsigned 32-bit: positions are kept in a long so a size near 4 GiB cannot wrap around.
        long at = 12;
        while (at + 8 <= b.Length)
        {
            var chunk = (int)at;
            var id = b.Slice(chunk, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(chunk + 4)..]);
            var body = chunk + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"the WAV file's format chunk is {size} bytes, shorter than the 16 it needs.");
                if (body + 16 > b.Length) throw new InvalidDataException("the WAV file ends inside its format chunk.");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 8)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0 || byteRate <= 0) throw new InvalidDataException("the WAV file's format chunk is missing or broken.");
                // The claim is never believed: only what the file holds counts, and a decoder is told only that.
                var available = Math.Min(size, b.Length - body);
                wav = new WavData(body, available, available < size);
                return (available / (float)byteRate, rate, channels);
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException("the WAV file has no sound data.");
    }

    private static (float, int, int) ReadOgg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 58 || !b[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file.");
        var packet = 27 + b[26];
        if (packet + 16 > b.Length || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("not an Ogg Vorbis file.");
        int channels = b[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b[(packet + 12)..]);
        if (channels == 0 || rate <= 0) throw new InvalidDataException("the Ogg Vorbis header is broken.");
        // The last page's granule position is the total number of samples.
        for (var at = b.Length - 14; at >= 0; at--)
        {
            if (b[at] != 'O' || !b.Slice(at, 4).SequenceEqual("OggS"u8)) continue;
            var samples = BinaryPrimitives.ReadInt64LittleEndian(b[(at + 6)..]);
            if (samples < 0) continue;
            return (samples / (float)rate, rate, channels);
        }
        throw new InvalidDataException("the Ogg file has no pages with sound.");
    }

    public override string ToString() => Name;
}
