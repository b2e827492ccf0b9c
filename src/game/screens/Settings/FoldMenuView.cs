using System.Numerics;
using Hearth;

/// <summary>
/// A fold-out menu: a background "Bg" that grows from the menu's own size to its laid-out size, and items that scale
/// in and out one after another. The animations run on unscaled time, so they play while the game is slowed or paused.
/// </summary>
public class FoldMenuView : BoundView
{
    protected RectTransform rectSelf = null!;
    protected RectTransform rectBg = null!;
    protected List<RectTransform> subRectList = null!;
    protected Vector2 fullSize;
    protected Vector2 miniSize;

    public bool isFold { get; private set; }

    /// <summary>Binds the menu's children; the menus built on it bind theirs after calling this.</summary>
    protected override void Bind()
    {
        subRectList = [];
        rectSelf = UIRectTransform;
        miniSize = rectSelf.Size;
        rectBg = FindRectTransform("Bg");
        fullSize = rectBg.Size;
    }

    public void AddSubRect(RectTransform rect) => subRectList.Add(rect);

    /// <summary>Items shrink away, the first first, 0.05 s apart; the background closes after 0.025 s per item.</summary>
    public void Fold()
    {
        isFold = true;
        var seq = TweenSystem.Of(Engine).Sequence().SetUpdate(true);
        for (var i = 0; i < subRectList.Count; i++)
            seq.Insert(0, subRectList[i].ScaleTo(0f, 0.2f).SetEase(Ease.InOutCubic).SetDelay(0.05f * i));
        seq.Insert(0, rectBg.SizeTo(miniSize, 0.2f).SetEase(Ease.InOutCubic).SetDelay(0.025f * subRectList.Count));
    }

    /// <summary>The background opens at once; the items come back from the last added, after 0.1 s and 0.025 s apart.</summary>
    public void Unfold()
    {
        isFold = false;
        var seq = TweenSystem.Of(Engine).Sequence().SetUpdate(true);
        seq.Insert(0, rectBg.SizeTo(fullSize, 0.2f).SetEase(Ease.InOutCubic));
        for (var k = 0; k < subRectList.Count; k++)
            seq.Insert(0, subRectList[subRectList.Count - 1 - k].ScaleTo(1f, 0.15f).SetEase(Ease.InOutCubic).SetDelay(0.1f + 0.025f * k));
    }

    public void Swith()
    {
        if (isFold) Unfold();
        else Fold();
    }

    public void FoldWithoutTween()
    {
        isFold = true;
        foreach (var rect in subRectList) rect.Transform.LocalScale = Vector3.Zero;
        rectBg.SizeDelta = miniSize;
    }
}
