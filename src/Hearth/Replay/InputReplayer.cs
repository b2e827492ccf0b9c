namespace Hearth;

/// <summary>
/// Plays an <see cref="InputRecording"/> back into the engine's input feed, frame by frame, with each frame's
/// recorded step and screen size; live input is dropped. After the last recorded frame it asks the engine to quit.
/// </summary>
public sealed class InputReplayer
{
    private int frame;
    private int next;
    private int nextSize;

    public InputReplayer(InputRecording recording) => Recording = recording;

    public InputRecording Recording { get; }

    /// <summary>All recorded frames have been played.</summary>
    public bool Done => frame >= Recording.Frames;

    /// <summary>Frames played so far.</summary>
    public int Frame => frame;

    /// <summary>Feeds the next frame's events and answers its step.</summary>
    internal float Feed(Engine engine, float liveStep)
    {
        var feed = engine.InputFeed;
        feed.events.Clear();
        if (Done) return liveStep;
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
