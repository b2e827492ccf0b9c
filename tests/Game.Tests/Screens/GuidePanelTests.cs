/*
 * Checks how the press guide opens, animates and closes, and that closing takes effect just once
 * whichever way it comes about. Two tests open it through GameMain.ShowGuide, which slows time to
 * 0.2 and raises the show-guide event; closing restores the speed and raises the event again with
 * Open false. The other two show the panel directly through UIMaker to look at its animation and
 * at a guide type with nothing to show.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

[Collection(SingletonCollection.Name)]
public class GuidePanelTests
{
    /// <summary>The flow's guide, with the forward movement answering its start and end as the level controller does.</summary>
    private static (GuidePanel Panel, List<bool> Ends) OpenThroughTheFlow(ScreenWorld world)
    {
        var hand = new GameObject("HandMove");
        var move = hand.AddComponent<PlayerMovePart>();
        var ends = new List<bool>();
        // Pauses the hand when the guide opens and restores it when it closes. Each close adds one
        // entry to the list, which is how the tests detect a double close.
        EventManager.Instance.RegisterEvent<LevelShowGuideData>(EventDefine.LevelShowGuideEvent, d =>
        {
            if (d.Open) move.PauseMove();
            else
            {
                move.RestoreMove();
                ends.Add(true);
            }
        });
        var flow = new GameObject("GameMain").AddComponent<GameMain>();
        world.Step(3);
        flow.ShowGuide(EGuideType.PRESS);
        GuidePanel? panel = null;
        // The panel does not have to be there in the frame of the request, so up to five frames
        // are allowed.
        for (var i = 0; i < 5 && panel is null; i++)
        {
            world.Step();
            if (UIMaker.Instance.TryGetExistPanel(EUIName.Guide, out var p)) panel = (GuidePanel)p!;
        }
        Assert.NotNull(panel);
        Assert.Equal(0.2f, world.Engine.Time.TimeScale);
        return (panel!, ends);
    }

    [Fact]
    public void A_press_in_the_first_frame_closes_the_guide_in_that_frame_and_normal_speed_returns_once()
    {
        using var world = new ScreenWorld();
        var (panel, ends) = OpenThroughTheFlow(world);
        Assert.True(panel.IsShowGuide);

        world.Press(new Vector2(270, 300));
        // Checked straight after the press with no further step, so a close put off to a later
        // frame would fail.
        Assert.True(panel.isClosed);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        world.Release(new Vector2(270, 300));
        // A second press on the closed guide must not raise the end event again.
        world.Press(new Vector2(270, 300));
        Assert.Single(ends);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_hit_closes_the_guide_a_frame_later_and_a_press_in_that_frame_does_not_close_it_twice()
    {
        using var world = new ScreenWorld();
        var (panel, ends) = OpenThroughTheFlow(world);

        EventDispatch.LevelHitInteraction(Vector3.Zero, EHandAnimator.Pain);
        // A hit ends the showing at once but leaves the close pending, and the press below lands
        // in that gap.
        Assert.False(panel.IsShowGuide);
        Assert.False(panel.isClosed);
        world.Press(new Vector2(270, 300));
        Assert.True(panel.isClosed);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        // Gives the pending close time to run; were it not dropped after the press, a second end
        // would be counted.
        world.Step(2);
        Assert.Single(ends);
    }

    [Fact]
    public void The_press_guide_keeps_animating_while_the_game_is_stopped_and_restarts_rather_than_doubling()
    {
        using var world = new ScreenWorld();
        var panel = world.Open<GuidePanel>(EUIName.Guide, new GuidePanelOpenEventArgs(EGuideType.PRESS));
        // With game time stopped, only an animation running on unscaled time can still move.
        world.Engine.Time.TimeScale = 0;
        var ring = panel.FindRectTransform("Center/Press/Rang");
        var press = panel.GetComponentInChildren<PressGuideView>()!;
        world.RunSeconds(0.5f);
        Assert.InRange(ring.Transform.LocalScale.X, 0.5f, 0.8f);
        Assert.Equal(1f, panel.Find<Image>("Center/Press/Hand2").Color.A, 3);
        world.RunSeconds(0.7f);
        Assert.Equal(0f, panel.Find<Image>("Center/Press/Hand2").Color.A, 3); // lifted after 1 s

        // The count before the restart is the reference: old tweens left running would raise it,
        // and a ring not reset would still be small.
        var tweens = TweenSystem.Of(world.Engine).ActiveCount;
        press.StartTween();
        world.Step();
        Assert.Equal(tweens, TweenSystem.Of(world.Engine).ActiveCount);
        Assert.True(ring.Transform.LocalScale.X > 0.95f, "back at the start");
    }

    [Fact]
    public void Opened_without_a_press_guide_it_closes_at_once_and_still_calls_back()
    {
        using var world = new ScreenWorld();
        var closed = 0;
        // The None type gives the panel nothing to show, so it closes itself, and the caller
        // waiting on the callback is still told, once.
        UIMaker.Instance.ShowPanel<GuidePanel>(EUIName.Guide, new GuidePanelOpenEventArgs(EGuideType.None), panelCloseCallBack: () => closed++);
        world.Step(3);
        Assert.Equal(1, closed);
    }
}
