using Hearth;
using Kiln;

/// <summary>
/// The screen between levels: the diamonds, the settings menu, and the play prompt that fades in. A press anywhere
/// on the play area starts the level at once, on the press itself.
/// </summary>
public class StartPanel : BoundPanel
{
    private DiamondView diamondView = null!;
    private Image imgBtnPlay = null!;
    private Tween fadeTween;
    private Text txtLevel = null!;
    private readonly Action onNewGame;

    public StartPanel() => onNewGame = ShowLevel;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Start);

    protected override void Bind()
    {
        LayoutBinding.Checked(AddSubView<SettingFoldMenuView>("Settings"), "Settings");
        diamondView = LayoutBinding.Checked(AddSubView<DiamondView>("Diamond"), "Diamond");
        imgBtnPlay = Find<Image>("PlayBtn/Image");
        txtLevel = Find<Text>("LevelInfo");
        SetOtherImage();
        AddButtonDrag();
        FindButton("QuitBtn", OnBtnQuit).WithClickSound();
    }

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        diamondView.SetNum(LevelModel.Instance.diamond);
        ShowLevel();
        BtnPlayShow();
    }

    // The level is built just after the screen opens; its title comes with it.
    protected override void Subscribe() => EventManager.Instance.RegisterEvent(EventDefine.LevelNewGameEvent, onNewGame);

    protected override void Unsubscribe() => EventManager.Instance.RemoveEvent(EventDefine.LevelNewGameEvent, onNewGame);

    /// <summary>The level the play area starts: its number and its title.</summary>
    public void ShowLevel() =>
        txtLevel.Content = ScreenTexts.LevelLine(LevelModel.Instance.LevelIndex, GamePlay.Of(Engine)?.LevelTitleText);

    public void SetOtherImage() => Find<Image>("Other").Enabled = false;

    /// <summary>Play starts on the pointer going down over the play area, not on its release.</summary>
    public void AddButtonDrag()
    {
        var trigger = Find<EventTrigger>("PlayBtn");
        var entry = new EventTrigger.Entry { EventID = EventTriggerType.PointerDown };
        entry.Callback.AddListener(OnBtnEndDrag);
        trigger.Triggers.Add(entry);
    }

    public void BtnPlayShow()
    {
        imgBtnPlay.Color = Color.White.WithAlpha(0f);
        fadeTween = imgBtnPlay.FadeTo(1f, 1f).SetEase(Ease.InSine);
    }

    public void OnBtnEndDrag(BaseEventData eventData) => OnBtnPlay();

    public void OnBtnPlay()
    {
        ButtonSound.Play();
        Close();
        GameMain.Instance?.Play();
    }

    /// <summary>The quit button, and Esc through it: the game asks before it quits.</summary>
    public void OnBtnQuit()
    {
        if (!UIMaker.Instance.IsExistPanel(EUIName.Quit)) UIMaker.Instance.ShowPanel<QuitPanel>(EUIName.Quit);
    }

    public override void OnClose()
    {
        if (fadeTween.IsActive) fadeTween.Kill();
    }
}
