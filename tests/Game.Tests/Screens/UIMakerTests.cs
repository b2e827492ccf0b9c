/*
 * Checks the UIMaker table that maps each EUIName to a panel class, layout path and layer, and the
 * helpers that build image paths and load sprites from it. A fresh GameHarness per test resets the
 * process-wide state that UIMaker.Instance belongs to. Tests that load sprites ask first, run two
 * frames on the host and only then look at the result. Table and path tests need no frames.
 */
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

[Collection(SingletonCollection.Name)]
public sealed class UIMakerTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_table_registers_every_identifier_in_order_each_at_a_layout_named_after_its_panel_all_closing_and_stacking()
    {
        var maker = UIMaker.Instance;
        // The two sides are compared as ordered sequences, and Enum.GetValues sorts by numeric
        // value. A row registered out of that order fails here even if no row is missing.
        Assert.Equal(Enum.GetValues<EUIName>().Where(n => n != EUIName.Undefined), maker.dataDict.Keys);
        foreach (var (name, info) in maker.dataDict)
        {
            Assert.StartsWith("UI/", info.uiResPath, StringComparison.Ordinal);
            // The text after the last slash must equal the class name: "UI/Pause/KeysPanel" gives
            // "KeysPanel". Renaming a panel class therefore means renaming its layout too.
            Assert.Equal(info.uiType.Name, info.uiResPath[(info.uiResPath.LastIndexOf('/') + 1)..]);
            Assert.Equal(name, maker.GetUIName(info.uiResPath));
            Assert.Same(maker.GetInfo(name), maker.GetInfo(info.uiResPath));
            Assert.Equal((EUIDestroy.Close, EUIArrange.Stack), (info.uiDestory, info.uiArrange));
        }
        // This differs from the registered "UI/Level/LevelPanel" only in case, so path lookup is
        // case-sensitive. GetUIName answers Undefined for an unknown path, where GetInfo throws.
        Assert.Equal(EUIName.Undefined, maker.GetUIName("UI/Level/levelpanel"));
        Assert.Equal("Icons/Common/", maker.iconDict[EIconType.Common]);
    }

    /// <summary>
    /// The screens as they are designed: the start screen and the HUD at the bottom, the results above them, the
    /// loading screen, the guide and the menus on top. A new screen is checked by the table's own rules above.
    /// </summary>
    [Theory]
    [InlineData(EUIName.Load, "UI/Load/LoadPanel", EUILayer.Top)]
    [InlineData(EUIName.Start, "UI/Start/StartPanel", EUILayer.Normal)]
    [InlineData(EUIName.Level, "UI/Level/LevelPanel", EUILayer.Normal)]
    [InlineData(EUIName.Win, "UI/Settlement/WinPanel", EUILayer.Up)]
    [InlineData(EUIName.Lose, "UI/Settlement/LosePanel", EUILayer.Up)]
    [InlineData(EUIName.GM, "UI/GM/GMPanel", EUILayer.Top)]
    [InlineData(EUIName.Guide, "UI/Guide/GuidePanel", EUILayer.Top)]
    [InlineData(EUIName.Pause, "UI/Pause/PausePanel", EUILayer.Top)]
    [InlineData(EUIName.Quit, "UI/Pause/QuitPanel", EUILayer.Top)]
    [InlineData(EUIName.Keys, "UI/Pause/KeysPanel", EUILayer.Top)]
    public void Each_screen_has_its_layout_and_layer(EUIName name, string path, EUILayer layer)
    {
        var info = UIMaker.Instance.GetInfo(name);
        Assert.Equal((path, layer), (info.uiResPath, info.uiLayer));
    }

    [Fact]
    public void An_unknown_identifier_or_path_fails_naming_it()
    {
        var maker = UIMaker.Instance;
        Assert.Contains("Undefined", Assert.Throws<KeyNotFoundException>(() => maker.GetInfo(EUIName.Undefined)).Message);
        Assert.Contains("UI/Nowhere", Assert.Throws<KeyNotFoundException>(() => maker.GetInfo("UI/Nowhere")).Message);
        Assert.Throws<KeyNotFoundException>(() => maker.ShowPanel<StartPanel>(EUIName.Undefined));
    }

    [Fact]
    public void A_panel_asked_for_is_known_to_exist_in_the_same_frame_but_not_yet_there()
    {
        // The harness boots without a scene, so the UI root and its UIManager are put up by hand
        // before a panel is shown.
        var root = h.Engine.Assets.Require<Template>("UI/UIRoot").Instantiate();
        root.AddComponent<UIManager>();
        UIMaker.Instance.ShowPanel<LoadPanel>(EUIName.Load);
        Assert.True(UIMaker.Instance.IsExistPanel(EUIName.Load));
        // No frame has run since ShowPanel. IsExistPanel already counts the requested panel, while
        // TryGetExistPanel returns false and null until there is a panel to hand out.
        Assert.False(UIMaker.Instance.TryGetExistPanel(EUIName.Load, out var panel));
        Assert.Null(panel);
        Assert.False(UIMaker.Instance.IsExistPanel(EUIName.Start));
    }

    /// <summary>
    /// The layout's last segment is replaced by "Images/" and the sprite name, so
    /// "UI/Start/StartPanel" with "logo" gives "UI/Start/Images/logo".
    /// </summary>
    [Theory]
    [InlineData("UI/Settlement/WinPanel", "star", "UI/Settlement/Images/star")]
    [InlineData("UI/Start/StartPanel", "logo", "UI/Start/Images/logo")]
    public void A_panels_own_images_are_in_the_images_folder_beside_its_layout(string layout, string sprite, string expected) =>
        Assert.Equal(expected, UIMaker.UIImagePath(layout, sprite));

    [Fact]
    public void A_panels_own_image_is_loaded_by_identifier_or_layout_path_and_an_unregistered_path_is_refused()
    {
        var byName = new GameObject("A", h.Engine).AddComponent<Image>();
        var byPath = new GameObject("B", h.Engine).AddComponent<Image>();
        string? loaded = null;
        UIMaker.GetUIImage(EUIName.Win, "ribbon_win", (name, sprite) => loaded = $"{name} {sprite is not null}");
        // With isFix false the image keeps the 100 by 100 size asserted below; with true it takes
        // the width and height of the sprite's rectangle.
        UIMaker.GetUIImage(EUIName.Win, "sunburst", byName, isFix: false);
        UIMaker.GetUIImage("UI/Settlement/LosePanel", "ribbon_lose", byPath, isFix: true);
        // The refusal comes out of the call itself, before any frame runs, so a wrong path fails
        // where it was written.
        Assert.Throws<KeyNotFoundException>(() => UIMaker.GetUIImage("UI/Settlement/Nowhere", "x", byPath, isFix: true));
        h.Host.RunFrames(2);
        // The callback receives the full resource path, not the short sprite name that was passed
        // in.
        Assert.Equal("UI/Settlement/Images/ribbon_win True", loaded);
        Assert.Equal("sunburst", byName.Sprite?.Name);
        Assert.Equal(new System.Numerics.Vector2(100, 100), byName.RectTransform.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(byPath.Sprite!.Rect.Width, byPath.Sprite.Rect.Height), byPath.RectTransform.SizeDelta);
    }

    [Fact]
    public void An_icon_is_loaded_from_its_family_folder_onto_an_image_at_its_own_size()
    {
        var image = new GameObject("Icon", h.Engine).AddComponent<Image>();
        string? loaded = null;
        UIMaker.Instance.GetIcon(EIconType.Common, "diamond", (name, sprite) => loaded = $"{name} {sprite is not null}");
        UIMaker.Instance.GetCommonSprite("diamond", image, fixSize: true);
        // Both requests are given two frames to deliver: the callback form reports path and
        // sprite, the image form sets the sprite and, with fixSize, the size.
        h.Host.RunFrames(2);
        Assert.Equal("Icons/Common/diamond True", loaded);
        Assert.NotNull(image.Sprite);
        Assert.Equal(new System.Numerics.Vector2(image.Sprite!.Rect.Width, image.Sprite.Rect.Height), image.RectTransform.SizeDelta);
    }
}
