using System.Numerics;
using Hearth;
using Kiln;

/// <summary>
/// A hint that nudges itself 30 units one way and back every 0.4 s, with a label in a box that fits it ("Content",
/// "Content/Text"). The two guides built on it differ only in the direction of the nudge.
/// </summary>
public abstract class NudgeGuideView : ViewBase, IGuideView
{
    protected Text txtValue = null!;
    protected RectTransform rectContent = null!;
    protected Vector3 orgPos;
    protected Sequence sequence;

    public override void Init()
    {
        orgPos = UIRectTransform.AnchoredPosition3D;
        rectContent = FindRectTransform("Content");
        txtValue = Find<Text>("Content/Text");
    }

    public void SetContent(string content)
    {
        txtValue.Content = content;
        rectContent.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, txtValue.PreferredWidth + 45);
    }

    public void StartTween()
    {
        UIRectTransform.AnchoredPosition3D = orgPos;
        if (sequence.IsActive)
        {
            sequence.Restart();
            return;
        }
        sequence = TweenSystem.Of(Engine).Sequence()
            .Append(NudgeOut().SetEase(Ease.InSine))
            .Append(NudgeBack().SetEase(Ease.OutQuad))
            .SetLoops(-1, LoopType.Restart);
    }

    public void StopTween()
    {
        if (sequence.IsActive) sequence.Pause();
    }

    /// <summary>The move 30 units away from the laid-out place, over 0.2 s.</summary>
    protected abstract Tween NudgeOut();

    /// <summary>The move back to the laid-out place, over 0.2 s.</summary>
    protected abstract Tween NudgeBack();
}
