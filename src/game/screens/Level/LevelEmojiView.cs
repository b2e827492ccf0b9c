using System.Numerics;
using Kiln;

/// <summary>The emoji layer of the level screen: emojis thrown up from where hits happen, from a pool of "Prefab" copies.</summary>
public class LevelEmojiView : BoundView
{
    private EmojiSpriteList emojiList = null!;
    private UISimplePool emojiPool = null!;

    /// <summary>Emojis waiting in the pool for the next hit.</summary>
    public int IdleCount => emojiPool.IdleCount;

    protected override void Bind()
    {
        emojiList = Find<EmojiSpriteList>("");
        emojiPool = new UISimplePool(FindGameObject("Prefab"), Transform);
    }

    /// <summary>Throws up <paramref name="type"/> from where <paramref name="worldPos"/> is on screen; nothing when the layout has no sprite for it.</summary>
    public void ShowEmoji(EEmoji type, Vector3 worldPos)
    {
        var sprite = emojiList.Get(type);
        if (sprite is null) return;
        var item = emojiPool.GetItem<LevelEmojiItemView>();
        item.GameObject.SetActive(true);
        item.ShowEmoji(sprite, worldPos);
    }
}
