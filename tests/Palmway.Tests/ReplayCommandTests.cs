/*
 * Records runs of the game and plays them back through the command line, checking that result
 * lines, stored diamonds and checksums agree. Most tests record with data folder a and replay into
 * a fresh folder b, so what turns up in b has to come from the recording or from the replay
 * itself. The others damage the recording, misuse the options or aim the recording at a file it
 * must not replace, and expect a short refusal.
 */
using System.Text.Json;
using Hearth;

namespace Palmway.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "palmway-replay-test-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private string In(string name) => Path.Combine(root, name);

    /// <summary>
    /// Reads the total the run left on disk; a missing key throws, so a run that stored no total
    /// fails the test.
    /// </summary>
    private static int Diamonds(string dataDir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json"))).RootElement.GetProperty(LevelModel.LevelDiamondKey).GetInt32();

    /// <summary>
    /// Asserts as well as reads: output with no line, or with more than one, fails the test.
    /// </summary>
    private static string Line(string stdout) => Assert.Single(Lines(stdout));

    /// <summary>
    /// Blank lines and line-end characters are dropped, so the comparisons hold whichever line
    /// ending the game prints.
    /// </summary>
    private static string[] Lines(string stdout) => stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int Frames(string file) => JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("frames").GetInt32();

    /// <summary>
    /// The frame count comes from the recording, so the replay must claim to have checked exactly
    /// the frames that were recorded.
    /// </summary>
    private static string Verified(string file) => $"replay verified: {Frames(file)} frames";

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_result_line_and_stored_diamonds()
    {
        // Stored progress before the run travels with the recording.
        Directory.CreateDirectory(In("a"));
        // Only folder a gets the 40 diamonds. Folder b starts without them, so equal totals at the
        // end mean that the replay began from the recorded progress.
        File.WriteAllText(Path.Combine(In("a"), "settings.json"), $"{{\"{LevelModel.LevelDiamondKey}\": 40}}");
        var recorded = Game.Run(["--headless", "--sandbox", "--level", "3", "--autoplay", "--seed", "11", "--data-dir", In("a"), "--record", In("run.json")]);
        Assert.Equal(0, recorded.Code);
        var line = Line(recorded.Stdout);

        var replayed = Game.Run(["--replay", In("run.json"), "--data-dir", In("b")]);
        Assert.True(replayed.Code == 0, replayed.Stderr);
        // The whole output is compared: the same result line, then the proof, and nothing else.
        Assert.Equal([line, Verified(In("run.json"))], Lines(replayed.Stdout));
        Assert.Equal(Diamonds(In("a")), Diamonds(In("b")));
        Assert.True(Diamonds(In("a")) >= 40);
    }

    [Fact]
    public void A_language_asked_for_on_the_command_line_is_replayed_with_the_run()
    {
        var recorded = Game.Run(["--headless", "--frames", "30", "--language", "de", "--data-dir", In("a"), "--record", In("de.json")]);
        Assert.True(recorded.Code == 0, recorded.Stderr);

        // No language is given here, so the de found in folder b's settings must have come from
        // the recording.
        var replayed = Game.Run(["--replay", In("de.json"), "--data-dir", In("b")]);
        Assert.True(replayed.Code == 0, replayed.Stderr);
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(In("b"), "settings.json"))).RootElement;
        Assert.Equal("de", stored.GetProperty(GameLanguage.SettingKey).GetString());
    }

    [Fact]
    public void A_recorded_hand_driven_run_replays_to_the_same_result_line_and_stored_diamonds()
    {
        var file = In("hand.json");
        var cl = CommandLine.Parse(["--headless", "--sandbox", "--level", "1"], out _);
        // Drives the host by hand inside Game.Alone, because the command line has no way to send
        // presses and keys; the replay afterwards goes through Game.Run as usual.
        var line = Game.Alone(() =>
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = In("a"), Seed = 3, Assemblies = Program.GameAssemblies(), ConsoleLog = false });
            // Recording starts before the sandbox boots, so it covers the run from its beginning;
            // cl goes to both calls, so what is recorded and what is booted agree.
            var recording = Replays.StartRecording(host.Engine, cl);
            var sandbox = Program.Boot(host.Engine, cl, TextWriter.Null).Sandbox!;
            host.RunFrames(30);
            // Press, swipe about and let go in turns, with keys too, until the level ends.
            for (var i = 0; i < 4000 && sandbox.Result is null; i++)
            {
                host.PressAt(270, 700);
                // The drag goes to x 200 in even rounds and to x 340 in odd ones, either side of
                // the press at 270, so the hand swings both ways.
                host.DragTo(new System.Numerics.Vector2(i % 2 == 0 ? 200 : 340, 700), 20);
                host.Release();
                host.RunFrames(12);
                // Rounds 0, 3, 6 and so on hold the left key, the others the right, so the keys do
                // not keep step with the swipes.
                host.HoldKey(i % 3 == 0 ? Key.Left : Key.Right, 8);
                host.HoldKey(Key.Space, 25);
                host.RunFrames(10);
            }
            var result = Assert.IsType<SandboxResult>(sandbox.Result).ToLine();
            host.RunFrames(90); // the level model is told a second after the end
            // Saved only after the extra frames, so the frames in which the diamonds are stored
            // belong to the recording as well.
            recording.Save(file);
            return result;
        });

        var replayed = Game.Run(["--replay", file, "--data-dir", In("b")]);
        Assert.True(replayed.Code == 0, replayed.Stderr);
        // Saved without its end, so only the checksums every 30 frames are compared.
        Assert.Equal([line, Verified(file)], Lines(replayed.Stdout));
        Assert.Equal(Diamonds(In("a")), Diamonds(In("b")));
    }

    /// <summary>
    /// The number is how many levels the recorded run finished, and the pattern is for the replay's
    /// last line before its proof. The second and third cases finish none, so that line must tell
    /// of the level left open.
    /// </summary>
    [Theory]
    // A full game of two levels, and one stopped in its first level, then a sandbox level stopped half-way.
    [InlineData("--autoplay --levels 2", 2, @"^level 2: (won|lost) hp=\d+ combo=\d+ time=[\d.]+ diamonds=\d+$")]
    [InlineData("--autoplay --frames 900", 0, @"^level 1: unfinished after 1\d\.\d s$")]
    [InlineData("--sandbox --level 2 --autoplay --frames 700", 0, @"^level 2: unfinished after 1\d\.\d s$")]
    public void A_replay_ends_with_a_line_for_each_level_it_played_and_one_for_a_level_left_open(string run, int results, string lastLine)
    {
        var recorded = Game.Run([.. run.Split(' '), "--headless", "--data-dir", In("a"), "--record", In("run.json")]);
        Assert.True(recorded.Code == 0, recorded.Stderr);

        var replayed = Game.Run(["--replay", In("run.json"), "--data-dir", In("b")]);
        Assert.True(replayed.Code == 0, replayed.Stderr);
        var lines = Lines(replayed.Stdout);
        // The autoplay's own lines come first, its summary aside; then the open level's; then the proof.
        var played = Lines(recorded.Stdout).Where(l => !l.StartsWith("played ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(results, played.Length);
        // With two finished levels the output is level 1, level 2, proof, so the line before the
        // last is also the last of the played ones. With none it is the open level's line, then
        // the proof.
        Assert.Equal(played, lines[..results]);
        Assert.Matches(lastLine, lines[^2]);
        Assert.Equal(Verified(In("run.json")), lines[^1]);
    }

    /// <summary>
    /// Changes one recorded move and works out from the input text at which checksum the replay
    /// must notice it.
    /// </summary>
    [Fact]
    public void An_edited_event_makes_the_replay_stop_where_the_state_first_differs()
    {
        var recorded = Game.Run(["--headless", "--sandbox", "--level", "2", "--autoplay", "--frames", "600", "--data-dir", In("a"), "--record", In("run.json")]);
        Assert.Equal(0, recorded.Code);
        var text = File.ReadAllText(In("run.json"));
        // The first swipe's first move, a pixel further: the hand goes elsewhere from that frame on. The input line's
        // tokens are frames since the last event, a letter for the kind, then the values ("17m263.5": a move to x 263.5).
        var input = JsonDocument.Parse(text).RootElement.GetProperty("input").GetString()!;
        var tokens = input.Split(' ');
        // Adds up the gaps between events, so that it holds the frame of the changed move when the
        // loop ends.
        var frame = 0;
        for (var i = 0; i < tokens.Length; i++)
        {
            // A token without leading digits falls in the same frame as the event before it and
            // adds nothing. For 17m263.5 the count is 2, the frame grows by 17 and the letter is
            // at index 2.
            var digits = tokens[i].TakeWhile(char.IsAsciiDigit).Count();
            if (digits > 0) frame += int.Parse(tokens[i][..digits], System.Globalization.CultureInfo.InvariantCulture);
            // Tokens of other kinds are left alone, but their frames have already been added
            // above.
            if (tokens[i][digits] != 'm') continue;
            var values = tokens[i][(digits + 1)..].Split(',');
            // Only x changes: 17m263.5 becomes 17m264.5. The invariant culture keeps the decimal
            // point a point, since a comma would read as one more value.
            values[0] = (float.Parse(values[0], System.Globalization.CultureInfo.InvariantCulture) + 1).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            tokens[i] = tokens[i][..(digits + 1)] + string.Join(',', values);
            break;
        }
        Assert.True(frame > 0, "the run should have a move");
        // The edit is made in the raw text, so the rest of the recording, its checksums included,
        // stays as it was saved.
        File.WriteAllText(In("run.json"), text.Replace($"\"input\":\"{input}\"", $"\"input\":\"{string.Join(' ', tokens)}\"", StringComparison.Ordinal));

        var run = Game.Run(["--replay", In("run.json"), "--data-dir", In("b")]);
        Assert.Equal(Replays.DivergedExitCode, run.Code);
        // States are compared only at multiples of the interval, so the frame is rounded up to the
        // next one. With an interval of 30, a move in frame 17 shows at (17 + 29) / 30 * 30 = 30,
        // one in frame 30 also at 30, and one in frame 31 at 60.
        var at = (frame + InputRecording.DefaultCheckEvery - 1) / InputRecording.DefaultCheckEvery * InputRecording.DefaultCheckEvery;
        Assert.Matches($@"^palmway: replay diverged at frame {at} \(level 2, \d+\.\d s into it\)$", Line(run.Stderr));
        Assert.DoesNotContain("verified", run.Stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three cases spoil the recording's text. In the fourth the recording is good, but the data
    /// folder is the one the recorded run has already used.
    /// </summary>
    [Theory]
    [InlineData("other version", "was recorded by version 0.0.1 of the game")]
    [InlineData("not a replay", "is not a replay")]
    [InlineData("bad boot", "is a damaged replay")]
    [InlineData("used folder", "needs an empty --data-dir")]
    public void A_replay_that_cannot_be_played_is_refused_with_one_line_and_exit_2(string fault, string expected)
    {
        var recorded = Game.Run(["--headless", "--sandbox", "--autoplay", "--frames", "30", "--data-dir", In("a"), "--record", In("run.json")]);
        Assert.Equal(0, recorded.Code);
        var text = File.ReadAllText(In("run.json"));
        text = fault switch
        {
            "other version" => text.Replace($"\"version\":\"{Replays.GameVersion}\"", "\"version\":\"0.0.1\"", StringComparison.Ordinal),
            "not a replay" => "{\"Level_Index_Key\": 3}",
            "bad boot" => text.Replace("\"--autoplay\"", "\"--replay\"", StringComparison.Ordinal),
            _ => text,
        };
        File.WriteAllText(In("run.json"), text);
        var dataDir = fault == "used folder" ? In("a") : In("b");

        var run = Game.Run(["--replay", In("run.json"), "--data-dir", dataDir]);
        Assert.Equal(2, run.Code);
        Assert.Empty(run.Stdout);
        Assert.Contains(expected, Line(run.Stderr), StringComparison.Ordinal);
    }

    /// <summary>
    /// The target is checked before the game starts: the run must end with code 2 and one line, and
    /// leave the folder as it was. The cases cover the data folder's own files, whether or not they
    /// exist yet, and other targets that are not recordings.
    /// </summary>
    [Theory]
    [InlineData("settings", "is one of the data folder's own files")]
    [InlineData("the reports the game has not made yet", "is one of the data folder's own files")]
    [InlineData("the lock", "is one of the data folder's own files")]
    [InlineData("not a replay", "is not a replay")]
    [InlineData("empty file", "is not a replay")]
    [InlineData("device", "is not a replay")]
    [InlineData("folder", "is a folder")]
    public void A_recording_never_replaces_what_it_did_not_write_and_is_refused_before_the_run(string target, string expected)
    {
        var dataDir = In("data");
        Directory.CreateDirectory(dataDir);
        // Stored progress that the refused run must not change; its exact text is compared at the
        // end.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"Level_Index_Key\": 7}\n");
        var path = target switch
        {
            "settings" => Path.Combine(dataDir, "settings.json"),
            "the reports the game has not made yet" => Path.Combine(dataDir, "analytics.jsonl"),
            "the lock" => Path.Combine(dataDir, ".lock"),
            "device" => "/dev/null",
            _ => In("target"),
        };
        if (target == "not a replay") File.WriteAllText(path, "my notes\n");
        if (target == "empty file") File.WriteAllText(path, "");
        if (target == "folder") Directory.CreateDirectory(path);
        // Stays null for a target that is not an existing file, such as the lock or the folder,
        // and for the device, which has no content to keep.
        var before = File.Exists(path) && target != "device" ? File.ReadAllText(path) : null;

        // There is no frame limit here because the run should be refused before its first frame.
        var run = Game.Run(["--headless", "--sandbox", "--autoplay", "--data-dir", dataDir, "--record", path]);

        Assert.Equal(2, run.Code);
        Assert.Empty(run.Stdout);
        Assert.Contains(expected, Line(run.Stderr), StringComparison.Ordinal);
        if (before is not null) Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal("{\"Level_Index_Key\": 7}\n", File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        // Searches the whole temporary folder, so a half-written file beside the target would be
        // found as well.
        Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
        // The game makes this file when it runs, so its absence shows that the run never got
        // going.
        Assert.False(File.Exists(Path.Combine(dataDir, "analytics.jsonl")));
    }

    [Fact]
    public void A_recording_replaces_an_earlier_recording_and_an_empty_name_is_a_usage_error()
    {
        var first = Game.Run(["--headless", "--sandbox", "--autoplay", "--frames", "10", "--data-dir", In("a"), "--record", In("run.json")]);
        Assert.Equal(0, first.Code);
        var again = Game.Run(["--headless", "--sandbox", "--autoplay", "--frames", "20", "--data-dir", In("b"), "--record", In("run.json")]);
        Assert.True(again.Code == 0, again.Stderr);
        // The second run is longer than the first, so 20 frames in the file prove that the new
        // recording took the place of the old one.
        Assert.Equal(20, InputRecording.Load(In("run.json")).Frames);

        var (code, _, stderr) = Game.Run(["--headless", "--record", "", "--data-dir", In("c")]);
        Assert.Equal(2, code);
        Assert.Contains("--record takes a file name", stderr, StringComparison.Ordinal);
        // The empty name must be refused before anything is written, even the data folder.
        Assert.False(Directory.Exists(In("c")));
    }

    /// <summary>
    /// Calls Save directly on a path that is a folder, which gets past the check made before a run.
    /// The write must fail with an IOException and clean up its temporary file.
    /// </summary>
    [Fact]
    public void A_target_that_turns_into_a_folder_during_the_run_leaves_no_temporary_file()
    {
        var recording = new InputRecording { Version = "1", Width = 10, Height = 10 };
        Directory.CreateDirectory(In("late"));
        Assert.Throws<IOException>(() => recording.Save(In("late")));
        Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The refusal must rest on the combination of options alone: the files named here are not
    /// created by the test, and the answer is the usage text with code 2.
    /// </summary>
    [Theory]
    [InlineData("--window")]
    [InlineData("--replay", "r.json", "--record", "s.json")]
    [InlineData("--replay", "r.json", "--sandbox")]
    [InlineData("--replay", "r.json", "--seed", "4")]
    [InlineData("--replay", "r.json", "--window", "--headless")]
    [InlineData("--replay")]
    public void Replay_options_out_of_place_are_usage_errors(params string[] args)
    {
        var (code, _, stderr) = Game.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: palmway", stderr, StringComparison.Ordinal);
    }
}
