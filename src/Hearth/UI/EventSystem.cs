using System.Numerics;

namespace Hearth;

/// <summary>
/// Routes pointers to the UI, once per frame right after the input snapshot: each finger (the mouse is finger 0,
/// also while it only hovers) is raycast against the root canvases, topmost first, and its press, drag, release,
/// click, enter and exit go to the handlers on the object it hit or above it. It also keeps the selected object and
/// tells it <see cref="IUpdateSelectedHandler.OnUpdateSelected"/> every frame.
/// </summary>
/// <remarks>
/// Screen points are pixels from the top-left corner, as in <see cref="Input"/>. A handler that throws is reported
/// and the routing goes on.
/// </remarks>
public sealed class EventSystem : IFrameSystem
{
    private const int MaxPointers = 16;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private readonly PointerEventData[] pointers;
    private readonly BaseEventData selectionData;
    private GameObject? selected;
    private bool selecting;

    private EventSystem(Engine engine)
    {
        this.engine = engine;
        pointers = new PointerEventData[MaxPointers];
        for (var i = 0; i < pointers.Length; i++) pointers[i] = new PointerEventData(this);
        selectionData = new BaseEventData(this);
    }

    /// <summary>The engine's event system, made (and plugged into the frame) on first use.</summary>
    public static EventSystem Of(Engine engine) => engine.GetOrAddSystem(FramePhase.PointerRouting, static e => new EventSystem(e));

    /// <summary>The current engine's event system.</summary>
    public static EventSystem Current => Of(Engine.RequireCurrent());

    /// <summary>Pixels a pointer moves before a press becomes a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    public GameObject? CurrentSelectedGameObject => selected is { IsDestroyed: false } s ? s : null;

    /// <summary>True when the mouse or a finger is over a raycast target of any canvas this frame.</summary>
    public bool IsPointerOverGameObject()
    {
        var frame = engine.Time.FrameCount;
        foreach (var p in pointers)
            if (p.inUse && p.seenFrame == frame && p.PointerCurrentRaycast is { IsDestroyed: false }) return true;
        return false;
    }

    /// <summary>
    /// True when finger <paramref name="fingerId"/> (0 or −1: the mouse, pressed or hovering) is on the screen this
    /// frame over a raycast target. A finger that is not on the screen is over nothing.
    /// </summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        if (fingerId < 0) fingerId = 0;
        var p = Find(fingerId);
        return p is not null && p.seenFrame == engine.Time.FrameCount && p.PointerCurrentRaycast is { IsDestroyed: false };
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/> as the canvases were last laid out, or null.</summary>
    public GameObject? RaycastTopmost(Vector2 screenPoint)
    {
        if (ordered.Count != canvases.Count) Order();
        return Raycast(screenPoint)?.GameObject;
    }

    /// <summary>The state of finger <paramref name="fingerId"/> while it is known, else null.</summary>
    public PointerEventData? GetPointer(int fingerId) => Find(fingerId < 0 ? 0 : fingerId);

    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting) return; // a select handler selecting again would loop
        if (go is { IsDestroyed: true }) go = null;
        if (go == CurrentSelectedGameObject) return;
        selecting = true;
        try
        {
            var old = CurrentSelectedGameObject;
            selected = go;
            selectionData.Reset();
            Execute<IDeselectHandler, BaseEventData>(old, selectionData, static (h, d) => h.OnDeselect(d));
            Execute<ISelectHandler, BaseEventData>(go, selectionData, static (h, d) => h.OnSelect(d));
        }
        finally
        {
            selecting = false;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Where a root canvas stands in the stack: 0 is the topmost.</summary>
    internal int RankOf(Canvas c)
    {
        Order();
        var i = ordered.IndexOf(c);
        return i < 0 ? int.MaxValue : i;
    }

    /// <summary>A pointer of its own for presses that do not come from a finger (key shortcuts).</summary>
    internal PointerEventData NewPointer(int id) => new(this) { PointerId = id };

    public void Tick(Engine e)
    {
        var frame = engine.Time.FrameCount;
        // Fingers lifted last frame were kept for that frame's "is it over the UI" questions; now they go.
        foreach (var p in pointers)
        {
            if (!p.lifted) continue;
            p.lifted = false;
            p.inUse = false;
        }
        for (var i = 0; i < canvases.Count; i++) canvases[i].Refresh();
        Order();

        var input = engine.Input;
        var mouseSeen = false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == Input.KeyFingerId) continue; // the keys' finger is on the play area, never on the UI
            if (touch.FingerId == 0) mouseSeen = true;
            var p = Find(touch.FingerId) ?? Claim(touch.FingerId, touch.Position);
            if (p is null) continue;
            p.Reset();
            p.Delta = touch.Position - p.Position;
            p.Position = touch.Position;
            p.seenFrame = frame;
            var hit = Raycast(touch.Position)?.GameObject;
            p.PointerCurrentRaycast = hit;
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A press and release between two frames arrive as one ended touch; the primary pointer says it went down.
            var began = touch.Phase == TouchPhase.Began
                || (ended && !p.IsPressed && touch.FingerId == input.PrimaryFingerId && input.PointerDown);

            UpdateHover(p, hit);
            if (began) Press(p, hit);
            else if (p.IsPressed) Drag(p);
            if (ended)
            {
                if (p.IsPressed) Release(p, hit);
                if (touch.FingerId != 0)
                {
                    UpdateHover(p, null);
                    p.lifted = true;
                }
            }
        }

        if (!mouseSeen)
        {
            // The mouse hovers: enter and exit follow it, and it counts for "is the pointer over the UI".
            var pos = input.MousePosition;
            var p = Find(0) ?? Claim(0, pos);
            if (p is not null)
            {
                p.Reset();
                if (p.IsPressed) Release(p, null); // its release was never seen
                p.Delta = pos - p.Position;
                p.Position = pos;
                p.seenFrame = frame;
                var hit = Raycast(pos)?.GameObject;
                p.PointerCurrentRaycast = hit;
                UpdateHover(p, hit);
            }
        }

        if (selected is { IsDestroyed: true }) selected = null;
        if (selected is not null)
        {
            selectionData.Reset();
            Execute<IUpdateSelectedHandler, BaseEventData>(selected, selectionData, static (h, d) => h.OnUpdateSelected(d));
        }
    }

    // ---- pointer steps ----

    private void Press(PointerEventData p, GameObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.RawPointerPress = hit;

        // Pressing somewhere else lets go of the selection; a selectable that takes the press selects itself.
        if (FindHandler<ISelectHandler>(hit) != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null) Execute<IPointerDownHandler, PointerEventData>(down, p, static (h, d) => h.OnPointerDown(d));
        var press = down ?? FindHandler<IPointerClickHandler>(hit);
        var now = engine.Time.UnscaledTimeAsDouble;
        if (press is not null && press == p.PointerPress && now - p.ClickTime < 0.3) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = press;

        p.PointerDrag = FindHandler<IDragHandler>(hit);
        if (p.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData p)
    {
        if (p.PointerDrag is not { IsDestroyed: false } target) return;
        if (!p.Dragging)
        {
            var far = (p.Position - p.PressPosition).LengthSquared() >= PixelDragThreshold * PixelDragThreshold;
            if (p.UseDragThreshold && !far) return;
            p.Dragging = true;
            p.Delta = p.Position - p.PressPosition; // the first drag step covers the way from the press
            Execute<IBeginDragHandler, PointerEventData>(target, p, static (h, d) => h.OnBeginDrag(d));
            if (p.PointerPress is not null && p.PointerPress != target)
            {
                // Dragging something else (a list under a button): the press is let go and no click follows.
                Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }
        if (p.Delta != Vector2.Zero)
            Execute<IDragHandler, PointerEventData>(target, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData p, GameObject? hit)
    {
        if (p.PointerPress is not null)
            Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));
        var click = FindHandler<IPointerClickHandler>(hit);
        if (p.EligibleForClick && click is not null && click == p.PointerPress)
            Execute<IPointerClickHandler, PointerEventData>(click, p, static (h, d) => h.OnPointerClick(d));
        if (p.Dragging && p.PointerDrag is not null)
            Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnEndDrag(d));
        p.IsPressed = false;
        p.Dragging = false;
        p.PointerDrag = null;
        p.RawPointerPress = null;
        p.EligibleForClick = false;
        // PointerPress is kept until the next press, so double clicks can be counted.
    }

    /// <summary>Exits the objects the pointer left and enters the ones it reached, innermost first.</summary>
    private void UpdateHover(PointerEventData p, GameObject? hit)
    {
        var hovered = p.hovered;
        for (var i = hovered.Count - 1; i >= 0; i--)
            if (hovered[i].IsDestroyed) hovered.RemoveAt(i);
        if (hit == p.PointerEnter && (hit is null || hovered.Count > 0)) return;

        // Objects still under the pointer are those above (or at) the new hit.
        for (var i = 0; i < hovered.Count;)
        {
            var go = hovered[i];
            if (hit is not null && hit.Transform.IsChildOf(go.Transform)) { i++; continue; }
            hovered.RemoveAt(i);
            Execute<IPointerExitHandler, PointerEventData>(go, p, static (h, d) => h.OnPointerExit(d));
        }
        p.PointerEnter = hit;
        if (hit is null) return;
        var insertAt = 0;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (hovered.Contains(go)) break;
            hovered.Insert(insertAt++, go);
        }
        for (var i = 0; i < insertAt; i++)
            Execute<IPointerEnterHandler, PointerEventData>(hovered[i], p, static (h, d) => h.OnPointerEnter(d));
    }

    // ---- raycasting ----

    private void Order()
    {
        ordered.Clear();
        foreach (var c in canvases)
        {
            // Highest sorting order first; among equals, the canvas added later.
            var i = 0;
            while (i < ordered.Count && ordered[i].SortingOrder > c.SortingOrder) i++;
            ordered.Insert(i, c);
        }
    }

    private Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (!c.IsActiveAndEnabled) continue;
            var g = c.RaycastTopmost(screenPoint);
            if (g is not null) return g;
        }
        return null;
    }

    // ---- pointers ----

    private PointerEventData? Find(int id)
    {
        foreach (var p in pointers)
            if (p.inUse && p.PointerId == id) return p;
        return null;
    }

    private PointerEventData? Claim(int id, Vector2 position)
    {
        foreach (var p in pointers)
        {
            if (p.inUse) continue;
            p.inUse = true;
            p.lifted = false;
            p.PointerId = id;
            p.Position = position;
            p.Delta = Vector2.Zero;
            p.IsPressed = p.Dragging = false;
            p.PointerPress = p.PointerDrag = p.RawPointerPress = p.PointerEnter = p.PointerCurrentRaycast = null;
            p.ClickCount = 0;
            p.hovered.Clear();
            return p;
        }
        return null;
    }

    // ---- sending ----

    /// <summary>The object at or above <paramref name="go"/> with an active component that handles <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every active and enabled <typeparamref name="T"/> of <paramref name="go"/>; true when one was there.</summary>
    internal bool Execute<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class where TData : BaseEventData
    {
        if (go is null || go.IsDestroyed) return false;
        var any = false;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception ex) { engine.ReportException(ex, c); }
        }
        return any;
    }
}
