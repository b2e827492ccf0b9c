/*
 * Tracks pointer and selection events for a control and turns them into one visual state on a
 * target graphic. The event handlers record three flags, then call RefreshLook, which resolves
 * them through CurrentState and applies the tint or sprite for the result. Enabling and disabling
 * refresh instantly, while events pass instant as false. Subclasses that override a handler or
 * OnEnable, as Slider does, call the base version first so the flags and look stay current.
 */
namespace Hearth;

/// <summary>
/// The base of controls: it can be switched off (<see cref="Interactable"/>) and shows normal, highlighted, pressed,
/// selected and disabled looks on its <see cref="TargetGraphic"/>, by colour tint or by sprite swap.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum TransitionKind { None, ColorTint, SpriteSwap }

    protected enum State { Normal, Highlighted, Pressed, Selected, Disabled }

    /// <summary>A control that is not interactable ignores the pointer and looks disabled.</summary>
    public bool Interactable
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            // The new value is already stored here, so any refresh set off by dropping the
            // selection sees the control as disabled. The Owner check lets the property be set
            // before the control belongs to an object.
            if (!value && Owner is not null && EventSystem.Of(Engine).CurrentSelectedGameObject == GameObject) EventSystem.Of(Engine).SetSelectedGameObject(null);
            RefreshLook(instant: false);
        }
    } = true;

    /// <summary>The graphic that shows the control's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>
    /// Changing this, the colours or the sprites redraws nothing by itself; the new values show at
    /// the next RefreshLook.
    /// </summary>
    public TransitionKind Transition { get; set; } = TransitionKind.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    // Sprite swap: the target image shows these instead of its own sprite in each state (none: its own).
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? SelectedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>
    /// Stricter than Interactable alone: the component must also be active and enabled.
    /// </summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled;

    /// <summary>
    /// The first match wins. A press dragged off the control is no longer Pressed but Selected if
    /// it holds the selection, and becomes Pressed again when the pointer returns with the button
    /// still down.
    /// </summary>
    protected State CurrentState =>
        !Interactable ? State.Disabled
        : IsPointerDown && IsPointerInside ? State.Pressed
        : HasSelection ? State.Selected
        : IsPointerInside ? State.Highlighted
        : State.Normal;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshLook(instant: true);

    protected override void OnDisable()
    {
        // Cleared before the refresh, so a control disabled in mid-press does not come back
        // looking pressed or highlighted.
        IsPointerInside = IsPointerDown = HasSelection = false;
        RefreshLook(instant: true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        EventSystem.Of(Engine).SetSelectedGameObject(GameObject);
        IsPointerDown = true;
        RefreshLook(instant: false);
    }

    /// <summary>
    /// Not gated by IsInteractable, unlike the press, so a control switched off while held still
    /// drops its pressed flag.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshLook(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        RefreshLook(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        RefreshLook(instant: false);
    }

    /// <summary>Makes this control the selected object.</summary>
    public void Select()
    {
        if (IsInteractable()) EventSystem.Of(Engine).SetSelectedGameObject(GameObject);
    }

    protected void RefreshLook(bool instant)
    {
        if (Owner is null) return;
        var target = TargetGraphic;
        if (target is null || target.IsDestroyed) return;
        var state = IsActiveAndEnabled ? CurrentState : State.Normal;
        // Matters when the component is inactive: the line above chose Normal, but a control that
        // is switched off keeps its disabled look.
        if (!Interactable) state = State.Disabled;
        var colors = Colors;
        switch (Transition)
        {
            case TransitionKind.ColorTint:
                var tint = state switch
                {
                    State.Highlighted => colors.HighlightedColor,
                    State.Pressed => colors.PressedColor,
                    State.Selected => colors.SelectedColor,
                    State.Disabled => colors.DisabledColor,
                    _ => colors.NormalColor,
                };
                target.CrossFadeColor(tint * colors.ColorMultiplier, colors.FadeDuration, instant);
                break;
            case TransitionKind.SpriteSwap:
                // A target that is not an Image is left unchanged, and a swap ignores the instant
                // flag because there is no fade.
                if (target is Image image)
                {
                    image.overrideSprite = state switch
                    {
                        State.Highlighted => HighlightedSprite,
                        State.Pressed => PressedSprite,
                        State.Selected => SelectedSprite,
                        State.Disabled => DisabledSprite,
                        _ => null,
                    };
                }
                break;
        }
    }
}
