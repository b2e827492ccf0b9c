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

    // The part of a tick the steps so far have not taken, carried into the next one.
    private double remainder;

    /// <summary>
    /// For a host whose frames follow a display (a window): a frame within a quarter of a 60th of a second of one steps
    /// exactly a 60th, as a headless frame does, so a steady minute is one run in the file; a longer or shorter one
    /// steps whole ticks (<see cref="InputRecording.TicksPerSecond"/>). What a frame's step leaves of its real time is
    /// always carried, so the recorded time keeps with the clock to within a tick. Off, the host's step is
    /// kept as it is.
    /// </summary>
    public bool SteadyFrames { get; init; }

    private const int FrameTicks = InputRecording.TicksPerSecond / 60;

    /// <summary>Copies the frame's input and answers the step it runs with (see <see cref="SteadyFrames"/>).</summary>
    internal float Capture(InputFeed feed, Screen screen, float step)
    {
        frame++;
        if (SteadyFrames)
        {
            var exact = step * (double)InputRecording.TicksPerSecond;
            var wanted = exact + remainder;
            // Near a 60th, the frame steps one while the time it owes is less than a tick; what it owes is always
            // carried, so a display a little off 60 (50 Hz, say) keeps game time with the clock.
            var ticks = Math.Abs(exact - FrameTicks) <= FrameTicks / 4.0 && Math.Abs(wanted - FrameTicks) < 1
                ? FrameTicks
                : (int)Math.Max(0, Math.Round(wanted));
            remainder = wanted - ticks;
            step = ticks / (float)InputRecording.TicksPerSecond;
        }
        Recording.steps.Add(step);
        if (screen.Width != width || screen.Height != height)
        {
            width = screen.Width;
            height = screen.Height;
            Recording.sizes.Add(new InputRecording.Size(frame, width, height));
        }
        var events = feed.events;
        for (var i = 0; i < events.Count; i++) Recording.entries.Add(new InputRecording.Entry(frame, events[i]));
        return step;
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
