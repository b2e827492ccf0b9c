using Hearth;

namespace Kiln;

/// <summary>
/// Where the sounds a run starts are written, one line each, "FRAME NAME": an effect by its clip name
/// ("812 clap"), a change of music as "music:" and its name, or "music:stop" ("1490 music:bgm_level"). Only what
/// can be heard is written: a sound started on a muted channel is left out. Off until <see cref="Open(string)"/>.
/// </summary>
/// <remarks>The same in the window and headless, since both start their sounds through the same manager.</remarks>
public sealed class SoundLog : IDisposable
{
    private readonly Engine engine;
    private TextWriter? writer;

    private SoundLog(Engine engine) => this.engine = engine;

    public static SoundLog Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static e => new SoundLog(e));
    }

    public bool IsOpen => writer is not null;

    /// <summary>Starts writing to <paramref name="path"/>, replacing the file; throws <see cref="IOException"/> when it cannot be made.</summary>
    public void Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            Open(new StreamWriter(path, append: false) { AutoFlush = true, NewLine = "\n" });
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot write the sound log {path}: {e.Message}", e);
        }
    }

    /// <summary>Starts writing to <paramref name="into"/>, which the log then owns.</summary>
    public void Open(TextWriter into)
    {
        ArgumentNullException.ThrowIfNull(into);
        writer?.Dispose();
        writer = into;
    }

    internal void Effect(string name)
    {
        if (writer is null) return;
        Line(null, name);
    }

    internal void Music(string name)
    {
        if (writer is null) return;
        Line("music:", name);
    }

    private void Line(string? prefix, string name)
    {
        var w = writer!;
        try
        {
            w.Write(engine.Time.FrameCount);
            w.Write(' ');
            if (prefix is not null) w.Write(prefix);
            w.WriteLine(name);
        }
        catch (IOException e)
        {
            // A log that cannot be written is given up, once, rather than stopping the sounds.
            engine.Log.Warning($"The sound log stops: {e.Message}");
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
