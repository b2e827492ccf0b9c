using System.Collections;
using System.Numerics;
using Hearth;
using Kiln;

/// <summary>
/// The win screen: the title zooms in, the reward shows as combo times diamonds per combo, a spray of diamonds flies
/// into the counter, the counter counts up, and only then does the next button work.
/// </summary>
public class WinPanel : BoundPanel
{
    private DiamondView diamondView = null!;
    private RectTransform rectTitle = null!;
    private Button btnContinue = null!;
    private Image imgBtnContinue = null!;
    private Text txtBtnContinue = null!;
    private GameObject goAward = null!;
    private GameObject goNoCombo = null!;
    private Text txtAward = null!;
    private RectTransform parent = null!;
    private GameObject diamondPrefab = null!;
    private Text txtLevel = null!;

    private readonly List<Image> flying = [];

    /// <summary>The sound moment of each diamond reaching the counter, with its number as the step (a <see cref="SoundCue"/> in the layout).</summary>
    public const string DiamondInCue = "diamond_in";

    /// <summary>Whether the next button takes clicks yet.</summary>
    public bool CanContinue => btnContinue.Enabled;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Win);

    protected override void Bind()
    {
        diamondView = LayoutBinding.Checked(AddSubView<DiamondView>("Diamond"), "Diamond");
        txtLevel = Find<Text>("LevelInfo");
        rectTitle = FindRectTransform("Title");
        btnContinue = FindButton("NextBtn", OnBtnContinue).WithClickSound();
        imgBtnContinue = Find<Image>("NextBtn");
        txtBtnContinue = Find<Text>("NextBtn/Text");
        goAward = FindGameObject("Award");
        txtAward = Find<Text>("Award/Text");
        parent = FindRectTransform("ShowEffect");
        diamondPrefab = FindGameObject("ShowEffect/Prefab");
        goNoCombo = FindGameObject("NoCombo");
        goAward.SetActive(false);
        goNoCombo.SetActive(false);
    }

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        diamondView.SetNum(LevelModel.Instance.diamond);
        txtLevel.Content = ScreenTexts.LevelLine(LevelModel.Instance.LevelIndex, GamePlay.Of(Engine)?.LevelTitleText);
        rectTitle.Transform.LocalScale = new Vector3(4, 4, 4);
        imgBtnContinue.Color = Color.White.WithAlpha(0f);
        txtBtnContinue.Color = Color.White.WithAlpha(0f);
        rectTitle.GameObject.SetActive(false);
        btnContinue.Enabled = false;
        txtAward.Content = $"{LevelModel.Instance.Combo} x {Reward}";
        StartRoutine(ShowTween());
    }

    private static int Reward => SimpleConfig.Instance?.LevelReward ?? SimpleConfig.DefaultLevelReward;

    /// <summary>Title, reward, the flying diamonds and the count-up, then the button: 1 frame + 0.9 s + (0.02 × reward + 0.3 s) + 0.4 s.</summary>
    public IEnumerator ShowTween()
    {
        yield return null;
        const float d = 0.02f;
        rectTitle.GameObject.SetActive(true);
        rectTitle.ScaleTo(1f, 0.4f).SetEase(Ease.OutQuint);
        yield return Wait.Seconds(0.6f);

        goAward.SetActive(true);
        // Without a combo there is no bonus; say what would have earned one.
        goNoCombo.SetActive(LevelModel.Instance.Combo <= 0);
        yield return Wait.Seconds(0.3f);

        var c = LevelModel.Instance.Combo * Reward;
        var images = CreatImage(c);
        var target = diamondView.GetIconRectPos(parent);
        for (var i = 0; i < images.Count; i++)
        {
            var image = images[i];
            var step = i;
            image.RectTransform.AnchorPos3DTo(target, 0.5f).SetEase(Ease.OutSine).SetDelay(d * i)
                .OnComplete(() =>
                {
                    image.Enabled = false;
                    SoundCue.Play(GameObject, DiamondInCue, step);
                });
        }
        yield return Wait.Seconds(d * c + 0.5f - 0.2f);

        goAward.Transform.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.OutQuad);
        diamondView.AddValue(c);
        imgBtnContinue.FadeTo(1f, 0.5f).SetEase(Ease.InSine);
        txtBtnContinue.FadeTo(1f, 0.5f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.4f);

        btnContinue.Enabled = true;
    }

    /// <summary>Up to the cap of diamond copies, each scattered to a random point within 200 units of the centre.</summary>
    public List<Image> CreatImage(int count)
    {
        var max = SimpleConfig.Instance?.ShowWinDiamondMax ?? 20;
        var n = Math.Min(count, max);
        flying.Clear();
        for (var i = 0; i < n; i++)
        {
            var copy = GameObject.Instantiate(diamondPrefab, parent.Transform);
            copy.SetActive(true);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            var image = copy.GetComponent<Image>()!;
            image.RectTransform.AnchorPos3DTo(RandomInCircle(200), 0.3f).SetEase(Ease.OutQuad);
            image.Enabled = true;
            flying.Add(image);
        }
        return flying;
    }

    private Vector3 RandomInCircle(float radius)
    {
        // Uniform over the disc: the square root keeps the middle from crowding.
        var angle = Random.Range(0f, MathF.PI * 2);
        var r = radius * MathF.Sqrt(Random.Range(0f, 1f));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0);
    }

    public void OnBtnContinue()
    {
        GameMain.Instance?.Continue();
        Close();
    }
}
