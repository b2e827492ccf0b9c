namespace Hearth.Raylib.Testing;

/// <summary>Whether this process can open a window; asked once.</summary>
public static class Display
{
    private static readonly Lazy<bool> available = new(DisplayProbe.CanOpenDisplay);
    public static bool Available => available.Value;
    public const string SkipReason = "no display (run under xvfb-run for the window tests)";
}

/// <summary>A fact that needs a real window: skipped, not failed, where no display can be opened.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
    }
}

/// <summary>A theory that needs a real window: skipped, not failed, where no display can be opened.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
    }
}

/// <summary>A fact that needs a window and raylib's sound device: skipped where either is missing (on Linux, ALSA's library).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> alsa = new(() =>
        !OperatingSystem.IsLinux() || (System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var h) && Free(h)));

    private static bool Free(nint handle)
    {
        System.Runtime.InteropServices.NativeLibrary.Free(handle);
        return true;
    }

    public SoundFactAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
        else if (!alsa.Value) Skip = "no ALSA library (libasound2) for raylib's sound device";
    }
}
