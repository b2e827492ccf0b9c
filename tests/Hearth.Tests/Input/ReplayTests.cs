/*
 * Checks that recorded input, saved and loaded, drives a second engine to the same frames, and
 * that damaged replay files are refused with a ReplayFileException. The recording tests attach an
 * InputRecorder to a TestWorld's engine, feed it input, step it, and write the recording out. The
 * refusal tests mostly put a bad piece into the text that Header starts, save it under a unique
 * temp name and load it. Loading sits in a try whose finally removes the temp file, so a failed
 * assertion leaves none behind.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.InputMapping;

public class ReplayTests
{
    /// <summary>What a frame's input snapshot says, as one comparable line.</summary>
    private static string Seen(Engine e)
    {
        var i = e.Input;
        // The R format writes a float so that it reads back as the same value, so two lines match
        // only when the frame's step and axis are exactly equal, not merely close.
        return $"{e.Time.FrameCount}:{e.Time.UnscaledDeltaTime:R} {e.Screen.Width}x{e.Screen.Height} down={i.PointerDown} held={i.PointerHeld} up={i.PointerUp} " +
            $"at={i.PointerPosition} touches={i.TouchCount} side={i.SideAxis:R} submit={i.SubmitDown} space={i.GetKey(Key.Space)} x={i.GetButton(GamepadButton.X)} typed={i.TypedChars.ToString()} focus={i.Focused}/{i.FocusLost}";
    }

    [Fact]
    public void A_recording_saved_and_loaded_replays_every_frame_as_it_was_seen()
    {
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        var seen = new List<string>();
        using (var w = new TestWorld())
        {
            var recording = new InputRecording { Version = "t1", Seed = 7, Level = 2, Width = 540, Height = 960, Settings = "{\"a\": 1}" };
            recording.Boot.Add("--sandbox");
            w.Engine.Recorder = new InputRecorder(recording);
            var h = w.Host;
            h.PressAt(100, 200);
            h.Step();
            seen.Add(Seen(w.Engine));
            // The drag takes three frames, so the samples in seen fall on frames 1, 5, 6 and 7.
            // The replay below has to stop at the same frames to be compared.
            h.DragTo(new Vector2(180, 220), 3);
            h.Release();
            h.PressKey(Key.Space);
            h.TiltStick(0.75f);
            h.Type("é!");
            h.Step();
            seen.Add(Seen(w.Engine));
            h.Resize(600, 800);
            h.PressButton(GamepadButton.X);
            w.Engine.InputFeed.Focus(false); // the window left in the background
            w.Engine.Step(0.02f); // a window's uneven frame
            seen.Add(Seen(w.Engine));
            h.ReleaseKey(Key.Space);
            h.Step();
            seen.Add(Seen(w.Engine));
            // The file is written before the first world is disposed, and the replay runs in a new
            // one, so all it knows of the first run comes from the file.
            recording.Save(file);
        }

        try
        {
            var loaded = InputRecording.Load(file);
            // Settings is compared as raw text, so even the space after its colon must survive the
            // file. The 7 frames are 1, then 3 of the drag, then 3 single steps.
            Assert.Equal(("t1", 7, 2, "{\"a\": 1}", 7), (loaded.Version, loaded.Seed, loaded.Level, loaded.Settings, loaded.Frames));
            Assert.Equal(["--sandbox"], loaded.Boot);
            using var w = new TestWorld();
            var replayer = new InputReplayer(loaded);
            w.Engine.Replayer = replayer;
            var again = new List<string>();
            // Live input is dropped while a replay plays.
            w.Host.PressAt(5, 5);
            w.Step();
            again.Add(Seen(w.Engine));
            // Four steps take in the three frames of the drag and the one after it, which brings
            // the replay to frame 5, the second sample.
            w.Step(4);
            again.Add(Seen(w.Engine));
            // This plain step replays the frame recorded at 0.02 s. Seen includes the step's
            // length, so the replayer has to supply the recorded one in place of the host's own.
            w.Step();
            again.Add(Seen(w.Engine));
            w.Step();
            again.Add(Seen(w.Engine));
            Assert.Equal(seen, again);
            Assert.True(replayer.Done);
            // Playing the last recorded frame is enough to end the run: no eighth step is made
            // before the quit request is expected.
            Assert.True(w.Engine.QuitRequested);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(1 / 50f)]
    [InlineData(1 / 55f)]
    [InlineData(1 / 70f)]
    public void A_window_recording_keeps_game_time_with_the_clock_on_a_display_a_little_off_60(float frame)
    {
        using var w = new TestWorld();
        w.Engine.Recorder = new InputRecorder(new InputRecording { Version = "t1", Width = 540, Height = 960 }) { SteadyFrames = true };
        for (var i = 0; i < 300; i++) w.Engine.Step(frame);
        // A tick is 1/240 s, so a 1/50 s frame is 4.8 ticks. Stepping 4 each time and dropping the
        // rest would lose 0.8 × 300 = 240 ticks, a whole second, so what is left over has to be
        // carried on. The total may be off by one tick at most.
        Assert.Equal(300 * frame, w.Engine.Time.UnscaledTimeAsDouble, 1.0 / InputRecording.TicksPerSecond);
    }

    [Fact]
    public void A_window_recordings_frames_step_a_steady_60th_and_a_slow_one_whole_ticks_kept_as_runs()
    {
        using var w = new TestWorld();
        var recording = new InputRecording { Version = "t1", Width = 540, Height = 960 };
        w.Engine.Recorder = new InputRecorder(recording) { SteadyFrames = true };
        // Frames about a 60th of a second; one late (50 ms); then two of 0.1 ms, whose remainder waits for the next.
        float[] real = [0.0161f, 0.0199f, 0.0135f, 0.05f, 0.0168f, 0.0001f, 0.0001f];
        var stepped = new List<float>();
        foreach (var dt in real)
        {
            w.Engine.Step(dt);
            stepped.Add(w.Engine.Time.UnscaledDeltaTime);
        }
        const float frame = 4 / 240f;
        // In ticks the real frames are about 3.9, 4.8, 3.2, 12, 4.0 and twice 0.02. The second
        // would round to 5 but is held at the steady 4. Together they make 27.96 ticks against 28
        // stepped, so game time stays within a tick of the clock.
        Assert.Equal([frame, frame, frame, 12 / 240f, frame, 0, 0], stepped);
        var stream = new MemoryStream();
        recording.Write(stream);
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        // A run is written as ticks*count, and a step that occurs once goes without a count: three
        // of 4, one of 12, one of 4 and two of 0 make the 7 frames.
        Assert.Contains("\"ticks\":\"4*3 12 4 0*2\"", text, StringComparison.Ordinal);

        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, text);
        try
        {
            var loaded = InputRecording.Load(file);
            // StepOf counts frames from 1. The floats are compared exactly, so a loaded step must
            // be the very value the engine ran with.
            Assert.Equal(stepped, Enumerable.Range(1, loaded.Frames).Select(loaded.StepOf));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The cases fail at successive stages: text that is not JSON, JSON without the "replay" mark,
    /// a format this reader does not take, and the right format with its other fields missing. An
    /// older format also gets the advice to record again, which a newer one is not checked for.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not a replay (not JSON)")]
    [InlineData("{\"settings\": {}}", "is not a replay (no \"replay\"")]
    [InlineData("[1, 2]", "is not a replay (no \"replay\"")]
    [InlineData("{\"replay\": \"palmway-replay\", \"format\": 9}", "format 9")]
    [InlineData("{\"replay\": \"palmway-replay\", \"format\": 1, \"version\": \"1\"}", "is a replay of format 1; this game reads format 2, so it must be recorded again.")]
    [InlineData("{\"replay\": \"palmway-replay\", \"format\": 2, \"version\": \"1\"}", "is a damaged replay")]
    public void A_file_that_is_not_a_good_replay_is_refused_with_one_line(string text, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, text);
        try
        {
            // Assert.Throws accepts this exact type only, so a JSON or number exception that
            // escapes Load unwrapped fails the test.
            var e = Assert.Throws<ReplayFileException>(() => InputRecording.Load(file));
            Assert.Contains(expected, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// An event is a list of frame, kind and that kind's values. Frames must lie in 1..2, since
    /// Header claims 2, and may not go backwards. A "down" takes finger, x and y, so the one with
    /// two values is damaged; 1e39 is valid JSON but beyond a float's largest value, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("[[1, \"warp\", 0]]", "unknown kind 'warp'")]
    [InlineData("[[5, \"key\", 32]]", "frame 5 is outside 1..2")]
    [InlineData("[[2, \"key\", 32], [1, \"key\", 32]]", "out of frame order")]
    [InlineData("[[1, \"down\", 0, 3]]", "damaged")]
    [InlineData("[], \"checks\": {\"every\": 30, \"values\": \"AAAAAA==\"}", "1 checksums for 2 frames")]
    [InlineData("[], \"checks\": {\"every\": 30, \"values\": \"AAAAAAAAAAAAAAAAAAAAAA==\"}", "more checksums than frames")]
    [InlineData("[], \"checks\": {\"every\": 0, \"values\": \"\"}", "0 frames apart")]
    [InlineData("[], \"checks\": {\"every\": 30, \"values\": \"\"}, \"end\": {\"frame\": 1, \"check\": 5}", "its end is not at its last frame")]
    [InlineData("[[1, \"key\", -1]]", "names key -1, which there is none of")]
    [InlineData("[[1, \"key\", 9999]]", "names key 9999")]
    [InlineData("[[1, \"button\", -5]]", "names gamepadbutton -5")]
    [InlineData("[[1, \"buttonup\", 14]]", "names gamepadbutton 14")]
    [InlineData("[[1, \"axis\", 4, 0.5]]", "names gamepadaxis 4")]
    [InlineData("[[1, \"axis\", -2147483648, 0.5]]", "names gamepadaxis -2147483648")]
    [InlineData("[[1, \"down\", 0, 1e39, 3]]", "holds a number too large")]
    [InlineData("[[1, \"char\", 70000]]", "a character outside 0..65535")]
    [InlineData("[[1, \"key\", 32, 5]]", "has 2 values, not 1")]
    [InlineData("[7]", "is not a list of a frame")]
    [InlineData("[[1, \"focus\", 2]]", "a focus that is neither 0 nor 1")]
    public void Damaged_events_and_checksums_are_refused(string events, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        // The argument is pasted right after the "events" key, so a case can close its list and go
        // on with "checks" of its own. The default checks are added only when it does not, which
        // keeps the key from appearing twice.
        var checks = events.Contains("checks", StringComparison.Ordinal) ? "" : ", \"checks\": {\"every\": 30, \"values\": \"\"}";
        File.WriteAllText(file, Header() + events + checks + "}");
        try
        {
            Assert.Contains(expected, Assert.Throws<ReplayFileException>(() => InputRecording.Load(file)).Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// 99999999999 does not fit an int, whether it is the ticks or the count. "4*3" is well formed
    /// but gives three steps to two frames, and "-4*2" has the right count but a negative step.
    /// </summary>
    [Theory]
    [InlineData("\"ticks\": \"99999999999*2\"", "damaged replay")]
    [InlineData("\"ticks\": \"4*99999999999\"", "damaged replay")]
    [InlineData("\"ticks\": \"4*3\"", "more steps than its 2 frames")]
    [InlineData("\"ticks\": \"-4*2\"", "damaged replay")]
    public void Damaged_step_runs_are_refused(string steps, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        // The replaced text must match Header's letter for letter. If Header's step changed,
        // nothing would be replaced and the damaged ticks would never reach the file.
        File.WriteAllText(file, Header().Replace("\"step\": 0.016", steps, StringComparison.Ordinal) + "[], \"checks\": {\"every\": 30, \"values\": \"\"}}");
        try
        {
            Assert.Contains(expected, Assert.Throws<ReplayFileException>(() => InputRecording.Load(file)).Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Two_fingers_input_line_leaves_out_what_each_shares_with_its_last_event_and_reads_back_the_same()
    {
        var recording = new InputRecording { Version = "t1", Width = 540, Height = 960 };
        using (var w = new TestWorld())
        {
            w.Engine.Recorder = new InputRecorder(recording);
            var feed = w.Engine.InputFeed;
            feed.FingerDown(0, new Vector2(1, 2));
            feed.FingerDown(3, new Vector2(5.25f, 6));
            w.Step();
            feed.FingerMove(0, new Vector2(-0f, 2));
            feed.FingerUp(3, new Vector2(5.25f, 6));
            w.Step(3);
            feed.FingerUp(0, new Vector2(7, 8));
            feed.KeyDown(Key.Space);
            w.Step();
        }
        var stream = new MemoryStream();
        recording.Write(stream);
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        // A leading number is the frames passed since the last event, left out when it is 0; #3
        // names the finger, and finger 0 goes unmarked. The move repeats y = 2, so only x is
        // written, and finger 3 lifts where it was, so it has no position. The last two events are
        // in frame 1 + 1 + 3 = 5.
        Assert.Contains("\"input\":\"1d1,2 d5.25,6#3 1m-0 u#3 3u7,8 k32\"", text, StringComparison.Ordinal);
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, text);
        try
        {
            var loaded = InputRecording.Load(file);
            Assert.Equal(recording.entries, loaded.entries);
            // Float comparison holds -0 and 0 equal, so the comparison of entries cannot show a
            // lost sign. Entry 2 is the move of finger 0.
            Assert.True(float.IsNegative(loaded.entries[2].Event.Position.X), "-0 stays -0");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Frame numbers add up, so "1k32 2k32" puts its second key in frame 3. "1m5" gives x alone,
    /// and with no earlier event of that finger there is no y to take over.
    /// </summary>
    [Theory]
    [InlineData("1z3", "unknown kind")]
    [InlineData("1k32 2k32", "frame 3 is outside 1..2")]
    [InlineData("1m5", "does not say where the finger is")]
    [InlineData("1dx,5", "holds 'x', which is not a number")]
    [InlineData("1d1e39,5", "holds a number too large")]
    [InlineData("1k9999", "names key 9999")]
    [InlineData("1k32#2", "names a finger")]
    [InlineData("1d3,4#x", "names finger 'x'")]
    public void A_damaged_input_line_is_refused_saying_where(string input, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        // Dropping the "events" key leaves the header ending after a comma, ready for "input" in
        // its place. The four closing braces come out as two: one for "checks", one for the whole
        // object.
        File.WriteAllText(file, Header().Replace("\"events\": ", "", StringComparison.Ordinal) +
            $"\"input\": \"{input}\", \"checks\": {{\"every\": 30, \"values\": \"\"}}}}");
        try
        {
            Assert.Contains(expected, Assert.Throws<ReplayFileException>(() => InputRecording.Load(file)).Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Frames and width go in without quotes, so a case can pass any JSON number, such as 1e9. Mark
    /// and version go inside quotes, where a backslash starts a JSON escape.
    /// </summary>
    private static string Header(string frames = "2", string width = "540", string mark = "palmway-replay", string version = "1") =>
        $"{{\"replay\": \"{mark}\", \"format\": 2, \"version\": \"{version}\", \"seed\": 1, \"level\": 1, \"boot\": [], " +
        $"\"width\": {width}, \"height\": 960, \"settings\": null, \"frames\": {frames}, \"step\": 0.016, \"sizes\": [], \"events\": ";

    [Theory]
    [InlineData("frames", "20000000", "claims 20000000 frames; a replay holds at most 1000000")]
    [InlineData("width", "2147483647", "width of 2147483647 pixels is outside 1..8192")]
    [InlineData("width", "1e9", "damaged")]
    [InlineData("width", "0", "width of 0 pixels")]
    [InlineData("mark", "\\ud800", "is not a replay")]
    [InlineData("version", "x\\udc00", "version is not valid text")]
    public void Counts_sizes_and_texts_of_a_replay_are_checked_before_anything_is_made_of_them(string field, string value, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        var header = field switch
        {
            "frames" => Header(frames: value),
            "width" => Header(width: value),
            "mark" => Header(mark: value),
            _ => Header(version: value),
        };
        File.WriteAllText(file, header + "[]}");
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<ReplayFileException>(() => InputRecording.Load(file));
            Assert.Contains(expected, e.Message);
            // The limit is 1 MiB for this thread, the exception included. Even one byte for each
            // of the 20000000 claimed frames would go far over it, so the count must be refused
            // before it sizes anything.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "nothing is made of a claimed count");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The two devices never run out of bytes, so only a cap on what is read can end the load.
    /// </summary>
    [Theory]
    [InlineData("20 MB")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_file_larger_than_a_replay_can_be_is_refused_after_reading_no_more_than_the_cap(string what)
    {
        var file = what.StartsWith('/') ? what : Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.json");
        if (!what.StartsWith('/'))
        {
            using var big = File.Create(file);
            big.Write(System.Text.Encoding.UTF8.GetBytes(Header()));
            // 20,000,000 bytes is above 16 MiB, which is 16,777,216. The file starts with a good
            // header, so its size is what gets it refused.
            big.SetLength(20_000_000);
        }
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<ReplayFileException>(() => InputRecording.Load(file));
            Assert.Contains("larger than a replay can be (16 MiB)", e.Message);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L << 20);
        }
        finally
        {
            // Only the file made here is deleted; a device path must be left alone.
            if (!what.StartsWith('/')) File.Delete(file);
        }
    }
}
