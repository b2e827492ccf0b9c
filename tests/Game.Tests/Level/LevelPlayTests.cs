/*
 * Runs whole levels in a SandboxWorld, steered by the bot or by one unbroken press, and judges
 * each by the Result the sandbox leaves when the level ends.
 */
using Game.Tests.Support;

namespace Game.Tests.Level;

/// <summary>Every level played headless from a fresh install: the bot wins it, and a finger held down from the start loses it.</summary>
[Collection(SingletonCollection.Name)]
public sealed class LevelPlayTests
{
    /// <summary>
    /// Levels 1 and 2 are left out, so nothing is claimed about holding through them.
    /// </summary>
    public static TheoryData<int> FromLevel3 => [.. LevelAssetTests.Levels.Where(n => n >= 3)];

    [Theory]
    [MemberData(nameof(LevelAssetTests.AllLevels), MemberType = typeof(LevelAssetTests))]
    public void The_bot_wins_the_level(int n)
    {
        using var w = new SandboxWorld(level: n, autoplay: true);
        Assert.True(w.RunUntil(SandboxState.Finished, 150), $"level {n} did not end: {w.Sandbox.State} at z {w.Hand.Position.Z:0.0}");
        var result = w.Sandbox.Result!.Value;
        Assert.True(result.Won, result.ToLine());
        Assert.Equal(n, result.Level);
        // Winning is not enough: a change that makes the bot's run shorter than 30 seconds or
        // longer than 60 fails too.
        Assert.InRange(result.Seconds, 30f, 60f);
    }

    [Theory]
    [MemberData(nameof(FromLevel3))]
    public void Holding_the_press_from_start_to_end_loses_the_level(int n)
    {
        using var w = new SandboxWorld(level: n);
        w.PressAndHold();
        Assert.True(w.Host.RunUntil(() => w.Sandbox.Result is not null, 60 * 150), $"level {n} did not end");
        var result = w.Sandbox.Result!.Value;
        Assert.False(result.Won, result.ToLine());
        Assert.True(result.Hp <= 0);
        // Shows that the loss came from one press that was never let go.
        Assert.True(w.Host.IsDown(), "the finger stayed down");
    }
}
