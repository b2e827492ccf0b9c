/*
 * Checks how the hand's pose follows presses, contacts and defeat in the gameplay scene.
 * StartLevel builds and starts a level, the tests report contacts through Touch with loose volumes
 * instead of waiting for a collision, and the result is read from the animator's state, the hand's
 * flags and the recorded flow. Reactions run on timers, so most waits stop shortly before or after
 * a reaction's end.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hand;

[Collection(SingletonCollection.Name)]
public sealed class HandTests : IDisposable
{
    private readonly GameplayWorld w = new();

    public void Dispose() => w.Dispose();

    private string? State => w.HandAnimator.CurrentStateName;

    private void StartLevel(Action<SimpleConfig>? tune = null)
    {
        // The configuration is changed before NewGame, so that values such as HP are in place when
        // the level is set up.
        tune?.Invoke(SimpleConfig.Instance!);
        w.NewGame();
        w.Step();
        w.Play();
    }

    [Theory]
    [InlineData(true, "down")]
    [InlineData(false, "idle")]
    public void A_press_during_a_reaction_waits_and_the_reaction_ends_in_the_pose_of_the_last_press(bool heldAtEnd, string pose)
    {
        StartLevel();
        w.Touch(w.Volume(EHandAnimator.Pain));
        Assert.Equal("pain", State);
        w.Host.PressAt(100, 500);
        w.RunSeconds(0.3f);
        // The press is noted at once even though the pose stays "pain"; that note decides the pose
        // when the reaction ends.
        Assert.True(w.Hand.isPressState);
        if (!heldAtEnd) w.Host.Release();
        // This brings the total to 0.85 s, still inside the reaction of about 1 s; the last wait
        // makes it 1.05, just past the end.
        w.RunSeconds(0.55f);
        Assert.Equal("pain", State);
        Assert.True(w.Hand.isWaitInterObj);
        w.RunSeconds(0.2f);
        Assert.Equal(pose, State);
        Assert.False(w.Hand.isWaitInterObj);
    }

    [Fact]
    public void Presses_lower_and_raise_the_hand()
    {
        StartLevel();
        w.Host.PressAt(100, 500);
        w.Step();
        Assert.Equal("down", State);
        w.Host.Release();
        w.Step();
        Assert.Equal("idle", State);
    }

    [Fact]
    public void An_idle_kind_shows_the_hit_effect_plays_nothing_and_frees_the_hand_at_once()
    {
        StartLevel();
        w.Touch(w.Volume(EHandAnimator.Idle));
        Assert.False(w.Hand.isWaitInterObj);
        Assert.Equal("idle", State);
        Assert.True(w.Effects.allEffect[2]!.ActiveSelf);
    }

    [Fact]
    public void A_fatal_hit_plays_the_hazard_for_its_whole_duration_then_lose()
    {
        StartLevel(c => c.HP = 25);
        w.Touch(w.Volume(EHandAnimator.Pain));
        // The order matters: the hit is announced before the points fall, and a single Pain
        // contact uses up all 25 of them.
        Assert.Equal(["hit Pain", "hp 0", "fail", "lose screen"], w.Flow);
        Assert.True(w.Hand.isFail);
        // The hand is marked as failed at once, but the lose pose waits: pain still plays at 0.95
        // s and has given way at 1.05.
        w.RunSeconds(0.95f);
        Assert.Equal("pain", State);
        w.RunSeconds(0.1f);
        Assert.Equal("lose", State);
    }

    [Fact]
    public void With_press_to_draw_back_a_level_starts_down_a_press_raises_and_a_release_lowers()
    {
        StartLevel(c => c.PressToDrawBack = true);
        // With the option on, no press means a lowered hand, so the level must start down before
        // any input.
        Assert.Equal("down", State);
        w.Host.PressAt(100, 500);
        w.Step();
        Assert.Equal("idle", State);
        w.Host.Release();
        w.Step();
        Assert.Equal("down", State);
    }

    [Fact]
    public void A_second_object_during_a_reaction_starts_its_own_and_the_first_to_end_frees_the_hand()
    {
        StartLevel();
        w.Touch(w.Volume(EHandAnimator.Flap));
        w.RunSeconds(0.3f);
        w.Touch(w.Volume(EHandAnimator.Clap));
        Assert.Equal("clap", State);
        // Only 0.1 s into the clap, the flap's timer runs out at under 0.4 s in total and returns
        // the hand to idle, cutting the clap short.
        w.RunSeconds(0.1f);
        Assert.False(w.Hand.isWaitInterObj);
        Assert.Equal("idle", State);
    }

    [Fact]
    public void A_spent_object_and_one_without_the_component_are_ignored()
    {
        StartLevel();
        var spent = w.Volume(EHandAnimator.Pain);
        // The flag marks an object as used up, and a contact with it must cause neither a hit nor
        // a loss of points.
        spent.GetComponent<InteractionObj>()!.isActived = true;
        w.Touch(spent);
        var bare = new GameObject("Bare").AddComponent<BoxCollider>();
        w.Touch(bare);
        Assert.Empty(w.Flow);
        Assert.False(w.Hand.isWaitInterObj);
    }

    [Fact]
    public void The_rig_is_found_by_its_paths()
    {
        Assert.Equal("Hand4", w.Hand.hand.Name);
        Assert.Equal("Point001", w.Hand.mountPoint.Name);
        var collider = w.Find("HandMove").Transform.Find(LevelHand.ColliderPath)!;
        // The callback's tag has to match the one on interaction volumes, which GameplayWorld also
        // gives to the volumes it makes.
        Assert.Equal("Interaction", collider.GetComponent<ColliderTriggerCallback>()!.tagCheck);
    }
}
