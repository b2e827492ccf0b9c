/*
 * Checks how pointer input finds its way to controls: which graphic wins where several overlap,
 * when a press and a release make a click, and in what order an event trigger hears about it. Each
 * test builds a UiWorld, places its controls and steps once before the first press. Scripted host
 * input is then followed by a step, so that each pointer state gets a frame of its own. Results
 * are read from lists that the listeners fill.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

public class RoutingTests
{
    // Canvas units are pixels here; canvas (x, y) from the centre is screen (270 + x, 480 - y).

    [Fact]
    public void The_later_sibling_is_on_top_and_alone_receives_the_press()
    {
        using var ui = new UiWorld();
        var clicks = new List<string>();
        // Under spans -100 to 100 on both axes and Over 0 to 100, so canvas (60, 60) lies in both
        // and (-60, -60) in Under alone.
        ui.Button("Under", ui.Canvas, new Vector2(200, 200), Vector2.Zero, clicks);
        ui.Button("Over", ui.Canvas, new Vector2(100, 100), new Vector2(50, 50), clicks);
        ui.Step();

        ui.Click(270 + 60, 480 - 60); // where both overlap
        ui.Click(270 - 60, 480 + 60); // only the one underneath
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_hierarchy_order_and_non_targets_let_the_pointer_through()
    {
        using var ui = new UiWorld();
        var clicks = new List<string>();
        var top = ui.MakeCanvas("Top", 10);
        ui.Button("OnTop", top, new Vector2(100, 100), Vector2.Zero, clicks);
        // This canvas is made after Top, so creation order alone would put its button in front;
        // order 10 against 0 has to decide.
        ui.Button("Below", ui.MakeCanvas("Later", 0), new Vector2(100, 100), Vector2.Zero, clicks);
        // The glass is the last child of the top canvas and covers the button, so it would take
        // the press if it were a raycast target.
        var glass = ui.Add<Image>(ui.Rect("Glass", top, new Vector2(500, 500)));
        glass.RaycastTarget = false;
        ui.Step();

        ui.Click(270, 480);
        Assert.Equal(["OnTop"], clicks);

        // Below the other canvas's 0 now. No frame runs between this change and the next press,
        // which must already follow the new order.
        top.SortingOrder = -1;
        ui.Click(270, 480);
        Assert.Equal(["OnTop", "Below"], clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_control_and_a_text_inside_a_button_reaches_it()
    {
        using var ui = new UiWorld();
        var clicks = new List<string>();
        var button = ui.Button("Play", ui.Canvas, new Vector2(200, 80), Vector2.Zero, clicks);
        // The label is drawn over the button and has no click handler of its own, so a press on it
        // has to be passed up to its parent.
        var label = ui.Add<Text>(ui.Rect("Label", button, new Vector2(180, 60)));
        label.Content = "Play";
        ui.Step();

        ui.Host.PressAt(270, 480);
        ui.Step();
        // Screen y 700 is canvas y -220, while the button reaches down only to -40.
        ui.Host.MoveTo(270, 700); // slides off before letting go
        ui.Step();
        ui.Host.Release();
        ui.Step();
        Assert.Empty(clicks);

        ui.Click(270 + 80, 480); // on the button, outside its label
        ui.Click(270, 480);      // on the label
        Assert.Equal(["Play", "Play"], clicks);

        button.Interactable = false;
        ui.Click(270, 480);
        Assert.Equal(2, clicks.Count);
    }

    /// <summary>
    /// Asks once a frame, from inside Update, whether the current finger is over the interface, so
    /// Seen holds one answer for each frame stepped.
    /// </summary>
    private sealed class OverProbe : Behaviour
    {
        public readonly List<bool> Seen = [];

        protected override void Update()
        {
            // With no touch on the screen it asks for id -1, so an idle frame still adds an entry.
            var id = Input.TouchCount > 0 ? Input.GetTouch(0).FingerId : -1;
            Seen.Add(EventSystem.Of(Engine).IsPointerOverGameObject(id));
        }
    }

    [Fact]
    public void A_finger_over_a_button_is_over_the_interface_from_its_press_to_its_release_and_nowhere_else()
    {
        using var ui = new UiWorld();
        ui.Button("Exit", ui.Canvas, new Vector2(100, 100), new Vector2(-200, 400));
        var probe = new GameObject("Probe", ui.Engine).AddComponent<OverProbe>();
        ui.Step();
        // Drops the answer from the layout frame, so that the list lines up with the five steps
        // below.
        probe.Seen.Clear();

        ui.Host.PressAt(70, 80, finger: 3); // the button: canvas (-200, 400)
        ui.Step();
        ui.Host.Release(3);
        ui.Step();
        ui.Host.PressAt(270, 480, finger: 4); // open scene
        ui.Step();
        ui.Host.Release(4);
        ui.Step();
        ui.Step();
        // Press and release of finger 3 are both true: the frame of the release still counts as
        // over the button. Finger 4 on the open scene gives two false, and the idle frame the
        // last.
        Assert.Equal([true, true, false, false, false], probe.Seen);
        Assert.False(ui.Events.IsPointerOverGameObject(3)); // gone from the screen
    }

    [Fact]
    public void Enter_down_up_click_and_exit_reach_an_event_trigger_in_a_players_order()
    {
        using var ui = new UiWorld();
        var rt = ui.Rect("Area", ui.Canvas, new Vector2(200, 200));
        ui.Add<Image>(rt);
        var trigger = ui.Add<EventTrigger>(rt);
        var log = new List<string>();
        // Listens to every kind there is, so an event that should not come, such as a drag, would
        // show up in the log as well.
        foreach (var kind in Enum.GetValues<EventTriggerType>())
        {
            var entry = new EventTrigger.Entry { EventID = kind };
            entry.Callback.AddListener(_ => log.Add(kind.ToString()));
            trigger.Triggers.Add(entry);
        }
        // The pointer has to start outside the area, or the later move to the centre would not be
        // an entry.
        ui.Host.MoveTo(10, 10); // the mouse hovers outside
        ui.Step();
        ui.Host.MoveTo(270, 480);
        ui.Step();
        ui.Host.PressAt(270, 480);
        ui.Step();
        ui.Host.Release();
        ui.Step();
        ui.Host.MoveTo(10, 10);
        ui.Step();

        // InitializePotentialDrag comes with the press itself; no BeginDrag follows because the
        // pointer does not move before the release.
        Assert.Equal(["PointerEnter", "PointerDown", "InitializePotentialDrag", "PointerUp", "PointerClick", "PointerExit"], log);
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_drags_on_the_pressed_object()
    {
        using var ui = new UiWorld();
        var rt = ui.Rect("Area", ui.Canvas, new Vector2(400, 400));
        ui.Add<Image>(rt);
        var log = new List<string>();
        var trigger = ui.Add<EventTrigger>(rt);
        foreach (var kind in new[] { EventTriggerType.BeginDrag, EventTriggerType.Drag, EventTriggerType.EndDrag, EventTriggerType.PointerClick })
        {
            var entry = new EventTrigger.Entry { EventID = kind };
            entry.Callback.AddListener(_ => log.Add(kind.ToString()));
            trigger.Triggers.Add(entry);
        }
        ui.Step();
        ui.Host.PressAt(270, 480);
        ui.Step();
        // Four pixels from the press point: nothing may be logged yet, or the list below would
        // hold an extra entry.
        ui.Host.MoveTo(274, 480); // within the threshold
        ui.Step();
        // The way to x = 330 is split in 2, which gives the two Drag entries, with BeginDrag once
        // ahead of them.
        ui.Host.DragTo(new Vector2(330, 480), 2);
        ui.Host.Release();
        ui.Step();
        Assert.Equal(["BeginDrag", "Drag", "Drag", "PointerClick", "EndDrag"], log); // the same object took press and drag: still a click
    }
}
