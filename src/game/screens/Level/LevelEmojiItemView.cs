using System.Numerics;
using Hearth;
using Kiln;

/// <summary>
/// One emoji of the level screen: placed once where the hit was on screen, it pops up, rises and fades, then goes
/// back to its pool after 1 s.
/// </summary>
public class LevelEmojiItemView : AbstractUISimplePoolObj
{
    /// <summary>How far an emoji rises, in canvas units.</summary>
    public static float yOffset = 460;

    private Image imgEmoji = null!;
    private RectTransform rectParent = null!;
    private RectTransform rectEmoji = null!;
    private Vector3 startPos;
    private Vector2 convertPos;
    private Action recycle = null!;

    public override void Init()
    {
        imgEmoji = Find<Image>("");
        rectEmoji = imgEmoji.RectTransform;
        rectParent = Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The emoji '{Name}' needs a parent rectangle to be placed in.");
        recycle = Recycle;
    }

    /// <summary>Projects the hit's world position to the screen and into the parent rectangle's space.</summary>
    public void RefreshPos()
    {
        var world = Camera.Main;
        if (world is null) return;
        var screen = world.WorldToScreenPoint(startPos);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectParent, new Vector2(screen.X, screen.Y), UIManager.Instance.UICamera, out convertPos);
    }

    public void ShowEmoji(Sprite sprite, Vector3 pos)
    {
        imgEmoji.Sprite = sprite;
        startPos = pos;
        RefreshPos();

        rectEmoji.AnchoredPosition3D = new Vector3(convertPos.X, convertPos.Y, 0);
        rectEmoji.Transform.LocalScale = Vector3.Zero;
        imgEmoji.Color = Color.White;

        rectEmoji.ScaleTo(1f, 0.2f).SetEase(Ease.Linear);
        rectEmoji.AnchorPosYTo(convertPos.Y + yOffset, 0.4f).SetEase(Ease.OutQuad);
        TweenSystem.Of(Engine).Sequence()
            .AppendInterval(0.6f)
            .Append(imgEmoji.FadeTo(0f, 0.2f).SetEase(Ease.Linear))
            .Join(rectEmoji.ScaleTo(0.3f, 0.4f).SetEase(Ease.Linear))
            .OnComplete(recycle);
    }
}
