using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

/// <summary>
/// What a layout holds beyond the children its screen binds (those <see cref="ScreenChecklistTests"/> checks for every
/// registered screen by opening it on its layout): the pictures of a list, and what starts hidden.
/// </summary>
[Collection(SingletonCollection.Name)]
public class LayoutAssetTests
{
    [Fact]
    public void The_emoji_list_has_a_picture_for_every_emoji_in_order_and_the_flying_diamond_starts_hidden()
    {
        using var world = new ScreenWorld();
        var level = world.Engine.Assets.Require<Template>("UI/Level/LevelPanel").Instantiate();
        var list = level.Transform.Find("Emoji")!.GameObject.GetComponent<EmojiSpriteList>()!.spriteList;
        // None stands for no emoji and has no picture, so it is left out of the count.
        var emojis = Enum.GetValues<EEmoji>().Where(e => e != EEmoji.None).ToArray();
        // Checked before the list is indexed, so a missing picture shows up as a wrong count
        // rather than as an index error.
        Assert.Equal(emojis.Length, list.Count);
        // The enum value itself is the index, so the values other than None must run from 0
        // without gaps. For an emoji with value 2, the third sprite's name has to end in an
        // underscore and the emoji's name in lower case. Adding or reordering emojis therefore
        // means changing the layout's list to match.
        foreach (var e in emojis)
            Assert.EndsWith("_" + e.ToString().ToLowerInvariant(), list[(int)e]!.Name, StringComparison.Ordinal);

        var win = world.Engine.Assets.Require<Template>("UI/Settlement/WinPanel").Instantiate();
        // The Image component is what must be off; whether its object is active is not tested.
        Assert.False(win.Transform.Find("ShowEffect/Prefab")!.GameObject.GetComponent<Image>()!.Enabled);
    }
}
