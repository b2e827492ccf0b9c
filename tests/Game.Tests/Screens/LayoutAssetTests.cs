/*
 * Guards the contract between the layout assets and the screens that look up their children by
 * path. Each row of the table becomes one test case that instantiates the layout, follows the path
 * from its root and looks for the named component. A separate test covers what the table cannot
 * express: the order of the emoji pictures and the initial state of the flying diamond. When a
 * screen binds a new child, a row here keeps the layout from losing it unnoticed.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

/// <summary>The seven layouts carry every child their screens look up, with the control each one needs.</summary>
[Collection(SingletonCollection.Name)]
public class LayoutAssetTests
{
    /// <summary>
    /// Layout, path below its root, and the component needed there. The row for "HP/Fill" loads the
    /// level panel, finds Fill under HP and requires an Image on it. Rows naming RectTransform ask
    /// only for a UI node, whatever else it carries. Using nameof keeps the strings in step when a
    /// control type is renamed.
    /// </summary>
    public static TheoryData<string, string, string> Children => new()
    {
        { "UI/Load/LoadPanel", "Slider", nameof(Slider) },
        { "UI/Start/StartPanel", "PlayBtn", nameof(EventTrigger) },
        { "UI/Start/StartPanel", "PlayBtn/Image", nameof(Image) },
        { "UI/Start/StartPanel", "Other", nameof(Image) },
        { "UI/Start/StartPanel", "Settings/Bg", nameof(RectTransform) },
        { "UI/Start/StartPanel", "Settings/SettingBtn", nameof(Button) },
        { "UI/Start/StartPanel", "Settings/SoundToggle", nameof(Toggle) },
        { "UI/Start/StartPanel", "Settings/SoundToggle/Background", nameof(Image) },
        { "UI/Start/StartPanel", "Settings/VibrationToggle", nameof(Toggle) },
        { "UI/Start/StartPanel", "Settings/VibrationToggle/Background", nameof(Image) },
        { "UI/Start/StartPanel", "Diamond/Num", nameof(Text) },
        { "UI/Level/LevelPanel", "HP", nameof(Image) },
        { "UI/Level/LevelPanel", "HP/Fill", nameof(Image) },
        { "UI/Level/LevelPanel", "Emoji", nameof(EmojiSpriteList) },
        { "UI/Level/LevelPanel", "Emoji/Prefab", nameof(Image) },
        { "UI/Level/LevelPanel", "progress", nameof(Slider) },
        { "UI/Level/LevelPanel", "Level", nameof(Text) },
        { "UI/Level/LevelPanel", "combo/Bg", nameof(Image) },
        { "UI/Level/LevelPanel", "combo/Value", nameof(Text) },
        { "UI/Level/LevelPanel", "Exit/ReturnBtn", nameof(Button) },
        { "UI/Level/LevelPanel", "Diamond/Icon", nameof(RectTransform) },
        { "UI/Level/LevelPanel", "Diamond/Bg", nameof(RectTransform) },
        { "UI/Settlement/WinPanel", "Title", nameof(RectTransform) },
        { "UI/Settlement/WinPanel", "NextBtn", nameof(Button) },
        { "UI/Settlement/WinPanel", "NextBtn/Text", nameof(Text) },
        { "UI/Settlement/WinPanel", "Award/Text", nameof(Text) },
        { "UI/Settlement/WinPanel", "ShowEffect/Prefab", nameof(Image) },
        { "UI/Settlement/LosePanel", "Title", nameof(Image) },
        { "UI/Settlement/LosePanel", "NextBtn", nameof(Button) },
        { "UI/Settlement/LosePanel", "NextBtn/Text", nameof(Text) },
        { "UI/Settlement/LosePanel", "Diamond/Num", nameof(Text) },
        { "UI/Guide/GuidePanel", "Center/Press/Rang", nameof(RectTransform) },
        { "UI/Guide/GuidePanel", "Center/Press/Hand1", nameof(Image) },
        { "UI/Guide/GuidePanel", "Center/Press/Hand2", nameof(Image) },
        { "UI/GM/GMPanel", "Prefab", nameof(Button) },
        { "UI/GM/GMPanel", "Prefab/Text", nameof(Text) },
        { "UI/GM/GMPanel", "ScrollView/Viewport/Content", nameof(RectTransform) },
        { "UI/GM/GMPanel", "InputField", nameof(InputField) },
        { "UI/GM/GMPanel", "SaveBtn", nameof(Button) },
        { "UI/GM/GMPanel", "CloseBtn", nameof(Button) },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void Each_layout_has_the_children_its_screen_binds(string layout, string path, string control)
    {
        using var world = new ScreenWorld();
        // Requires the asset by the same path the row gives, so a missing layout fails here,
        // before any child is looked for.
        var go = world.Engine.Assets.Require<Template>(layout).Instantiate();
        var child = go.Transform.Find(path);
        Assert.NotNull(child);
        // Compares the name of the runtime type, so a class derived from the control does not
        // count as that control.
        Assert.Contains(child!.GameObject.GetComponents<Component>(), c => c.GetType().Name == control);
    }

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
