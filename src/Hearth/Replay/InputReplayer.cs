namespace Hearth;

/// <summary>
/// Plays an <see cref="InputRecording"/> back into the engine's input feed, frame by frame, with each frame's
/// recorded step and screen size; live input is dropped. After the last recorded frame it asks the engine to quit.
/// After every frame with a recorded state checksum it compares the engine's own: at the first that differs the
/// replay has diverged (<see cref="DivergedAt"/>), and it asks the engine to quit there.
/// </summary>
public sealed class InputReplayer
{
    private int frame;
    private int next;
    private int nextSize;
    private int comparedFrame;

    public InputReplayer(InputRecording recording) => Recording = recording;

    public InputRecording Recording { get; }

    /// <summary>All recorded frames have been played.</summary>
    public bool Done => frame >= Recording.Frames;

    /// <summary>Frames played so far.</summary>
    public int Frame => frame;

    /// <summary>The frame after which the state first differed from the recording's, or null while it has not.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>State checksums compared so far, every one of them equal to the recording's.</summary>
    public int Checked { get; private set; }

    /// <summary>Every frame played and every checksum, the last frame's included, equal to the recording's.</summary>
    public bool Verified => Done && DivergedAt is null && Checked == Recording.checks.Count + (Recording.EndCheck is null ? 0 : 1);

    /// <summary>After each frame: compares the state with the recording's where it kept one.</summary>
    internal void AfterFrame(Engine engine)
    {
        // A frame after the last (a host's spare one) has nothing to compare, and must not compare the last again.
        if (DivergedAt is not null || frame == 0 || frame == comparedFrame) return;
        comparedFrame = frame;
        var index = frame / Recording.CheckEvery - 1;
        var due = frame % Recording.CheckEvery == 0 && index < Recording.checks.Count;
        var last = frame == Recording.Frames && Recording.EndCheck is not null;
        if (!due && !last) return;
        var state = engine.StateChecksum();
        if ((due && state != Recording.checks[index]) || (last && state != Recording.EndCheck))
        {
            DivergedAt = frame;
            engine.Quit(engine.ExitCode);
            return;
        }
        if (due) Checked++;
        if (last) Checked++;
    }

    /// <summary>Feeds the next frame's events and answers its step.</summary>
    internal float Feed(Engine engine, float liveStep)
    {
        var feed = engine.InputFeed;
        feed.events.Clear();
        if (Done || DivergedAt is not null) return liveStep;
        frame++;
        var sizes = Recording.sizes;
        while (nextSize < sizes.Count && sizes[nextSize].Frame <= frame)
        {
            engine.Screen.Resize(sizes[nextSize].Width, sizes[nextSize].Height);
            nextSize++;
        }
        var entries = Recording.entries;
        while (next < entries.Count && entries[next].Frame <= frame) feed.events.Add(entries[next++].Event);
        if (Done) engine.Quit(engine.ExitCode);
        return Recording.StepOf(frame);
    }
}
