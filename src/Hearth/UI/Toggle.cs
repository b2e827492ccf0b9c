namespace Hearth;

/// <summary>An on-off switch: a click flips <see cref="IsOn"/> and tells <see cref="OnValueChanged"/>; its <see cref="Graphic"/> shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool silent;

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get;
        set { field = value; ShowGraphic(); }
    }

    /// <summary>Setting a new value tells the listeners; setting the same value tells nobody.</summary>
    public bool IsOn
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            ShowGraphic();
            if (!silent) OnValueChanged.Invoke(value);
        }
    }

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state without telling any listener.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        silent = true;
        try { IsOn = value; }
        finally { silent = false; }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void ShowGraphic()
    {
        if (Graphic is { IsDestroyed: false } g) g.CrossFadeAlpha(IsOn ? 1 : 0, 0, instant: true);
    }
}
