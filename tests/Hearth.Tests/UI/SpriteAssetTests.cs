/*
 * Loads sprites by path through an engine with the real assets and checks their sizes, so that a
 * sprite moved, renamed or resized fails here rather than in a layout that uses it.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.UI;

public class SpriteAssetTests
{
    /// <summary>
    /// The position in this array is the number in the asset name, so the order matters: index 2,
    /// "Nausea", is looked up as UI/Common/emoji_2_nausea.
    /// </summary>
    public static readonly string[] Emojis = ["Kiss", "Love", "Nausea", "Negative", "Stunned", "Pain", "Proud"];

    [Theory]
    [InlineData("Icons/Common/diamond", 128, 128)]
    [InlineData("UI/Common/button_green", 240, 160)]
    [InlineData("UI/Common/button_orange", 240, 160)]
    [InlineData("UI/Common/button_blue", 240, 160)]
    [InlineData("UI/Common/panel", 256, 256)]
    [InlineData("UI/Common/panel_dark", 256, 256)]
    [InlineData("UI/Common/badge", 200, 88)]
    [InlineData("UI/Common/badge_gold", 200, 96)]
    [InlineData("UI/Common/bar_bg", 240, 56)]
    [InlineData("UI/Common/bar_fill", 240, 56)]
    [InlineData("UI/Common/bar_fill_hp", 240, 56)]
    [InlineData("UI/Common/ring", 256, 256)]
    [InlineData("UI/Common/hand_raised", 256, 256)]
    [InlineData("UI/Common/hand_press", 256, 256)]
    [InlineData("UI/Common/icon_settings", 128, 128)]
    [InlineData("UI/Common/icon_sound", 128, 128)]
    [InlineData("UI/Common/icon_vibration", 128, 128)]
    [InlineData("UI/Common/icon_home", 128, 128)]
    public void The_shared_sprites_are_where_the_layouts_look_for_them(string path, int width, int height)
    {
        using var w = new TestWorld(realAssets: true);
        var sprite = w.Engine.Assets.Require<Sprite>(path);
        // Size holds floats; both parts are cut to whole numbers to compare with the expected
        // integers.
        Assert.Equal((width, height), ((int)sprite.Size.X, (int)sprite.Size.Y));
    }

    [Fact]
    public void The_seven_emoji_faces_are_numbered_in_the_huds_order()
    {
        using var w = new TestWorld(realAssets: true);
        // Require is given the full name, number and lower-case word together, so a face with the
        // wrong number is not found. Only the width is compared.
        for (var i = 0; i < Emojis.Length; i++)
            Assert.Equal(192, w.Engine.Assets.Require<Sprite>($"UI/Common/emoji_{i}_{Emojis[i].ToLowerInvariant()}").Size.X);
    }
}
