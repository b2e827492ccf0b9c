using System.Numerics;
using Hearth;
using Kiln;

/// <summary>
/// The diamond counter of the start, level and result screens: a number beside a diamond icon on a background that
/// stretches with the number, keeping the margin it was laid out with. Children: "Icon", "Num" (text), "Bg".
/// </summary>
public class DiamondView : BoundView
{
    private Text txtValue = null!;
    private RectTransform rectBg = null!;
    private RectTransform rectIcon = null!;
    private int currValue;
    private float offset;
    private Action countEnded = null!;

    /// <summary>The value the counter stands for; during a count-up, the value it counts towards.</summary>
    public int CurrValue => currValue;

    protected override void Bind()
    {
        rectIcon = FindRectTransform("Icon");
        txtValue = Find<Text>("Num");
        rectBg = FindRectTransform("Bg");
        offset = rectBg.Rect.Width - txtValue.PreferredWidth;
        countEnded = CheckBgSize;
    }

    public void SetNum(int value)
    {
        currValue = value;
        txtValue.Content = NumberText.Of(value);
        CheckBgSize();
    }

    public void CheckBgSize() => rectBg.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, txtValue.PreferredWidth + offset);

    /// <summary>Counts from the value shown up (or down) by <paramref name="value"/> over 0.4 s, then fits the background.</summary>
    public void AddValue(int value)
    {
        var old = currValue;
        currValue += value;
        // Bound to the view, so a count still running when the screen goes stops with it.
        Tween.To(this, _ => old, static (o, v) => ((DiamondView)o).txtValue.Content = NumberText.Of(v), currValue, 0.4f)
            .SetEase(Ease.OutQuad)
            .OnComplete(countEnded);
    }

    /// <summary>Where the icon is, in the local space of <paramref name="parent"/>; zero when it cannot be placed there.</summary>
    public Vector3 GetIconRectPos(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var camera = UIManager.Instance.UICamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, rectIcon.Transform.Position);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, camera, out var local)
            ? new Vector3(local.X, local.Y, 0)
            : Vector3.Zero;
    }
}
