using System.Collections;
using Hearth;
using Kiln;

/// <summary>
/// The loading screen. Its bar does not measure loading: it eases to 70 % on its own and waits there until the
/// main scene says it has started, then fills and the screen closes.
/// </summary>
public class LoadPanel : BoundPanel
{
    private Slider slider = null!;
    private Tween sliderTween;

    public float Progress => slider.Value;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Load);

    protected override void Bind() => slider = Find<Slider>("Slider");

    protected override void OnOpened(PanelOpenEventArgs? args) => ShowProgress();

    public void ShowProgress()
    {
        slider.Value = 0;
        sliderTween = slider.ValueTo(0.7f, 0.5f).SetEase(Ease.InSine);
    }

    /// <summary>The main scene has started: the bar fills from where it stands, then the screen closes.</summary>
    public void SetFullAndClose()
    {
        if (sliderTween.IsActive) sliderTween.Kill();
        if (IsBound) StartRoutine(FillAndClose());
        else Close();
    }

    private IEnumerator FillAndClose()
    {
        slider.ValueTo(1f, 0.3f).SetEase(Ease.Linear);
        yield return Wait.Seconds(0.3f);
        yield return null;
        Close();
    }
}
