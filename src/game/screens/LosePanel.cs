/*
 * Shows the diamond count and level line after a loss and holds back the restart until a fade has
 * finished. Bind must run before OnOpened, which fills in the texts and calls ShowBtn. ShowBtn
 * turns the button off and starts the fade whose completion turns it on; a click then reaches
 * OnBtnContinue.
 */
using Hearth;
using Kiln;

/// <summary>The lose screen: the title fades in, then the next button, which only then works and restarts the level.</summary>
public class LosePanel : BoundPanel
{
    private DiamondView diamondView = null!;
    private Button btnContinue = null!;
    private Image imgTitle = null!;
    private Image imgBtnContinue = null!;
    private Text txtBtnContinue = null!;
    private Text txtLevel = null!;
    private Action enableButton = null!;

    /// <summary>
    /// False from ShowBtn until its sequence completes, 0.8 + 0.6 = 1.4 s of tween time.
    /// </summary>
    public bool CanContinue => btnContinue.Enabled;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Lose);

    protected override void Bind()
    {
        diamondView = LayoutBinding.Checked(AddSubView<DiamondView>("Diamond"), "Diamond");
        txtLevel = Find<Text>("LevelInfo");
        imgTitle = Find<Image>("Title");
        btnContinue = FindButton("NextBtn", OnBtnContinue).WithClickSound();
        imgBtnContinue = Find<Image>("NextBtn");
        txtBtnContinue = Find<Text>("NextBtn/Text");
        enableButton = () => btnContinue.Enabled = true;
    }

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        // The counter would otherwise show whatever number its layout holds.
        diamondView.SetNum(LevelModel.Instance.diamond);
        // Without a running GamePlay the title is passed as null.
        txtLevel.Content = ScreenTexts.LevelLine(LevelModel.Instance.LevelIndex, GamePlay.Of(Engine)?.LevelTitleText);
        ShowBtn();
    }

    public void ShowBtn()
    {
        // Resetting the button and all three alphas here lets each opening replay the fade from
        // the start.
        btnContinue.Enabled = false;
        txtBtnContinue.Color = Color.White.WithAlpha(0f);
        imgBtnContinue.Color = Color.White.WithAlpha(0f);
        imgTitle.Color = Color.White.WithAlpha(0f);
        TweenSystem.Of(Engine).Sequence()
            .Append(imgTitle.FadeTo(1f, 0.8f).SetEase(Ease.Linear))
            .Append(imgBtnContinue.FadeTo(1f, 0.6f).SetEase(Ease.InSine))
            .Join(txtBtnContinue.FadeTo(1f, 0.6f).SetEase(Ease.InSine))
            .OnComplete(enableButton);
    }

    public void OnBtnContinue()
    {
        // With no GameMain instance the restart is skipped, yet the panel still closes.
        GameMain.Instance?.Restart();
        Close();
    }
}
