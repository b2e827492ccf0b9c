/*
 * Pins down the life cycle and helper methods of ViewBase through SpyView, which logs each hook as
 * "Name.Hook". ViewTests points the static journal at its harness before a test creates views and
 * clears it afterwards. The tests then drive views by adding components, stepping frames, toggling
 * activity and destroying objects, and compare the journal or the resulting components. Since
 * order is part of the contract, the journal is cleared between phases and compared as a whole
 * list.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;
using Kiln.Utility;

namespace Kiln.Tests.UI;

/// <summary>Records every hook in the journal of the harness it was given.</summary>
public class SpyView : ViewBase
{
    /// <summary>
    /// Static because AddComponent creates the view, leaving no chance to pass a list in before
    /// Init runs; while null, hooks go unrecorded.
    /// </summary>
    internal static List<string>? Journal;
    public int InitCount;

    private void Note(string what) => Journal?.Add($"{Name}.{what}");

    public override void Init()
    {
        InitCount++;
        Note("Init");
        // The sub view is a SpyView too, so it looks for a "Child" of its own; the nesting ends at
        // the first node without one.
        if (GameObject.Transform.Find("Child") is not null) AddSubView<SpyView>("Child");
    }

    public override void AddMultiLanguage() => Note("AddMultiLanguage");
    public override void RegisterEvent() => Note("RegisterEvent");
    public override void UnregisterEvent() => Note("UnregisterEvent");
    public override void ViewRefresh() => Note($"ViewRefresh uiName={uiName}");
    public override void OnClose() => Note("OnClose");

    /// <summary>
    /// Runs Awake a second time on a view that already exists, which the engine's normal flow gives
    /// a test no handle for.
    /// </summary>
    public void CreateAgain() => Awake();
    public int SubViewCount => subViewList.Count;
    /// <summary>
    /// Packs the three collections into one tuple, so a single equality check covers them all.
    /// </summary>
    public object Maps => (dictText, dictImage, subViewList);
}

[Collection(SingletonCollection.Name)]
public sealed class ViewTests : IDisposable
{
    private readonly UiHarness ui = new();

    public ViewTests() => SpyView.Journal = ui.Journal;

    public void Dispose()
    {
        // Cleared before the harness is disposed, so hooks fired by teardown find no journal.
        SpyView.Journal = null;
        ui.Dispose();
    }

    [Fact]
    public void A_view_runs_its_hooks_in_the_fixed_order_and_its_sub_view_takes_its_name_before_the_first_frame()
    {
        var go = ui.Node("Panel");
        ui.Node("Child", go);
        var view = go.AddComponent<SpyView>();
        // Panel.Init adds the sub view, so the child's whole creation runs inside it, before the
        // panel reaches its own AddMultiLanguage.
        Assert.Equal(["Panel.Init", "Child.Init", "Child.AddMultiLanguage", "Child.RegisterEvent", "Panel.AddMultiLanguage", "Panel.RegisterEvent"], ui.Journal);
        view.uiName = "UI/Level/LevelPanel";
        ui.Journal.Clear();

        ui.Step();
        // The child refreshes first and still sees an empty uiName; by the end of this step it
        // holds the panel's name.
        Assert.Equal(["Child.ViewRefresh uiName=", "Panel.ViewRefresh uiName=UI/Level/LevelPanel"], ui.Journal);
        Assert.Equal("UI/Level/LevelPanel", go.Transform.Find("Child")!.GameObject.GetComponent<SpyView>()!.uiName);
        ui.Journal.Clear();

        go.SetActive(false);
        go.SetActive(true);
        // Toggling activity goes parent first in both directions, unlike creation, and does not
        // run Init again.
        Assert.Equal(["Panel.UnregisterEvent", "Child.UnregisterEvent", "Panel.AddMultiLanguage", "Panel.RegisterEvent", "Child.AddMultiLanguage", "Child.RegisterEvent"], ui.Journal);
        ui.Journal.Clear();

        GameObject.Destroy(go);
        ui.Step();
        // Both views unregister before either one closes, and the panel's list of sub views is
        // empty afterwards.
        Assert.Equal(["Panel.UnregisterEvent", "Child.UnregisterEvent", "Panel.OnClose", "Child.OnClose"], ui.Journal);
        Assert.Equal(0, view.SubViewCount);
    }

    [Fact]
    public void A_second_creation_does_not_init_again_and_keeps_the_maps()
    {
        var view = ui.Node("Panel").AddComponent<SpyView>();
        // Captured before the second creation, so the comparison below would notice collections
        // that had been replaced.
        var maps = view.Maps;
        view.CreateAgain();
        Assert.Equal(1, view.InitCount);
        Assert.Equal(maps, view.Maps);
    }

    [Fact]
    public void Lookups_find_children_by_path_and_fail_with_the_layout_messages()
    {
        var go = ui.Node("HP", image: true);
        var combo = ui.Node("combo", go);
        ui.Node("Bg", combo);
        var view = go.AddComponent<SpyView>();

        // An empty path means the view's own object, not a child.
        Assert.Same(go.GetComponent<Image>(), view.Find<Image>(""));
        Assert.Same(combo.Transform, view.FindTransform("combo"));
        // FindTransform answers a missing path with null, while the Find, FindGameObject and
        // AddComponent calls below throw.
        Assert.Null(view.FindTransform("combo/Missing"));
        Assert.Same(combo.GetComponent<RectTransform>(), view.FindRectTransform("combo"));

        var noChild = Assert.Throws<NoTransformException>(() => view.Find<Image>("Fill"));
        Assert.Equal("Fill - Transform is not exsit!", noChild.Message);
        // The node exists but has no Image, so this is the component exception, whose message puts
        // the type before the path as "Image@combo/Bg".
        var noImage = Assert.Throws<NoComponentException>(() => view.Find<Image>("combo/Bg"));
        Assert.Equal("Image@combo/Bg - Component is not exsit!", noImage.Message);
        Assert.Throws<NoTransformException>(() => view.FindGameObject("Fill"));
        Assert.Throws<NoTransformException>(() => view.AddComponent<Text>("Fill"));
        Assert.IsType<Text>(view.AddComponent<Text>("combo/Bg"));
    }

    [Fact]
    public void The_exceptions_default_and_given_messages()
    {
        Assert.Equal(" - Transform is not exsit!", new NoTransformException().Message);
        Assert.Equal(" - Component is not exsit!", new NoComponentException().Message);
        Assert.Equal("Path - Transform is not exsit!", new NoTransformException("Path - Transform is not exsit!").Message);
        Assert.Equal("x", new NoComponentException("x").Message);
    }

    [Fact]
    public void Buttons_toggles_and_click_listeners_get_their_listeners()
    {
        var go = ui.Node("Screen");
        var next = ui.Node("NextBtn", go, image: true);
        next.AddComponent<Button>();
        var toggle = ui.Node("SoundToggle", go, image: true).AddComponent<Toggle>();
        // Moved 300 units below the centre so that it does not overlap the other two nodes, which
        // start in the middle.
        ui.Node("PlayBtn", go, new Vector2(100, 100), image: true).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -300);
        var view = go.AddComponent<SpyView>();
        var log = new List<string>();
        view.FindButton("NextBtn", () => log.Add("next"));
        view.FindToggle("SoundToggle", on => log.Add($"sound {on}"));
        view.FindButton("NextBtn"); // no listener: nothing added
        view.AddClickListener(view.FindGameObject("PlayBtn"), _ => log.Add("first"));
        // A second click listener on the same object takes the place of the first: "first" is
        // missing from the expected log.
        view.AddClickListener(view.FindGameObject("PlayBtn"), o => log.Add($"play {o.Name}"));
        ui.Step();

        // NextBtn leaves the centre, where the toggle also lies, so the tap can reach it alone.
        // Anchored Y grows upwards and screen Y downwards, hence +300 here and 480 - 300 in the
        // tap.
        next.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 300);
        ui.Step();
        ui.Host.Tap(new Vector2(270, 480 - 300)); // NextBtn
        toggle.IsOn = true;
        ui.Host.Tap(new Vector2(270, 480 + 300)); // PlayBtn
        Assert.Equal(["next", "sound True", "play PlayBtn"], log);
    }

    [Fact]
    public void Show_hide_and_reparenting_keep_the_local_placement()
    {
        var layer = ui.Node("Normal", size: new Vector2(540, 960));
        var go = ui.Node("Panel");
        go.Transform.LocalScale = new Vector3(2);
        go.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10, 20);
        var view = go.AddComponent<SpyView>();
        view.Hide();
        Assert.False(go.ActiveSelf);
        view.Show();
        Assert.True(go.ActiveSelf);

        // Despite its name the call keeps the scale of 2 and the anchored position (10, 20); only
        // the parent changes among the values checked.
        view.SetParentAndReset(layer.Transform);
        Assert.Same(layer.Transform, go.Transform.Parent);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal(new Vector2(10, 20), view.UIRectTransform.AnchoredPosition);
        Assert.Same(go, view.UIGameObject);
    }

    [Fact]
    public void A_loaded_sprite_lands_on_its_image_when_it_arrives()
    {
        var image = ui.Node("Icon", image: true).GetComponent<Image>()!;
        var view = image.GameObject.AddComponent<SpyView>();
        view.LoadSprite("Icons/Common/diamond", image);
        // Loading is asynchronous: the image stays empty right after the call and has its sprite
        // within the three frames stepped next.
        Assert.Null(image.Sprite);
        ui.Step(3);
        Assert.NotNull(image.Sprite);
        Assert.Equal("Icons/Common/diamond", image.Sprite!.Texture.AssetPath);
    }
}
