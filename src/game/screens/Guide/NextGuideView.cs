using Hearth;

/// <summary>A hint that nudges to the right: "go on".</summary>
public class NextGuideView : NudgeGuideView
{
    protected override Tween NudgeOut() => UIRectTransform.AnchorPosXTo(orgPos.X + 30, 0.2f);

    protected override Tween NudgeBack() => UIRectTransform.AnchorPosXTo(orgPos.X, 0.2f);
}
