/*
 * Drives an EventTriggerListener with simulated pointer and selection input, and compares the one
 * ordered log that its actions write.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

[Collection(SingletonCollection.Name)]
public sealed class EventTriggerListenerTests : IDisposable
{
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Pointer_and_selection_events_reach_the_actions_with_the_listeners_object()
    {
        var area = ui.Node("PlayBtn", size: new Vector2(200, 200), image: true);
        var listener = EventTriggerListener.Get(area);
        // A second Get returns the listener already on the object, so actions set through either
        // reference are shared.
        Assert.Same(listener, EventTriggerListener.Get(area));
        var log = new List<string>();
        listener.onEnter = o => log.Add("enter " + o.Name);
        listener.onDown = o => log.Add("down " + o.Name);
        listener.onUp = o => log.Add("up");
        listener.onClick = o => log.Add("click");
        listener.onExit = o => log.Add("exit");
        listener.onSelect = o => log.Add("select");
        listener.onUpdateSelect = o => log.Add("update selected");
        ui.Step();

        ui.Host.Tap(new Vector2(270, 480));
        // Moves off the area, which raises the exit.
        ui.Host.MoveTo(5, 5);
        ui.Step();
        EventSystem.Of(ui.Engine).SetSelectedGameObject(area);
        ui.Step();
        listener.onClick = null; // an unset action: the event does nothing
        ui.Host.Tap(new Vector2(270, 480));

        // The area is still selected during the second tap, so "update selected" also appears
        // between down and up. There is no second "click", as that action was unset, and no second
        // "exit", as the pointer stays on the area.
        Assert.Equal(["enter PlayBtn", "down PlayBtn", "up", "click", "exit", "select", "update selected",
            "enter PlayBtn", "down PlayBtn", "update selected", "up", "update selected"], log);
    }
}
