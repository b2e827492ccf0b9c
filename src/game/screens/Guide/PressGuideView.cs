using Hearth;

/// <summary>
/// The press guide: a hand that presses for 1 s while the ring ("Rang") shrinks, then lifts while the ring springs
/// back, every 1.3 s. It runs on unscaled time, so it keeps going while the game is slowed.
/// </summary>
public class PressGuideView : BoundView, IGuideView
{
    private RectTransform rectCircle = null!;
    private Image imgHand1 = null!;
    private Image imgHand2 = null!;
    private Sequence sequence;

    protected override void Bind()
    {
        rectCircle = FindRectTransform("Rang");
        imgHand1 = Find<Image>("Hand1");
        imgHand2 = Find<Image>("Hand2");
        imgHand2.Color = Color.White.WithAlpha(0f);
    }

    public void StartTween()
    {
        if (sequence.IsActive)
        {
            sequence.Restart();
            return;
        }
        sequence = TweenSystem.Of(Engine).Sequence()
            .Insert(0f, imgHand1.FadeTo(0f, 0f).SetEase(Ease.Linear))
            .Insert(0f, imgHand2.FadeTo(1f, 0f).SetEase(Ease.Linear))
            .Insert(0f, rectCircle.ScaleTo(0.5f, 1f).SetEase(Ease.OutQuad))
            .Insert(1f, rectCircle.ScaleTo(1f, 0.3f).SetEase(Ease.OutQuad))
            .Insert(1f, imgHand1.FadeTo(1f, 0f).SetEase(Ease.Linear))
            .Insert(1f, imgHand2.FadeTo(0f, 0f).SetEase(Ease.Linear))
            .SetUpdate(true)
            .SetLoops(-1, LoopType.Restart);
    }

    public void StopTween()
    {
        if (sequence.IsActive) sequence.Pause();
    }
}
