using Hearth;

/// <summary>The hit-point bar: its background on the view's own object, its fill at "Fill".</summary>
public class LevelHpView : BoundView
{
    private Image imgFill = null!;
    private Image imgBg = null!;
    private Tween hpTween;

    protected override void Bind()
    {
        imgBg = Find<Image>("");
        imgFill = Find<Image>("Fill");
    }

    // The bar hides its images, not its object, so it keeps its place and its tweens.
    public override void Show()
    {
        imgBg.Enabled = true;
        imgFill.Enabled = true;
    }

    public override void Hide()
    {
        imgBg.Enabled = false;
        imgFill.Enabled = false;
    }

    /// <summary>Eases the fill to <paramref name="value"/> (0 to 1) over 0.3 s; a fill still running is left to finish under it.</summary>
    public void SetFill(float value) => hpTween = imgFill.FillTo(value, 0.3f).SetEase(Ease.InOutQuad);

    public override void OnClose()
    {
        if (!hpTween.IsActive) return;
        hpTween.Kill();
        hpTween = default;
    }
}
