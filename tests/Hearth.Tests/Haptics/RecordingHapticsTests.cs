/*
 * Checks how haptic pulses are recorded, shaped and served. Haptics.Of finds the engine's service,
 * which records pulses until a backend puts its own in place through SetService. The recorder
 * stamps each pulse with the engine's frame, raises Pulsed and writes a log line unless LogPulses
 * is off.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Haptics;

public class RecordingHapticsTests
{
    [Fact]
    public void The_default_haptics_keep_every_pulse_with_its_frame_and_say_so_in_the_log()
    {
        using var w = new TestWorld();
        var haptics = Hearth.Haptics.Of(w.Engine);
        var recorder = Assert.IsType<RecordingHaptics>(haptics);
        var heard = new List<HapticType>();
        recorder.Pulsed += p => heard.Add(p.Type);

        haptics.Trigger(HapticType.Selection);
        w.Step();
        w.Step();
        haptics.Trigger(HapticType.HeavyImpact);

        // The first trigger comes before any step, so it carries frame 0; two steps later the
        // frame is 2.
        Assert.Equal([(HapticType.Selection, 0), (HapticType.HeavyImpact, 2)], recorder.Pulses.Select(p => (p.Type, p.Frame)));
        Assert.Equal([HapticType.Selection, HapticType.HeavyImpact], heard);
        Assert.Equal(["Info: Haptics: Selection", "Info: Haptics: HeavyImpact"], w.LogLines);
        Assert.Same(haptics, Hearth.Haptics.Of(w.Engine));
    }

    [Fact]
    public void The_seven_kinds_are_numbered_0_to_6_and_heavier_ones_are_stronger()
    {
        // GetValues returns the values in ascending order, so a gap, a duplicate or an eighth kind
        // breaks the match.
        Assert.Equal(Enumerable.Range(0, 7), Enum.GetValues<HapticType>().Select(t => (int)t));
        var light = HapticPulse.Shape(HapticType.LightImpact);
        var medium = HapticPulse.Shape(HapticType.MediumImpact);
        var heavy = HapticPulse.Shape(HapticType.HeavyImpact);
        Assert.True(light.Strength < medium.Strength && medium.Strength < heavy.Strength);
        Assert.All(Enum.GetValues<HapticType>(), t => Assert.InRange(HapticPulse.Shape(t).Strength, 0.01f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticPulse.Shape((HapticType)7));
    }

    [Fact]
    public void A_long_session_keeps_the_latest_pulses_and_counts_them_all()
    {
        using var w = new TestWorld();
        var recorder = new RecordingHaptics(w.Engine) { LogPulses = false };
        for (var i = 0; i < RecordingHaptics.MaxKept + 10; i++) recorder.Trigger((HapticType)(i % 7));

        Assert.Equal(RecordingHaptics.MaxKept + 10, recorder.TotalCount);
        // Older pulses may be dropped, so the kept count is only held to a range while TotalCount
        // stays exact.
        Assert.InRange(recorder.Pulses.Count, RecordingHaptics.MaxKept / 2, RecordingHaptics.MaxKept);
        // The loop's last index is MaxKept + 9, so its kind must be the newest one kept.
        Assert.Equal((HapticType)((RecordingHaptics.MaxKept + 9) % 7), recorder.Pulses[^1].Type);
        Assert.Empty(w.LogLines);
    }

    [Fact]
    public void A_backend_installs_its_own_haptics()
    {
        using var w = new TestWorld();
        var mine = new RecordingHaptics(w.Engine);
        w.Engine.SetService<IHaptics>(mine);
        Assert.Same(mine, Hearth.Haptics.Of(w.Engine));
    }
}
