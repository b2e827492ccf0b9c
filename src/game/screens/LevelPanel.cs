using Hearth;
using Kiln;

/// <summary>
/// The screen of a level in play: diamonds, hit points, level number, progress, a combo badge that pops on every new
/// combo and an emoji thrown up from every hit. It keeps no game state: it shows the level model when it opens and
/// the game events while it is open.
/// </summary>
public class LevelPanel : BoundPanel
{
    private DiamondView diamondView = null!;
    private LevelHpView hpView = null!;
    private LevelEmojiView emojiView = null!;
    private Slider sliderProgress = null!;
    private Text txtLevelId = null!;
    private RectTransform rectCombo = null!;
    private Image imgCombo = null!;
    private Text txtCombo = null!;
    private Text txtWorth = null!;
    private Image imgWorth = null!;
    private int lastComboValue;
    private Color colorCombo;
    private float yPos;
    private Sequence comboSeq;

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

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Level);

    protected override void Bind()
    {
        diamondView = LayoutBinding.Checked(AddSubView<DiamondView>("Diamond"), "Diamond");
        hpView = LayoutBinding.Checked(AddSubView<LevelHpView>("HP"), "HP");
        emojiView = LayoutBinding.Checked(AddSubView<LevelEmojiView>("Emoji"), "Emoji");
        sliderProgress = Find<Slider>("progress");
        txtLevelId = Find<Text>("Level");
        rectCombo = FindRectTransform("combo");
        imgCombo = Find<Image>("combo/Bg");
        txtCombo = Find<Text>("combo/Value");
        txtWorth = Find<Text>("combo/Worth");
        imgWorth = Find<Image>("combo/WorthBg");
        FindButton("Exit/ReturnBtn", ReturnCallback).WithClickSound();
        yPos = rectCombo.AnchoredPosition.Y;
        colorCombo = txtCombo.Color;
        // The badge takes the text's colour; both start invisible.
        txtCombo.Color = colorCombo.WithAlpha(0f);
        imgCombo.Color = colorCombo.WithAlpha(0f);
        txtWorth.Color = Color.White.WithAlpha(0f);
        imgWorth.Color = Color.White.WithAlpha(0f);
    }

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        diamondView.SetNum(LevelModel.Instance.diamond);
        sliderProgress.Value = 0;
        ShowLevelLabel();
    }

    /// <summary>The level label in the current language; again when the language changes, with the combo's worth.</summary>
    public void ShowLevelLabel()
    {
        if (!IsBound) return;
        txtLevelId.Content = ScreenTexts.LevelLabel(LevelModel.Instance.LevelIndex);
        if (txtWorth.Content.Length == 0) return;
        txtWorth.Content = lastComboValue > 0
            ? ScreenTexts.ComboWorth(lastComboValue * (SimpleConfig.Instance?.LevelReward ?? SimpleConfig.DefaultLevelReward))
            : ScreenTexts.ComboLost;
    }

    protected override void Subscribe()
    {
        EventManager.Instance.RegisterEvent(EventDefine.LevelGrameProgressEvent, onProgress);
        EventManager.Instance.RegisterEvent(EventDefine.LevelHpChangeEvent, onHpChange);
        EventManager.Instance.RegisterEvent(EventDefine.LevelComboChangeEvent, onComboChange);
        EventManager.Instance.RegisterEvent(EventDefine.LevelHitInteractionEvent, onHit);
    }

    protected override void Unsubscribe()
    {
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

    /// <summary>
    /// A new combo pops the badge, which stays in its corner with what the combo is worth at the win while the combo
    /// lives; a drop to 0 or below shows the combo ending, then fades the badge out.
    /// </summary>
    public void OnLevelComboChange(int combo)
    {
        if (combo == lastComboValue) return;
        lastComboValue = combo;
        txtCombo.Content = combo >= 0 ? NumberText.Times(combo) : "x" + combo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (comboSeq.IsActive) comboSeq.Kill();
        if (combo <= 0)
        {
            txtWorth.Content = ScreenTexts.ComboLost;
            comboSeq = TweenSystem.Of(Engine).Sequence()
                .AppendInterval(0.6f)
                .Append(txtCombo.FadeTo(0f, 0.3f).SetEase(Ease.Linear))
                .Join(imgCombo.FadeTo(0f, 0.3f).SetEase(Ease.Linear))
                .Join(txtWorth.FadeTo(0f, 0.3f).SetEase(Ease.Linear))
                .Join(imgWorth.FadeTo(0f, 0.3f).SetEase(Ease.Linear));
            return;
        }
        var reward = SimpleConfig.Instance?.LevelReward ?? SimpleConfig.DefaultLevelReward;
        txtWorth.Content = ScreenTexts.ComboWorth(combo * reward);
        txtCombo.Color = colorCombo;
        imgCombo.Color = colorCombo;
        txtWorth.Color = Color.White;
        imgWorth.Color = Color.White;
        rectCombo.Transform.LocalScale = System.Numerics.Vector3.One;
        rectCombo.AnchoredPosition = new System.Numerics.Vector2(rectCombo.AnchoredPosition.X, yPos);
        comboSeq = TweenSystem.Of(Engine).Sequence()
            .Append(rectCombo.ScaleTo(1.5f, 0.15f).SetEase(Ease.OutQuad))
            .Join(rectCombo.AnchorPosYTo(yPos + 20, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(0.05f)
            .Append(rectCombo.ScaleTo(1f, 0.1f).SetEase(Ease.OutQuad))
            .Join(rectCombo.AnchorPosYTo(yPos, 0.1f).SetEase(Ease.OutQuad));
    }

    public void OnLevelHitInteraction(LevelHitInteractionData hit)
    {
        var e = EmojiConfigDataMgr.GetEmoji(hit.HandAnimator);
        if (e != EEmoji.None) emojiView.ShowEmoji(e, hit.Position);
    }

    /// <summary>The HUD's button (and Esc, its shortcut) pauses; leaving the level is the pause menu's choice.</summary>
    public void ReturnCallback() => GameMain.Instance?.Pause();

    public override void OnClose()
    {
        if (comboSeq.IsActive) comboSeq.Kill();
    }
}
