using Hearth;

namespace Kiln;

/// <summary>
/// Turns pointer and selection events on any object into actions that receive that object. The object (or a child)
/// needs a graphic that is a raycast target for the pointer to reach it.
/// </summary>
public class EventTriggerListener : EventTrigger
{
    public Action<GameObject>? onClick;
    public Action<GameObject>? onDown;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject>? onUp;
    public Action<GameObject>? onSelect;
    public Action<GameObject>? onUpdateSelect;

    /// <summary>The listener on <paramref name="go"/>, added when there is none.</summary>
    public static EventTriggerListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        onClick?.Invoke(GameObject);
        base.OnPointerClick(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        onDown?.Invoke(GameObject);
        base.OnPointerDown(eventData);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        onEnter?.Invoke(GameObject);
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        onExit?.Invoke(GameObject);
        base.OnPointerExit(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        onUp?.Invoke(GameObject);
        base.OnPointerUp(eventData);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        onSelect?.Invoke(GameObject);
        base.OnSelect(eventData);
    }

    public override void OnUpdateSelected(BaseEventData eventData)
    {
        onUpdateSelect?.Invoke(GameObject);
        base.OnUpdateSelected(eventData);
    }
}
