/*
 * Plays sounds through the raylib audio device and checks how voices start, count, loop, stop and
 * end. The tests build WAV or Ogg bytes in memory, Clip writes them to disk and loads them as an
 * AudioClip, and the clip is played on the device of the shared window's engine. WaitUntil runs
 * frames while real time passes. Since the window is shared, each test resets it first.
 */
namespace Hearth.Raylib.Testing;

[Collection("Window")]
public class AudioDeviceTests(WindowFixture window)
{
    private AudioClip Clip(string name, byte[] bytes, string extension = ".wav")
    {
        var dir = Path.Combine(window.TempDir, "assets-" + name);
        Directory.CreateDirectory(Path.Combine(dir, "Audio"));
        File.WriteAllBytes(Path.Combine(dir, "Audio", name + extension), bytes);
        using var headless = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(dir, "data"), AssetsDirectory = dir, ConsoleLog = false, LogFileName = null });
        var clip = headless.Engine.Assets.Require<AudioClip>("Audio/" + name);
        // Loading brought up a second engine, so the window's is made current again. The headless
        // host is disposed on return, and the tests use the clip after that.
        window.Engine.MakeCurrent();
        return clip;
    }

    private RaylibAudioDevice Device()
    {
        var device = AudioDevices.Of(window.Engine);
        return Assert.IsType<RaylibAudioDevice>(device); // the null card is a sound card to raylib
    }

    /// <summary>
    /// Runs at least one frame before each check inside the time limit and returns as soon as the
    /// condition holds. The last check after the deadline means even a limit of zero tests it once.
    /// </summary>
    private bool WaitUntil(Func<bool> done, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            window.Host!.RunFrames(1);
            if (done()) return true;
            Thread.Sleep(5);
        }
        return done();
    }

    [SoundFact]
    public void A_clip_plays_for_its_length_and_copies_of_it_layer()
    {
        window.Reset();
        var device = Device();
        var click = Clip("click", Wav(0.3f));
        // Voices are counted relative to this figure, so the test does not depend on the device
        // being silent at the start.
        var before = device.PlayingCount;
        var a = device.Play(click, 1, loop: false);
        var b = device.Play(click, 0.5f, loop: false);
        Assert.True(device.IsPlaying(a) && device.IsPlaying(b));
        Assert.Equal(before + 2, device.PlayingCount);
        Assert.True(WaitUntil(() => !device.IsPlaying(a) && !device.IsPlaying(b), 3));
        Assert.True(device.GetTime(a) == 0);
    }

    [SoundFact]
    public void A_looping_voice_keeps_playing_until_stopped()
    {
        window.Reset();
        var device = Device();
        var hum = Clip("hum", Wav(0.2f));
        var v = device.Play(hum, 1, loop: true);
        // 0.6 s is three times the clip's 0.2 s, so a voice that failed to loop would have ended
        // by then.
        Assert.False(WaitUntil(() => !device.IsPlaying(v), 0.6));
        Assert.True(device.GetTime(v) >= 0);
        device.Stop(v);
        Assert.False(device.IsPlaying(v));
    }

    [SoundFact]
    public void A_wav_whose_data_chunk_claims_more_than_the_file_plays_what_is_there_and_a_loop_of_it_plays_silent()
    {
        window.Reset();
        var device = Device();
        var wav = Wav(0.25f);
        // 2 GiB claimed by a file of 11 KiB: the decoder, believing it, takes gigabytes and reads past its buffer.
        BitConverter.TryWriteBytes(wav.AsSpan(40), 0x7FFF_FFF0);
        // The RIFF size is the data size plus 36. The sum, 2147483668, is above int.MaxValue,
        // hence the unsigned literal.
        BitConverter.TryWriteBytes(wav.AsSpan(4), 0x7FFF_FFF0u + 36);
        var cut = Clip("cut", wav);
        Assert.True(cut.DataCutShort);
        using var before = System.Diagnostics.Process.GetCurrentProcess();
        // Taken after the clip has loaded, so the growth measured below comes from playing it.
        var memory = before.WorkingSet64;

        var v = device.Play(cut, 1, loop: false);
        Assert.True(v.Id > 0, "the sound plays on the device, from what the file holds");
        Assert.True(WaitUntil(() => !device.IsPlaying(v), 3));
        var hum = device.Play(cut, 1, loop: true);
        Assert.True(hum.Id < 0, "a stream of the file would believe its header");
        device.Stop(hum);

        // A Process object keeps the memory figures it first read, so the second reading needs a
        // new one.
        using var after = System.Diagnostics.Process.GetCurrentProcess();
        Assert.True(after.WorkingSet64 - memory < 256L << 20, $"the working set grew by {(after.WorkingSet64 - memory) >> 20} MiB");
    }

    [SoundFact]
    public void An_audio_source_on_the_real_device_plays_stops_and_layers()
    {
        window.Reset();
        var source = new GameObject("Sound", window.Engine).AddComponent<AudioSource>();
        source.Clip = Clip("tune", Wav(1f));
        var before = Device().PlayingCount;
        source.Play();
        source.PlayOneShot(Clip("ding", Wav(0.2f)));
        Assert.Equal(before + 2, Device().PlayingCount);
        Assert.True(source.IsPlaying);
        // One Stop must end both the clip and the one-shot. The count is compared at once, with no
        // frames run in between.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(before, Device().PlayingCount);
    }

    [SoundFact]
    public void A_clip_raylib_cannot_decode_plays_silently_for_its_length_after_one_warning()
    {
        window.Reset();
        var device = Device();
        // Headers that say "Vorbis, 0.2 s" with no sound after them: readable to Hearth, not to the decoder.
        var odd = Clip("odd", OggHeaders(44100, 8820), ".ogg");
        var v = device.Play(odd, 1, false);
        Assert.True(device.IsPlaying(v));
        device.Play(odd, 1, false);
        // The clip was played twice, so a warning for each play would fail here.
        Assert.Single(window.LogLines, l => l.Contains("could not be decoded", StringComparison.Ordinal));
        Assert.True(WaitUntil(() => !device.IsPlaying(v), 3));
    }

    /// <summary>
    /// Builds two Ogg pages: a Vorbis identification header with the rate, then a page whose
    /// granule position is the sample count. The length follows from the two: 8820 / 44100 = 0.2 s.
    /// </summary>
    private static byte[] OggHeaders(int rate, long samples)
    {
        static byte[] Page(long granule, byte[] body)
        {
            // 27 header bytes plus a segment table of one entry, which holds the body's length in
            // a single byte; a body must therefore stay below 255 bytes.
            var page = new byte[28 + body.Length];
            "OggS"u8.CopyTo(page);
            BitConverter.TryWriteBytes(page.AsSpan(6), granule);
            page[26] = 1;
            page[27] = (byte)body.Length;
            body.CopyTo(page, 28);
            return page;
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1;
        BitConverter.TryWriteBytes(id.AsSpan(12), rate);
        return [.. Page(0, id), .. Page(samples, new byte[8])];
    }

    /// <summary>
    /// Makes a mono 16-bit PCM file: a 44-byte header, then two bytes a sample. The count is cut to
    /// a whole number, so 0.25 s gives 5512 samples and 11068 bytes.
    /// </summary>
    private static byte[] Wav(float seconds)
    {
        const int rate = 22050;
        var samples = (int)(seconds * rate);
        var b = new byte[44 + samples * 2];
        void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
        "RIFF"u8.CopyTo(b);
        I32(4, 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        I32(16, 16);
        I16(20, 1);
        I16(22, 1);
        I32(24, rate);
        I32(28, rate * 2);
        I16(32, 2);
        I16(34, 16);
        "data"u8.CopyTo(b.AsSpan(36));
        I32(40, samples * 2);
        // A quiet sine of about 175 Hz: 0.05 radians a sample at 22050 samples a second, peaking
        // at 8000 of 32767.
        for (var i = 0; i < samples; i++) I16(44 + 2 * i, (short)(Math.Sin(i * 0.05) * 8000));
        return b;
    }
}
