using System.Numerics;

namespace Hearth;

/// <summary>
/// Turns this frame's submit and cancel keys into presses of the topmost enabled <see cref="ButtonShortcut"/> of
/// that role. Runs right after the input snapshot, before the pointers are routed; does nothing in frames where
/// neither key went down, and nothing while a text field is being edited.
/// </summary>
internal sealed class ShortcutRouter
{
    private readonly Engine engine;
    private readonly List<ButtonShortcut> shortcuts = [];
    private GameObject? claimed;
    private int claimedFrame = -1;
    private PointerEventData? press;

    private ShortcutRouter(Engine engine)
    {
        this.engine = engine;
        engine.Input.submitClaim = ClaimSubmit;
    }

    public static ShortcutRouter Of(Engine engine) => engine.GetService(static e => new ShortcutRouter(e));

    internal void Add(ButtonShortcut s)
    {
        if (!shortcuts.Contains(s)) shortcuts.Add(s);
    }

    internal void Remove(ButtonShortcut s) => shortcuts.Remove(s);

    /// <summary>Asked by the input snapshot when Space or A goes down: a submit target takes that press.</summary>
    private bool ClaimSubmit()
    {
        if (Typing()) return true; // a space typed into a field is no press of the play area
        claimed = Topmost(ShortcutRole.Submit);
        claimedFrame = engine.Time.FrameCount;
        return claimed is not null;
    }

    /// <summary>A text field has the keys: Enter, Space and Escape are its own.</summary>
    private bool Typing() =>
        engine.GetSystem<EventSystem>()?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };

    public void Route()
    {
        if (Typing()) return;
        var input = engine.Input;
        if (input.SubmitDown)
        {
            var target = claimedFrame == engine.Time.FrameCount ? claimed : Topmost(ShortcutRole.Submit);
            claimed = null;
            if (target is not null) Press(target);
        }
        if (input.CancelDown)
        {
            var target = Topmost(ShortcutRole.Cancel);
            if (target is not null)
            {
                Press(target);
            }
            else if (Topmost(ShortcutRole.Cancel, pressableOnly: false) is null)
            {
                engine.Log.Info("Escape with nothing to go back to: quitting.");
                engine.Quit();
            }
            // A back button that is on screen but not usable yet (a result screen showing its reward) takes the
            // key and does nothing: the screen is not left by quitting the game.
        }
    }

    /// <summary>The object of the topmost shortcut of <paramref name="role"/> that is on screen and can be pressed, or null.</summary>
    internal GameObject? Topmost(ShortcutRole role, bool pressableOnly = true)
    {
        GameObject? best = null;
        var bestCanvas = int.MaxValue;
        var bestGraphic = -1;
        var events = shortcuts.Count > 0 ? EventSystem.Of(engine) : null;
        for (var i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            if (s.role != role || !s.IsActiveAndEnabled || (pressableOnly && !CanPress(s.GameObject))) continue;
            var canvas = Canvas.RootOf(s.Transform);
            if (canvas is null) continue;
            if (canvas.refreshedFrame != engine.Time.FrameCount) canvas.Refresh();
            var graphic = TopGraphic(canvas, s.Transform);
            // Nothing of it is drawn; a button still fading in counts when any back button will do.
            if (graphic < 0 && pressableOnly) continue;
            var rank = events!.RankOf(canvas);
            if (rank < bestCanvas || (rank == bestCanvas && graphic > bestGraphic))
            {
                best = s.GameObject;
                bestCanvas = rank;
                bestGraphic = graphic;
            }
        }
        return best;
    }

    /// <summary>A button that is interactable, or an enabled event trigger, and no switched-off control beside it.</summary>
    private static bool CanPress(GameObject go)
    {
        var pressable = false;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Selectable sel when !sel.IsInteractable(): return false;
                case Button: pressable = true; break;
                case EventTrigger t when t.IsActiveAndEnabled: pressable = true; break;
            }
        }
        return pressable;
    }

    /// <summary>The draw index of the last graphic at or under <paramref name="t"/> that is drawn on screen, or −1.</summary>
    private static int TopGraphic(Canvas canvas, Transform t)
    {
        var graphics = canvas.graphics;
        var screen = canvas.PixelRect;
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.Transform.IsChildOf(t) || g.Color.A <= 0) continue;
            if (Overlaps(g.quad.Bounds, screen)) return i;
        }
        return -1;
    }

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    private void Press(GameObject target)
    {
        var events = EventSystem.Of(engine);
        var p = press ??= events.NewPointer(Input.KeyFingerId);
        var at = target.GetComponent<RectTransform>() is { } rt && Canvas.RootOf(rt.Transform) is { } c ? c.QuadOf(rt).Bounds.Center : Vector2.Zero;
        p.Reset();
        p.Position = p.PressPosition = at;
        p.Delta = Vector2.Zero;
        p.PointerCurrentRaycast = p.RawPointerPress = p.PointerPress = p.PointerEnter = target;
        p.EligibleForClick = true;
        p.ClickCount = 1;
        p.ClickTime = engine.Time.UnscaledTimeAsDouble;
        p.IsPressed = true;
        events.Execute<IPointerDownHandler, PointerEventData>(target, p, static (h, d) => h.OnPointerDown(d));
        p.IsPressed = false;
        events.Execute<IPointerUpHandler, PointerEventData>(target, p, static (h, d) => h.OnPointerUp(d));
        events.Execute<IPointerClickHandler, PointerEventData>(target, p, static (h, d) => h.OnPointerClick(d));
    }
}
