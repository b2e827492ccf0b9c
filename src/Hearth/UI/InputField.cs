namespace Hearth;

/// <summary>
/// A one-line text field. A press focuses it and puts the caret there; while focused it takes typed characters and
/// Backspace, Delete, Left, Right, Home and End (held keys repeat), Enter submits and Escape puts the text back as it
/// was. Pressing elsewhere ends the edit. <see cref="OnValueChanged"/> follows every change,
/// <see cref="OnEndEdit"/> the end of an edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public enum ContentKind { Standard, IntegerNumber, DecimalNumber }

    private const double RepeatDelay = 0.5, RepeatInterval = 0.05;

    private string original = "";
    private bool silent;
    private Key repeatKey;
    private double repeatAt;
    private double blinkStart;

    /// <summary>The text control that shows the field's text and its caret.</summary>
    public Text? TextComponent
    {
        get;
        set
        {
            if (field is not null && field.caretOwner == this) field.caretOwner = null;
            field = value;
            if (value is not null) value.caretOwner = this;
            ShowText();
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder
    {
        get;
        set { field = value; ShowText(); }
    }

    public ContentKind ContentType { get; set; } = ContentKind.Standard;

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get;
        set => field = Math.Max(0, value);
    }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public string Text
    {
        get;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (field == value) return;
            field = value;
            CaretPosition = Math.Min(CaretPosition, value.Length);
            ShowText();
            if (!silent) OnValueChanged.Invoke(value);
        }
    } = "";

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Where typing goes: the number of characters before the caret.</summary>
    public int CaretPosition { get; private set; }

    internal bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0) return true;
            var t = (Engine.Time.UnscaledTimeAsDouble - blinkStart) * CaretBlinkRate;
            return t - Math.Floor(t) < 0.5;
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        silent = true;
        try { Text = value; }
        finally { silent = false; }
    }

    /// <summary>Focuses the field (selecting it) with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (EventSystem.Of(Engine).CurrentSelectedGameObject != GameObject) EventSystem.Of(Engine).SetSelectedGameObject(GameObject);
        Focus(Text.Length);
    }

    /// <summary>Ends the edit, telling <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        repeatKey = Key.None;
        OnEndEdit.Invoke(Text);
    }

    private void Focus(int caret)
    {
        if (!IsFocused) original = Text;
        IsFocused = true;
        CaretPosition = Math.Clamp(caret, 0, Text.Length);
        blinkStart = Engine.Time.UnscaledTimeAsDouble;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (TextComponent is { } t) t.caretOwner = this;
        ShowText();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        Focus(TextComponent is { } t ? t.IndexAt(eventData.Position) : Text.Length);
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    /// <summary>Selected by code (or by the pointer): the field takes the keyboard.</summary>
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable() && !IsFocused) Focus(Text.Length);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused || !IsInteractable()) return;
        var input = Input;
        foreach (var c in input.TypedChars) Insert(c);
        if (!IsFocused) return;

        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(Text);
            DeactivateInputField();
            eventData.Use();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            Text = original;
            DeactivateInputField();
            eventData.Use();
            return;
        }
        Repeatable(input, Key.Backspace);
        Repeatable(input, Key.Delete);
        Repeatable(input, Key.Left);
        Repeatable(input, Key.Right);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(Text.Length);
        eventData.Use();
    }

    /// <summary>Acts on a key when it goes down, then again while it is held, after a delay.</summary>
    private void Repeatable(Input input, Key key)
    {
        var now = Engine.Time.UnscaledTimeAsDouble;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            Act(key);
        }
        else if (repeatKey == key && input.GetKey(key) && now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            Act(key);
        }
        else if (repeatKey == key && !input.GetKey(key))
        {
            repeatKey = Key.None;
        }
    }

    private void Act(Key key)
    {
        var text = Text;
        var caret = CaretPosition;
        switch (key)
        {
            case Key.Backspace when caret > 0:
                Text = text.Remove(caret - 1, 1);
                MoveCaret(caret - 1);
                break;
            case Key.Delete when caret < text.Length:
                Text = text.Remove(caret, 1);
                MoveCaret(caret);
                break;
            case Key.Left:
                MoveCaret(caret - 1);
                break;
            case Key.Right:
                MoveCaret(caret + 1);
                break;
        }
    }

    private void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, Text.Length);
        blinkStart = Engine.Time.UnscaledTimeAsDouble;
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return;
        var text = Text;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        if (!Accepts(text, CaretPosition, c)) return;
        var caret = CaretPosition;
        Text = text.Insert(caret, c.ToString());
        MoveCaret(caret + 1);
    }

    /// <summary>Number fields take digits, one leading minus and, for decimals, one point.</summary>
    private bool Accepts(string text, int at, char c)
    {
        switch (ContentType)
        {
            case ContentKind.IntegerNumber:
            case ContentKind.DecimalNumber:
                if (c is >= '0' and <= '9') return !(at == 0 && text.StartsWith('-'));
                if (c == '-') return at == 0 && !text.Contains('-');
                if (c == '.' && ContentType == ContentKind.DecimalNumber) return !text.Contains('.') && !(at == 0 && text.StartsWith('-'));
                return false;
            default:
                return true;
        }
    }

    private void ShowText()
    {
        if (TextComponent is { IsDestroyed: false } t) t.Content = Text;
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = Text.Length == 0;
    }
}
