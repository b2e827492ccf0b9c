using Hearth;

/// <summary>The emoji pictures of the level screen, set in its layout, indexed by <see cref="EEmoji"/> (Kiss first, Proud last).</summary>
public class EmojiSpriteList : Behaviour
{
    /// <summary>One sprite per emoji value, in the order of <see cref="EEmoji"/>: at least seven.</summary>
    public List<Sprite?> spriteList = [];

    /// <summary>The sprite of <paramref name="emoji"/>, or null when the list has none for it.</summary>
    public Sprite? Get(EEmoji emoji)
    {
        var i = (int)emoji;
        return (uint)i < (uint)spriteList.Count ? spriteList[i] : null;
    }
}
