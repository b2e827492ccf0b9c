using Hearth;
using Kiln;

/// <summary>
/// The key bindings, opened from the pause menu: each action with its key; a press on a key's button waits for the
/// next key and binds it, unless another action has it (then a message says which). Defaults puts them all back;
/// Done (Enter, Esc while not waiting) closes.
/// </summary>
public class KeysPanel : BoundPanel
{
    private readonly Text[] keyTexts = new Text[KeyBindings.Count];
    private Text txtMessage = null!;
    private KeyAction? waiting;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Keys);

    protected override void Bind()
    {
        for (var i = 0; i < keyTexts.Length; i++)
        {
            var action = (KeyAction)i;
            keyTexts[i] = Find<Text>($"Box/{action}/KeyBtn/Text");
            FindButton($"Box/{action}/KeyBtn", () => OnBtnKey(action)).WithClickSound();
        }
        txtMessage = Find<Text>("Box/Message");
        FindButton("Box/DefaultsBtn", OnBtnDefaults).WithClickSound();
        FindButton("Box/DoneBtn", OnBtnDone).WithClickSound();
    }

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        txtMessage.Content = "";
        ShowKeys();
    }

    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? Waiting => waiting;

    public void OnBtnKey(KeyAction action)
    {
        waiting = action;
        Input.BeginKeyCapture();
        keyTexts[(int)action].Content = ScreenTexts.PressAKey;
        txtMessage.Content = "";
    }

    protected override void Update()
    {
        if (waiting is not { } action || Input.CapturedKey is var key && key == Key.None) return;
        waiting = null;
        if (KeyBindingSettings.TryBind(Engine, action, key, out var clash)) txtMessage.Content = "";
        else txtMessage.Content = ScreenTexts.KeyTaken(key, clash);
        ShowKeys();
    }

    public void OnBtnDefaults()
    {
        CancelWait();
        for (var i = 0; i < keyTexts.Length; i++) Engine.Settings.DeleteKey(KeyBindingSettings.StoreKeyOf((KeyAction)i));
        Input.Bindings.ResetToDefaults();
        txtMessage.Content = "";
        ShowKeys();
    }

    public void OnBtnDone()
    {
        CancelWait();
        Close();
    }

    public override void OnClose() => CancelWait();

    private void CancelWait()
    {
        if (waiting is null) return;
        waiting = null;
        Input.CancelKeyCapture();
    }

    private void ShowKeys()
    {
        for (var i = 0; i < keyTexts.Length; i++) keyTexts[i].Content = ScreenTexts.KeyName(Input.Bindings[(KeyAction)i]);
    }
}
