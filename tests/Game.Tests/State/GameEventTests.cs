/*
 * Checks that events raised through the static EventDispatch methods reach observers registered
 * with EventManager by name and payload type, and that LayerManager takes its layer from the
 * engine's layer table. RaiseAll fires the same eight events in a fixed order, once with nobody
 * listening and once against a recorded list. xUnit builds a new instance of the class per test,
 * so each test has its own GameHarness, whose process-wide reset keeps observers of one test out
 * of the next.
 */
using System.Numerics;
using Game.Tests.Support;
using Kiln;

namespace Game.Tests.State;

[Collection(SingletonCollection.Name)]
public sealed class GameEventTests : IDisposable
{
    private readonly GameHarness g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// The order and payloads here are spelled out again in the expected list of the delivery test,
    /// so change both together.
    /// </summary>
    private static void RaiseAll()
    {
        EventDispatch.LevelNewGame();
        EventDispatch.LevelGamePlay();
        EventDispatch.LevelGrameProgress(0.5f);
        EventDispatch.LevelGameFail();
        EventDispatch.LevelHpChange(40);
        EventDispatch.LevelComboChange(3);
        EventDispatch.LevelHitInteraction(Vector3.One, EHandAnimator.Clap);
        EventDispatch.LevelShowGuide(EGuideType.PRESS, true);
    }

    [Fact]
    public void Raising_every_event_before_anyone_listens_does_nothing()
    {
        RaiseAll();
        // Raising an int event must not create the int listener as a side effect; the check relies
        // on the harness having reset the singletons.
        Assert.False(EventListener<int>.HasInstance);
    }

    [Fact]
    public void Each_event_reaches_its_observers_under_its_name_with_its_payload()
    {
        var seen = new List<string>();
        var events = EventManager.Instance;
        events.RegisterEvent(EventDefine.LevelNewGameEvent, () => seen.Add("new"));
        events.RegisterEvent(EventDefine.LevelGamePlayEvent, () => seen.Add("play"));
        events.RegisterEvent<float>(EventDefine.LevelGrameProgressEvent, r => seen.Add($"progress {r}"));
        events.RegisterEvent(EventDefine.LevelGameFailEvent, () => seen.Add("fail"));
        events.RegisterEvent<int>(EventDefine.LevelHpChangeEvent, hp => seen.Add($"hp {hp}"));
        events.RegisterEvent<int>(EventDefine.LevelComboChangeEvent, c => seen.Add($"combo {c}"));
        events.RegisterEvent<LevelHitInteractionData>(EventDefine.LevelHitInteractionEvent, h => seen.Add($"hit {h.Position.X} {h.HandAnimator}"));
        events.RegisterEvent<LevelShowGuideData>(EventDefine.LevelShowGuideEvent, s => seen.Add($"guide {s.GuideType} {s.Open}"));

        RaiseAll();

        Assert.Equal(["new", "play", "progress 0.5", "fail", "hp 40", "combo 3", "hit 1 Clap", "guide PRESS True"], seen);
    }

    [Fact]
    public void Hit_point_events_repeat_at_or_below_zero()
    {
        var seen = new List<int>();
        EventManager.Instance.RegisterEvent<int>(EventDefine.LevelHpChangeEvent, seen.Add);

        EventDispatch.LevelHpChange(0);
        // The same value is raised twice in a row, so the expected 0, -20, -20 fails if repeats
        // are merged or values are clamped at zero.
        EventDispatch.LevelHpChange(-20);
        EventDispatch.LevelHpChange(-20);

        Assert.Equal([0, -20, -20], seen);
    }

    [Fact]
    public void A_pair_payload_is_not_delivered_to_observers_of_the_other_pair_type()
    {
        var hits = 0;
        var guides = 0;
        var events = EventManager.Instance;
        events.RegisterEvent<LevelHitInteractionData>(EventDefine.LevelHitInteractionEvent, _ => hits++);
        // Registered under the hit event's name but with the guide payload, so only the payload
        // type can keep this observer silent.
        events.RegisterEvent<LevelShowGuideData>(EventDefine.LevelHitInteractionEvent, _ => guides++);

        EventDispatch.LevelHitInteraction(Vector3.Zero, EHandAnimator.Pain);

        Assert.Equal((1, 0), (hits, guides));
    }

    [Fact]
    public void The_interaction_layer_comes_from_the_projects_layer_table()
    {
        Assert.Equal(8, LayerManager.Instance.LayerId_Interaction);
        Assert.Equal(1 << 8, LayerManager.Instance.LayerMask_Interaction);
        Assert.Equal(("EndPoint", "Hand"), (LayerManager.Tag_EndPoint, LayerManager.Tag_Hand));
    }

    [Fact]
    public void Without_an_interaction_layer_the_mask_is_empty_and_a_warning_says_why()
    {
        // Renaming layer 8 has to come before the first use of LayerManager in the test. With the
        // name not found the id is -1, and the mask has to be 0: in C# 1 << -1 shifts by 31 and
        // would select layer 31.
        g.Engine.Layers.Define(8, "Something else");

        Assert.Equal(-1, LayerManager.Instance.LayerId_Interaction);
        Assert.Equal(0, LayerManager.Instance.LayerMask_Interaction);
        Assert.Contains(g.Log, l => l.Level == Hearth.LogLevel.Warning && l.Message.Contains("Interaction", StringComparison.Ordinal));
    }
}
