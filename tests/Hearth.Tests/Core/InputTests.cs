/*
 * Feeds pointer, key and text events to the headless host and checks what the engine's input
 * reports in the frames after. Events are queued between steps, and the next Step turns them into
 * the state of one frame. Down, up and typed text last for that frame, while held state stays
 * until a release.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class InputTests
{
    [Fact]
    public void Press_hold_and_release_are_seen_by_the_frames_that_follow()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        w.Host.PressAt(100, 200);
        w.Step();
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        w.Host.MoveTo(120, 180);
        w.Step();
        Assert.False(input.PointerDown);
        Assert.True(input.PointerHeld);
        // The delta is measured from the previous frame: (120, 180) minus (100, 200) gives (20,
        // -20).
        Assert.Equal(new Vector2(20, -20), input.GetTouch(0).DeltaPosition);

        w.Host.Release();
        w.Step();
        Assert.True(input.PointerUp && !input.PointerHeld);
        // A lifted finger stays listed for the frame that reports its end, and is gone one step
        // later.
        Assert.Equal(1, input.TouchCount);
        w.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.PointerUp);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_both_down_and_up()
    {
        using var w = new TestWorld();
        w.Host.PressAt(5, 5);
        // No step lies between press and release, so one frame must report both edges, and held is
        // already false.
        w.Host.Release();
        w.Step();
        var input = w.Engine.Input;
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
    }

    [Fact]
    public void A_second_finger_is_a_touch_but_not_the_primary_pointer()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        w.Host.PressAt(10, 10, finger: 0);
        w.Step();
        w.Host.PressAt(300, 300, finger: 1);
        w.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.False(input.PointerDown);
        // Finger 0 went down first and is still held, so it stays primary and the pointer
        // properties ignore finger 1.
        Assert.Equal(0, input.PrimaryFingerId);
        Assert.Equal(new Vector2(10, 10), input.PointerPosition);

        w.Host.Release(1);
        w.Step();
        Assert.False(input.PointerUp);
        Assert.Equal(1, input.GetTouch(1).FingerId);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);
    }

    [Fact]
    public void Keys_and_typed_text()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        w.Host.PressKey(Key.K);
        w.Host.Type("hé");
        w.Step();
        Assert.True(input.GetKeyDown(Key.K) && input.GetKey(Key.K));
        Assert.Equal("hé", new string(input.TypedChars));
        // With no new events, the down edge and the text expire, but the key stays held because
        // nothing released it.
        w.Step();
        Assert.False(input.GetKeyDown(Key.K));
        Assert.True(input.GetKey(Key.K));
        Assert.Equal(0, input.TypedChars.Length);
        w.Host.ReleaseKey(Key.K);
        w.Step();
        Assert.True(input.GetKeyUp(Key.K) && !input.GetKey(Key.K));
    }
}
