using System.Numerics;

namespace Hearth;

/// <summary>What an event handler is told; one instance per pointer is reused frame after frame.</summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;
}

/// <summary>One pointer (a finger, or the mouse as finger 0) as the event system sees it. Positions are screen pixels from the top-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over, as enter and exit events last told it.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The raycast target that was under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>False once the press turned into a drag of another object: its release is no click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag waits until the pointer has moved <see cref="EventSystem.PixelDragThreshold"/> pixels.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }
    public double ClickTime { get; internal set; }

    /// <summary>The objects under the pointer that were told it entered, innermost first.</summary>
    internal readonly List<GameObject> hovered = new(8);

    internal bool inUse;
    internal bool lifted;
    internal int seenFrame = -1;
}
