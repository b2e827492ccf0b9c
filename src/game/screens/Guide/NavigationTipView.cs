using Hearth;
using Kiln;

/// <summary>
/// A tip in a box that fits its text ("Content", "Content/Text"), with an optional arrow ("Arrow"): it stays 2 s,
/// fades out over 1 s and hides itself.
/// </summary>
public class NavigationTipView : ViewBase
{
    private Image? imgArrow;
    private Image imgContentBg = null!;
    private Text txtContent = null!;
    private readonly Color colorTarget = Color.White.WithAlpha(0f);

    public override void Init()
    {
        imgContentBg = Find<Image>("Content");
        txtContent = Find<Text>("Content/Text");
        // The arrow is optional: a tip may point at nothing.
        imgArrow = FindTransform("Arrow")?.GameObject.GetComponent<Image>();
    }

    public void SetContent(string content)
    {
        txtContent.Content = content;
        imgContentBg.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, txtContent.PreferredWidth + 45);
    }

    public void StartTween()
    {
        var seq = TweenSystem.Of(Engine).Sequence().AppendInterval(2f);
        const float at = 2f;
        if (imgArrow is not null) seq.Insert(at, imgArrow.ColorTo(colorTarget, 1f).SetEase(Ease.Linear));
        seq.Insert(at, imgContentBg.ColorTo(colorTarget, 1f).SetEase(Ease.Linear))
            .Insert(at, txtContent.ColorTo(colorTarget, 1f).SetEase(Ease.Linear))
            .OnComplete(Hide);
    }
}
