/*
 * Turns the program's arguments into an immutable record of options, or into one error message.
 * Parse walks the list once, copying the record with one property changed per option and passing
 * values to small helpers that throw FormatException on bad text; Parse catches it and returns the
 * message through its out parameter. Once the loop ends without error, it checks options that
 * exclude or need one another, with ReplayError covering the replay rules last. A record comes
 * back even on failure, so a caller must look at the error before using it.
 */
using System.Globalization;

namespace Palmway;

/// <summary>The game's command line, parsed strictly: anything unknown or malformed is a usage error.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null when the option was not given, which the nullable options here use to keep "absent"
    /// apart from any number; a parsed value is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Null when not given; a parsed value is finite and above zero.
    /// </summary>
    public float? Seconds { get; init; }
    /// <summary>
    /// Any int is accepted, zero and negatives included, so only null can mean that no seed was
    /// given.
    /// </summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Holds the default until --width replaces it with 64 or more. Asking for exactly 540 leaves
    /// the same number here, so only SizeGiven tells the two cases apart.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Whether --width or --height was given: a size asked for is fitted to the display.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>
    /// A name ending in .png in any letter case, or null; Parse refuses it together with
    /// --headless.
    /// </summary>
    public string? Screenshot { get; init; }
    public bool Sandbox { get; init; }
    /// <summary>
    /// At least 1 when given, and accepted only with --sandbox.
    /// </summary>
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// At least 1 when given; needs --autoplay and is refused with --sandbox.
    /// </summary>
    public int? Levels { get; init; }
    public bool Demo { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Verbose { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    /// <summary>
    /// Accepted only with --replay, and then not with --headless.
    /// </summary>
    public bool Window { get; init; }
    public bool Watch { get; init; }
    public string? SoundLog { get; init; }

    /// <summary>The language code given with --language (one of <see cref="GameLanguage.Known"/>), or null.</summary>
    public string? Language { get; init; }

    /// <summary>The window steps the game by exactly 1/60 s a frame, as fast as it can draw: the same pictures every run.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Frames a screenshot run draws unless --frames says otherwise.</summary>
    public const int ScreenshotFrames = 60;

    /// <summary>
    /// Plain text with nothing interpolated: the defaults 540, 960 and 60 and the option names are
    /// typed out again here, so a change to a property, to ScreenshotFrames or to the switch in
    /// Parse must be repeated by hand. The indentation of the closing quotes is stripped from every
    /// line.
    /// </summary>
    public const string Usage = """
        Usage: palmway [options]

          --headless        run without a window, at a fixed 60 steps per second
          --frames N        stop after N frames (headless without --frames or --seconds: 10 s, 600 frames)
          --seconds S       stop after S seconds of play
          --seed N          seed of the random source (default: 1 headless, the clock in a window)
          --data-dir DIR    where settings and the log are kept
                            (default: $PALMWAY_DATA_DIR, else on Windows %LOCALAPPDATA%\Palmway, on macOS
                            ~/Library/Application Support/Palmway, on Linux $XDG_DATA_HOME/palmway, else
                            ~/.local/share/palmway)
          --width W         window width in pixels (default 540)
          --height H        window height in pixels (default 960)
          --screenshot FILE write a PNG of the window after --frames N (default 60), then exit
          --fixed-step      in the window: advance the game by exactly 1/60 s a frame, drawing as fast as it can,
                            so with --seed the frames (and screenshots) are the same every run
          --autoplay        a bot plays the game through its screens, level after level, and prints
                            "level N: won|lost hp=H combo=C time=S diamonds=D" for each level it finishes
                            (headless without --levels, --frames or --seconds: one level)
          --levels N        with --autoplay: stop after N levels and print a summary line
          --sandbox         play the levels without the screens: the first press starts the run,
                            a win or a loss builds the next level a second later
                            (with --sandbox, --autoplay plays one level, prints
                            "level N: won|lost hp=H combo=C time=S" and exits)
          --level N         with --sandbox: play level N (1 to 2147483647; past the last level they cycle)
          --demo            the engine demo scene instead of the game (K kicks the figure over)
          --verbose         show every log line on the console (by default: warnings and errors only;
                            everything goes to palmway.log in the data folder)
          --record FILE     write this run's input to FILE (a replay), when the game ends or the window closes
          --replay FILE     play a replay back headless at full speed and print its result line
          --window          with --replay: play it back in the window at normal speed
          --watch           with --sandbox: rebuild the level when the level tool's description or the
                            level files change (run from the repository)
          --sound-log FILE  write a line "FRAME NAME" to FILE for each sound started and each change of music
                            ("812 clap", "1490 music:bgm_level"), headless and in the window
          --version         print the game's version and exit
          --language CODE   show the game in this language from now on (stored with the settings): en, de, fr,
                            es, pt-BR, ja, ko, zh-Hans or zh-Hant (default: the desktop's language, else English)
          --help            show this text

        Keys: Space held is the finger, Left/Right move the hand, Enter presses a screen's main button, Esc
        goes back (in a level it pauses; on the start screen it asks before quitting), F11 is full screen; a
        gamepad's A, stick and B do the same, Start pauses. The pause menu's KEYS changes them. Alt+F4 (Cmd+Q on
        macOS) quits.

        Exit codes: 0 done, 1 a missing or broken asset, 2 a bad command line or replay, 3 no display for the window,
        4 the data folder cannot be made or another copy of the game is using it, 5 progress could not be saved,
        6 the game crashed (the report crash-<time>.txt is in the data folder), 7 a replay diverged.
        """;

    /// <summary>Parses the arguments, or says what is wrong with them.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Starts from the defaults. Each option replaces this with a changed copy, so a repeated
        // option simply overwrites: --width 800 --width 600 ends at 600.
        var result = new CommandLine();
        // The index is shared with Value below, which moves it past the value it takes; an option
        // with a value therefore uses up two arguments in one pass.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // A following argument that starts with two dashes counts as the next option, so
                // "--frames --headless" reports that --frames needs a value. A single dash is let
                // through, which is what allows "--seed -5".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value.");
                // Advances before reading, so the loop's own increment then lands on the argument
                // after the value.
                return args[++i];
            }
            int PositiveInt(int min)
            {
                var text = Value();
                // NumberStyles.None admits digits only: "+5", "-5", " 5" and "1,000" all fail. A
                // number above int.MaxValue fails to parse too, so it gets the same range message
                // as one below the minimum.
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{arg} takes a whole number from {min} to {int.MaxValue}, not '{text}'.");
                return n;
            }
            try
            {
                // Only the matching arm is evaluated, so Value runs just for options that take
                // one. Names match exactly, including case. If an arm throws, the assignment does
                // not happen and result keeps its earlier state.
                result = arg switch
                {
                    "--headless" => result with { Headless = true },
                    "--frames" => result with { Frames = PositiveInt(1) },
                    "--seconds" => result with { Seconds = PositiveSeconds(arg, Value()) },
                    "--seed" => result with { Seed = ParseSeed(arg, Value()) },
                    "--data-dir" => result with { DataDir = DataDirectory(arg, Value()) },
                    "--width" => result with { Width = PositiveInt(64), SizeGiven = true },
                    "--height" => result with { Height = PositiveInt(64), SizeGiven = true },
                    "--screenshot" => result with { Screenshot = PngPath(arg, Value()) },
                    "--sandbox" => result with { Sandbox = true },
                    "--level" => result with { Level = PositiveInt(1) },
                    "--autoplay" => result with { Autoplay = true },
                    "--levels" => result with { Levels = PositiveInt(1) },
                    "--demo" => result with { Demo = true },
                    "--help" or "-h" => result with { Help = true },
                    "--version" => result with { Version = true },
                    "--verbose" => result with { Verbose = true },
                    "--record" => result with { Record = RecordPath(arg, Value()) },
                    "--replay" => result with { Replay = Value() },
                    "--window" => result with { Window = true },
                    "--watch" => result with { Watch = true },
                    "--fixed-step" => result with { FixedStep = true },
                    "--sound-log" => result with { SoundLog = Value() },
                    "--language" => result with { Language = LanguageCode(arg, Value()) },
                    _ => throw new FormatException($"unknown argument '{arg}'."),
                };
            }
            catch (FormatException e)
            {
                // Parsing stops at the first bad argument. The record returned holds the options
                // read before it, and the combination checks below are skipped.
                error = e.Message;
                return result;
            }
        }
        // These checks wait until every argument is read, so the order of options does not matter.
        // The chain reports the first conflict only; its last branch sets error to null when
        // ReplayError finds nothing either.
        if (result.Screenshot is not null && result.Headless)
            error = "--screenshot needs the window; it cannot be used with --headless.";
        else if (result.FixedStep && result.Headless)
            error = "--fixed-step is for the window; headless always steps 1/60 s a frame.";
        else if (!result.Sandbox && (result.Level is not null || result.Watch))
            error = $"{(result.Level is not null ? "--level" : "--watch")} needs --sandbox.";
        else if (result.Levels is not null && (!result.Autoplay || result.Sandbox))
            error = result.Sandbox ? "--levels plays the game's screens; it cannot be used with --sandbox." : "--levels needs --autoplay.";
        else if (result.Demo && (result.Sandbox || result.Autoplay))
            error = $"--demo shows the engine demo; it cannot be used with {(result.Sandbox ? "--sandbox" : "--autoplay")}.";
        else error = ReplayError(result);
        return result;
    }

    /// <summary>
    /// Returns the first broken replay rule as a message, or null when the options agree.
    /// </summary>
    private static string? ReplayError(CommandLine cl)
    {
        // Must come before the null test below, which would otherwise let --window through without
        // a replay.
        if (cl.Window && cl.Replay is null) return "--window needs --replay.";
        if (cl.Replay is null) return null;
        if (cl.Record is not null) return "--record cannot be used with --replay.";
        if (cl.Window && cl.Headless) return "--window and --headless cannot be used together.";
        // A replay runs without a window unless --window is given, so there would be no picture to
        // save.
        if (cl.Screenshot is not null && !cl.Window) return "--screenshot with --replay needs --window.";
        // Picks the first option present that the replay itself supplies, and only that one is
        // named: --replay with both --autoplay and --seed 3 complains about --autoplay. Options
        // such as --frames and --width are not in this list and stay allowed.
        var taken = cl.Sandbox ? "--sandbox" : cl.Level is not null ? "--level" : cl.Autoplay ? "--autoplay" : cl.Levels is not null ? "--levels"
            : cl.Demo ? "--demo" : cl.Seed is not null ? "--seed" : cl.Watch ? "--watch" : null;
        return taken is null ? null : $"{taken} comes from the replay; it cannot be given with --replay.";
    }

    /// <summary>
    /// Stores the Code of the entry found rather than the text typed; when Find returns null, the
    /// message lists the known codes.
    /// </summary>
    private static string LanguageCode(string arg, string text) => GameLanguage.Find(text)?.Code
        ?? throw new FormatException($"{arg} takes one of {GameLanguage.KnownCodes}, not '{text}'.");

    // An empty folder would otherwise mean "not given" further on and quietly pick the player's real data folder.
    private static string DataDirectory(string arg, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{arg} takes a folder, not an empty value.") : text;

    // Refused here, not after the run: an empty name would otherwise play the whole run and then lose it.
    private static string RecordPath(string arg, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{arg} takes a file name, not an empty value.") : text;

    /// <summary>
    /// The second test refuses a bare extension: "shots/.png" has an empty name before its dot,
    /// while "a.PNG" passes.
    /// </summary>
    private static string PngPath(string arg, string text) =>
        text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(text).Length > 0
            ? text
            : throw new FormatException($"{arg} takes the name of a .png file, not '{text}'.");

    /// <summary>
    /// The invariant culture reads "1.5" alike on every system and refuses "1,5". Exponents are
    /// allowed, so "1e2" is 100. The s &gt; 0 test turns away zero, negatives and NaN, and IsFinite
    /// turns away infinity, which is also what "1e39" becomes because it exceeds a float.
    /// </summary>
    private static float PositiveSeconds(string arg, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s)
            ? s
            : throw new FormatException($"{arg} takes a positive number of seconds, not '{text}'.");

    /// <summary>
    /// Allows a leading sign but no spaces or separators, so "-7" and "0" are valid seeds; a number
    /// outside the int range is refused with the same message as text.
    /// </summary>
    private static int ParseSeed(string arg, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{arg} takes a whole number, not '{text}'.");
}
