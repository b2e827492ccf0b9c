using Hearth;
using Kiln;

/// <summary>
/// The screen of a level in play: diamonds, hit points, level number, progress, a combo badge that pops on every new
/// combo and an emoji thrown up from every hit. It keeps no game state: it shows the level model when it opens and
/// the game events while it is open.
/// </summary>
public class LevelPanel : PanelBase
{
    private DiamondView diamondView = null!;
    private LevelHpView hpView = null!;
    private LevelEmojiView emojiView = null!;
    private Slider sliderProgress = null!;
    private Text txtLevelId = null!;
    private RectTransform rectCombo = null!;
    private Image imgCombo = null!;
    private Text txtCombo = null!;
    private int lastComboValue;
    private Color colorCombo;
    private float yPos;
    private Sequence comboSeq;
    private bool bound;

    private readonly Action<float> onProgress;
    private readonly Action<int> onHpChange;
    private readonly Action<int> onComboChange;
    private readonly Action<LevelHitInteractionData> onHit;

    public LevelPanel()
    {
        onProgress = OnLevelGrameProgress;
        onHpChange = OnLevelHpChange;
        onComboChange = OnLevelComboChange;
        onHit = OnLevelHitInteraction;
    }

    public override void Init() => bound = LayoutBinding.TryBindPanel(this, EUIName.Level, Bind);

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Level);

    private void Bind()
    {
        diamondView = LayoutBinding.Checked(AddSubView<DiamondView>("Diamond"), "Diamond");
        hpView = LayoutBinding.Checked(AddSubView<LevelHpView>("HP"), "HP");
        emojiView = LayoutBinding.Checked(AddSubView<LevelEmojiView>("Emoji"), "Emoji");
        sliderProgress = Find<Slider>("progress");
        txtLevelId = Find<Text>("Level");
        rectCombo = FindRectTransform("combo");
        imgCombo = Find<Image>("combo/Bg");
        txtCombo = Find<Text>("combo/Value");
        FindButton("Exit/ReturnBtn", ReturnCallback).WithClickSound();
        yPos = rectCombo.AnchoredPosition.Y;
        colorCombo = txtCombo.Color;
        // The badge takes the text's colour; both start invisible.
        txtCombo.Color = colorCombo.WithAlpha(0f);
        imgCombo.Color = colorCombo.WithAlpha(0f);
    }

    public override void OnData(PanelOpenEventArgs? args)
    {
        if (!bound)
        {
            LayoutBinding.Refuse(this);
            return;
        }
        diamondView.SetNum(LevelModel.Instance.diamond);
        sliderProgress.Value = 0;
        ShowLevelLabel();
    }

    /// <summary>The level label in the current language; again when the language changes.</summary>
    public void ShowLevelLabel()
    {
        if (bound) txtLevelId.Content = ScreenTexts.LevelLabel(LevelModel.Instance.LevelIndex);
    }

    public override void RegisterEvent()
    {
        if (!bound) return;
        EventManager.Instance.RegisterEvent(EventDefine.LevelGrameProgressEvent, onProgress);
        EventManager.Instance.RegisterEvent(EventDefine.LevelHpChangeEvent, onHpChange);
        EventManager.Instance.RegisterEvent(EventDefine.LevelComboChangeEvent, onComboChange);
        EventManager.Instance.RegisterEvent(EventDefine.LevelHitInteractionEvent, onHit);
    }

    public override void UnregisterEvent()
    {
        if (!bound) return;
        EventManager.Instance.RemoveEvent(EventDefine.LevelGrameProgressEvent, onProgress);
        EventManager.Instance.RemoveEvent(EventDefine.LevelHpChangeEvent, onHpChange);
        EventManager.Instance.RemoveEvent(EventDefine.LevelComboChangeEvent, onComboChange);
        EventManager.Instance.RemoveEvent(EventDefine.LevelHitInteractionEvent, onHit);
    }

    /// <summary>The share of the path behind the hand; the slider keeps it within 0 to 1.</summary>
    public void OnLevelGrameProgress(float v) => sliderProgress.Value = v;

    public void OnLevelHpChange(int hp)
    {
        var full = SimpleConfig.Instance?.HP ?? SimpleConfig.DefaultHP;
        hpView.SetFill(full > 0 ? hp / (float)full : 0f);
    }

    /// <summary>A new combo pops the badge and lets it vanish 0.41 s later; a drop to 0 or below fades it out.</summary>
    public void OnLevelComboChange(int combo)
    {
        if (combo == lastComboValue) return;
        lastComboValue = combo;
        txtCombo.Content = combo >= 0 ? NumberText.Times(combo) : "x" + combo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (combo <= 0)
        {
            txtCombo.FadeTo(0f, 0.3f).SetEase(Ease.Linear);
            imgCombo.FadeTo(0f, 0.3f).SetEase(Ease.Linear);
            return;
        }
        txtCombo.Color = colorCombo;
        imgCombo.Color = colorCombo;
        comboSeq = TweenSystem.Of(Engine).Sequence()
            .Append(rectCombo.ScaleTo(1.5f, 0.15f).SetEase(Ease.OutQuad))
            .Join(rectCombo.AnchorPosYTo(yPos + 20, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(0.05f)
            .Append(rectCombo.ScaleTo(1f, 0.1f).SetEase(Ease.OutQuad))
            .Join(rectCombo.AnchorPosYTo(yPos, 0.1f).SetEase(Ease.OutQuad))
            .AppendInterval(0.1f)
            .Append(txtCombo.FadeTo(0f, 0.01f).SetEase(Ease.Linear))
            .Join(imgCombo.FadeTo(0f, 0.01f).SetEase(Ease.Linear));
    }

    public void OnLevelHitInteraction(LevelHitInteractionData hit)
    {
        var e = EmojiConfigDataMgr.GetEmoji(hit.HandAnimator);
        if (e != EEmoji.None) emojiView.ShowEmoji(e, hit.Position);
    }

    public void ReturnCallback() => GameMain.Instance?.Abandon();

    public override void OnClose()
    {
        if (comboSeq.IsActive) comboSeq.Kill();
    }
}
