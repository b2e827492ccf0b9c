/*
 * Checks how the engine's asset loader turns WAV and Ogg files into AudioClip objects, and how it
 * reports files it cannot read. The tests put bytes from SoundFiles, or plain text, into a fresh
 * TestWorld's assets folder and load them by path without the extension. Some patch header fields
 * at fixed offsets of the 44-byte WAV header, so those offsets must stay in step with
 * SoundFiles.Wav.
 */
using System.Buffers.Binary;
using Hearth.Tests.Support;

namespace Hearth.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The path carries its extension here, though loads leave it off. The folder is created first
    /// because WriteAllBytes does not make missing folders.
    /// </summary>
    private static void Write(TestWorld w, string path, byte[] bytes)
    {
        var full = Path.Combine(w.AssetsDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void Clips_load_by_path_with_their_name_and_length_from_wav_or_ogg()
    {
        using var w = new TestWorld();
        Write(w, "Audio/UIButton.wav", SoundFiles.Wav(0.2f));
        // 44100 * 3 / 2 is 66150 samples, which at 44100 a second gives the 1.5 seconds expected
        // below.
        Write(w, "Audio/diamond.ogg", SoundFiles.OggHeaders(44100, 44100 * 3 / 2));
        var click = w.Engine.Assets.Require<AudioClip>("Audio/UIButton");
        var diamond = w.Engine.Assets.Require<AudioClip>("Audio/diamond");
        Assert.Equal(("UIButton", 0.2f, 22050, 1), (click.Name, click.Length, click.Frequency, click.Channels));
        Assert.Equal(("diamond", 1.5f, 44100, 2), (diamond.Name, diamond.Length, diamond.Frequency, diamond.Channels));
        Assert.Same(click, w.Engine.Assets.Load<AudioClip>("Audio/UIButton")); // loaded once, then cached
        Assert.Null(w.Engine.Assets.Load<AudioClip>("Audio/Missing"));
    }

    [Theory]
    [InlineData("Audio/Bad.wav", "RIFF....WAVEjunk")]
    [InlineData("Audio/Bad.ogg", "OggS but nothing after it that makes a vorbis stream at all, no sir")]
    [InlineData("Audio/Bad.wav", "not even a header")]
    public void A_file_that_is_no_sound_is_an_asset_error_naming_it(string path, string content)
    {
        using var w = new TestWorld();
        w.WriteAsset(path, content);
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<AudioClip>("Audio/Bad"));
        // The load asked for Audio/Bad without an extension, so the message must name the file
        // that was actually found.
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, byte[], string> BrokenWavChunks()
    {
        var wav = SoundFiles.Wav(0.1f);
        // A chunk between the format and the data whose size runs far past the end of the file.
        byte[] Junk(uint size)
        {
            var junk = new byte[8];
            "junk"u8.CopyTo(junk);
            // Bytes 0 to 3 hold the chunk's name and bytes 4 to 7 its little-endian size. No body
            // follows, whatever the size claims.
            BinaryPrimitives.WriteUInt32LittleEndian(junk.AsSpan(4), size);
            // Byte 36 is where the data chunk begins: 12 bytes of RIFF header, then 8 + 16 of
            // format chunk.
            return [.. wav[..36], .. junk, .. wav[36..]];
        }
        // Cloned so that the other rows still start from an intact file.
        var shortFmt = (byte[])wav.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(shortFmt.AsSpan(16), 8);
        // The sizes sit around the signed 32-bit limit: 0x7FFF_FFF8 plus the junk body's offset of
        // 44 overflows an int, and 0xFFFF_FFF0 read as an int is -16. The last row stops at byte
        // 30, inside the format body that spans bytes 20 to 35.
        return new()
        {
            { "near 2^31", Junk(0x7FFF_FFF8), "no sound data" },
            { "2^31 - 1", Junk(int.MaxValue), "no sound data" },
            { "past 2^31", Junk(0xFFFF_FFF0), "no sound data" },
            { "fmt of 8 bytes", shortFmt, "shorter than the 16" },
            { "cut inside fmt", wav[..30], "ends inside its format chunk" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenWavChunks))]
    public void A_wav_whose_chunks_do_not_add_up_is_an_asset_error_naming_it(string what, byte[] bytes, string reason)
    {
        using var w = new TestWorld();
        Write(w, "Audio/Bad.wav", bytes);
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<AudioClip>("Audio/Bad"));
        // Uses True rather than Contains so that a failure prints which row broke.
        Assert.True(e.Message.Contains("Audio/Bad.wav", StringComparison.Ordinal), what);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_chunk_that_claims_more_than_the_file_holds_plays_what_is_there()
    {
        using var w = new TestWorld();
        var wav = SoundFiles.Wav(0.25f);
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFF_FFF0);
        Write(w, "Audio/Long.wav", wav);
        var clip = w.Engine.Assets.Require<AudioClip>("Audio/Long");
        // 0.25 * 22050 is cut down to 5512 samples, about 0.24998 seconds, hence the comparison to
        // three decimals.
        Assert.Equal(0.25f, clip.Length, 3);
        // What a decoder is handed says what is really there.
        Assert.True(clip.DataCutShort);
        var whole = clip.WholeWav();
        // The length is unchanged at 11068 bytes, while the sizes at offsets 4 and 40 must read
        // 11060 and 11024 in place of the false claim.
        Assert.Equal(wav.Length, whole.Length);
        Assert.Equal((uint)(wav.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(whole.AsSpan(4)));
        Assert.Equal((uint)(wav.Length - 44), BinaryPrimitives.ReadUInt32LittleEndian(whole.AsSpan(40)));
    }
}
