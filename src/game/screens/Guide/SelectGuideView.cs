using Hearth;

/// <summary>A hint that nudges downwards, at what to pick; it can fade in as a whole.</summary>
public class SelectGuideView : NudgeGuideView
{
    private readonly List<Graphic> graphics = [];

    protected override Tween NudgeOut() => UIRectTransform.AnchorPosYTo(orgPos.Y - 30, 0.2f);

    protected override Tween NudgeBack() => UIRectTransform.AnchorPosYTo(orgPos.Y, 0.2f);

    /// <summary>Shows the view and fades every image and text in it from clear to opaque white over 0.6 s.</summary>
    public void FadeShow()
    {
        Show();
        graphics.Clear();
        GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics)
        {
            g.Color = Color.White.WithAlpha(0f);
            g.ColorTo(Color.White, 0.6f).SetEase(Ease.Linear);
        }
    }
}
