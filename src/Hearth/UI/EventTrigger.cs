namespace Hearth;

/// <summary>
/// Relays the pointer and selection events of its object to the listeners of its <see cref="Triggers"/>, so code can
/// react to a press on any object without writing a component. Subclasses may override the handlers instead.
/// </summary>
public class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventID { get; set; } = EventTriggerType.PointerClick;
        public UIEvent<BaseEventData> Callback { get; } = new();
    }

    /// <summary>The entries, each called when its event arrives, in list order. Made per object, never copied.</summary>
    public List<Entry> Triggers { get; } = [];

    private void Execute(EventTriggerType id, BaseEventData eventData)
    {
        var list = Triggers;
        for (var i = 0; i < list.Count; i++)
            if (list[i].EventID == id) list[i].Callback.Invoke(eventData);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Execute(EventTriggerType.UpdateSelected, eventData);
}
