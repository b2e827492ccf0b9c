using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// Real X input through xdotool (the XTEST extension), as a mouse and a keyboard would send it: the server's own
/// events, raw ones included, not messages posted to the window. Each call waits for xdotool to finish, so what it
/// sent is all queued before the next frame polls.
/// </summary>
internal static class RealX
{
    private static readonly Lazy<bool> available = new(() =>
    {
        try
        {
            return Run("version", throwOnFailure: false) == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    public static bool Available => available.Value;

    /// <summary>The id of the window titled exactly <paramref name="title"/>.</summary>
    public static string FindWindow(string title)
    {
        var output = new List<string>();
        Run($"search --sync --limit 1 --name \"^{title}$\"", output: output);
        return output.Count > 0 ? output[0].Trim() : throw new InvalidOperationException($"no window titled {title}");
    }

    /// <summary>The ids of the windows whose class (WM_CLASS) is exactly <paramref name="windowClass"/>.</summary>
    public static IReadOnlyList<string> WindowsOfClass(string windowClass)
    {
        var output = new List<string>();
        Run($"search --class \"^{windowClass}$\"", throwOnFailure: false, output: output);
        return [.. output.Select(line => line.Trim())];
    }

    /// <summary>Moves the pointer to a point of the window (its own pixels) and gives the window the keyboard.</summary>
    public static void MoveTo(string window, float x, float y) =>
        Run($"mousemove --window {window} {(int)x} {(int)y} windowfocus --sync {window}");

    /// <summary>A click at the pointer: press, <paramref name="holdMs"/> ms, release.</summary>
    public static void Click(int holdMs = 1) =>
        Run($"mousedown 1 sleep {holdMs / 1000.0:0.###} mouseup 1");

    /// <summary>A key tap to the focused window (xdotool's key names: Escape, Return, space).</summary>
    public static void Key(string name) => Run($"key {name}");

    private static int Run(string args, bool throwOnFailure = true, List<string>? output = null)
    {
        var info = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {args} did not finish in 60 s");
        }
        output?.AddRange(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (throwOnFailure && p.ExitCode != 0) throw new InvalidOperationException($"xdotool {args} failed ({p.ExitCode}): {err}");
        return p.ExitCode;
    }
}

/// <summary>A fact that needs a window and xdotool: skipped where either is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!Hearth.Raylib.Testing.Display.Available) Skip = Hearth.Raylib.Testing.Display.SkipReason;
        else if (!RealX.Available) Skip = "no xdotool (apt-get install xdotool) to send real X input";
    }
}
