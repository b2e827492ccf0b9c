namespace Hearth;

/// <summary>
/// Copies every event the engine's input feed hands to a frame, with that frame, its step and the screen size,
/// into an <see cref="InputRecording"/>. Sits below every host and every boot: whatever put the events in the feed
/// (a window, a test, a bot), the recording holds what the game saw; and the state checksum every
/// <see cref="InputRecording.CheckEvery"/> frames, and at <see cref="Finish"/>, so a replay can prove it plays the same.
/// </summary>
public sealed class InputRecorder
{
    private int frame;
    private int width, height;

    public InputRecorder(InputRecording recording) => Recording = recording;

    public InputRecording Recording { get; }

    internal void Capture(InputFeed feed, Screen screen, float step)
    {
        frame++;
        Recording.steps.Add(step);
        if (screen.Width != width || screen.Height != height)
        {
            width = screen.Width;
            height = screen.Height;
            Recording.sizes.Add(new InputRecording.Size(frame, width, height));
        }
        var events = feed.events;
        for (var i = 0; i < events.Count; i++) Recording.entries.Add(new InputRecording.Entry(frame, events[i]));
    }

    /// <summary>After each frame: the state checksum, every <see cref="InputRecording.CheckEvery"/> frames.</summary>
    internal void AfterFrame(Engine engine)
    {
        if (frame > 0 && frame % Recording.CheckEvery == 0) Recording.checks.Add(engine.StateChecksum());
    }

    /// <summary>Closes the recording when the run has ended: the state after its last frame.</summary>
    public void Finish(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Recording.EndCheck = engine.StateChecksum();
    }
}
