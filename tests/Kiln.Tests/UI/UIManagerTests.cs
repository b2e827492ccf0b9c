/*
 * Checks UIManager's handling of panels: loading by path, layers, exclusive display, closing,
 * caching and canvas size. A test opens panels through UiRootHarness or ShowPanel, steps the host
 * so that loading or destruction can finish, then compares the manager's dictionaries and the
 * layer children with what it expects. Panels write their lifecycle calls to one shared Journal,
 * which is often cleared after opening so that only the later calls are compared. A path is the
 * key of a panel, so it can be open only once at a time.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

[Collection(SingletonCollection.Name)]
public sealed class UIManagerTests : IDisposable
{
    private readonly UiRootHarness ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Layout paths of the test panels, which are also their keys in the manager.
    /// </summary>
    private const string A = UiRootHarness.A;
    private const string B = UiRootHarness.B;
    private const string C = UiRootHarness.C;

    [Fact]
    public void The_root_is_taken_apart_and_survives_scene_loads()
    {
        var m = ui.Manager;
        Assert.Same(ui.Root.Transform.Find("UICamera")!.GameObject.GetComponent<Camera>(), m.UICamera);
        Assert.Same(ui.Root.Transform.Find("Canvas")!.GameObject.GetComponent<Canvas>(), m.RootCanvas);
        Assert.Equal(new Vector2(750, 1334), m.RootCanvasScaler.ReferenceResolution);
        // Sorted by the layer's enum value, so this fixes the order of the enum as well as the
        // names of the nodes.
        Assert.Equal(["Bottom", "Normal", "Up", "Top"], m.uiLayerDict.OrderBy(p => p.Key).Select(p => p.Value.GameObject.Name));
        Assert.Equal("UICache", m.UICacheLayer.GameObject.Name);
        // The root sits in the keep-alive scene, which is what lets it outlast scene loads.
        Assert.Same(ui.Engine.Scenes.KeepAliveScene, ui.Root.Scene);
        // Sizes are not known until a frame has run; the step below fills them in.
        Assert.Equal(0, m.CanvasHeight);
        ui.Step();
        Assert.Equal(new Vector2(540, 960), m.RootCanvsPixelSize);
    }

    [Fact]
    public void A_panel_opens_a_frame_later_in_the_fixed_order_carrying_its_registration()
    {
        SpyPanel? opened = null;
        var closes = 0;
        // The open callback writes to the same journal as the panel, so its place after OnData is
        // checked too.
        ui.Manager.ShowPanel<SpyPanel>(new UIInfo(EUILayer.Up, EUIDestroy.Close, EUIArrange.Stack, typeof(SpyPanel), A),
            new PanelOpenEventArgs(), p => { ui.Journal.Add("opened"); opened = p; }, () => closes++);
        // The path is taken as soon as ShowPanel is called, but there is no panel to get until the
        // layout has loaded. A caller has to allow for this state, in which IsExistPanel is true
        // and GetExistPanel is null.
        Assert.True(ui.Manager.IsExistPanel(A));
        Assert.Null(ui.Manager.GetExistPanel(A));

        ui.Step();
        Assert.NotNull(opened);
        Assert.Equal(["PanelA.Init", "PanelA.RegisterEvent", "PanelA.OnData PanelOpenEventArgs", "opened"], ui.Journal);
        Assert.Same(opened, ui.Manager.GetExistPanel(A));
        Assert.Same(ui.Layer("Up"), opened.Transform.Parent);
        // Path and name are both the layout path; the rest comes from the UIInfo.
        Assert.Equal((A, A, EUILayer.Up, EUIDestroy.Close, EUIArrange.Stack),
            (opened.uiPath, opened.uiName, opened.uiLayer, opened.uiDestroy, opened.uiArrange));
        Assert.NotNull(opened.returnCallBack);
    }

    [Fact]
    public void Showing_a_path_that_is_loading_or_open_is_refused_naming_it_and_leaves_the_panel_alone()
    {
        ui.Manager.ShowPanel<SpyPanel>(A, EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack);
        // Refused while the first request is still loading; the same call is refused again below,
        // once the panel is open.
        var loading = Assert.Throws<ArgumentException>(() => ui.Manager.ShowPanel<SpyPanel>(A, EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack));
        Assert.Contains(A, loading.Message);
        ui.Step(3);
        var panel = ui.Manager.GetExistPanel(A)!;
        var open = Assert.Throws<ArgumentException>(() => ui.Manager.ShowPanel<SpyPanel>(A, EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack));
        Assert.Contains(A, open.Message);
        // Gives a load wrongly started by a refused call time to show up as a second child or a
        // second Init.
        ui.Step(2);
        Assert.Single(ui.Layer("Normal").Children);
        Assert.Same(panel, ui.Manager.GetExistPanel(A));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Single(ui.Journal, "PanelA.Init");
    }

    [Fact]
    public void A_later_panel_on_a_layer_is_its_last_child_so_it_draws_above()
    {
        var a = ui.Open<SpyPanel>(A);
        var b = ui.Open<SpyPanel>(B);
        // Child order is draw order, so the panel opened later must come last.
        Assert.Equal([a.Transform, b.Transform], ui.Layer("Normal").Children);
        var canvas = ui.Layer("Normal").Parent!;
        Assert.Equal(["Bottom", "Normal", "Up", "Top"], canvas.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void An_exclusive_panel_hides_the_others_until_it_closes_and_a_stacked_one_hides_nothing()
    {
        var a = ui.Open<SpyPanel>(A);
        var b = ui.Open<SpyPanel>(B, EUILayer.Up);
        Assert.False(ui.Manager.isExclusive);
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);

        // Exclusive reaches across layers: the panels on Normal and Up are both hidden by one on
        // Top.
        var c = ui.Open<SpyPanel>(C, EUILayer.Top, EUIArrange.Exclusive);
        Assert.True(ui.Manager.isExclusive);
        Assert.Equal((false, false, true), (a.GameObject.ActiveSelf, b.GameObject.ActiveSelf, c.GameObject.ActiveSelf));

        // Closing with Exclusive clears the flag and shows the hidden panels again at once, with
        // no step between.
        ui.Manager.ClosePanel(C, isCache: false, EUIArrange.Exclusive);
        Assert.False(ui.Manager.isExclusive);
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cached_close_of_a_close_mode_panel_runs_its_closing_steps_once_and_the_next_show_loads_a_new_copy()
    {
        var closes = 0;
        var first = ui.Open<SpyPanel>(A, onClose: () => closes++);
        ui.Journal.Clear();

        ui.Manager.ClosePanel(A, isCache: true, EUIArrange.Stack);
        // The closing steps run inside ClosePanel, before any frame has passed.
        Assert.Equal(1, closes);
        Assert.Equal(["PanelA.UnregisterEvent", "PanelA.OnClose"], ui.Journal);
        Assert.False(ui.Manager.IsExistPanel(A));
        // Close mode wins over isCache: the panel is moved under the cache layer for now, but it
        // is destroyed by the next step and gets no entry in panelCacheDict.
        Assert.Same(ui.Manager.UICacheLayer, first.Transform.Parent);
        ui.Step();
        Assert.True(first.IsDestroyed);
        // Still one: being destroyed must not run the closing steps a second time.
        Assert.Equal(1, closes);
        Assert.Equal(["PanelA.UnregisterEvent", "PanelA.OnClose"], ui.Journal);

        ui.Journal.Clear();
        var second = ui.Open<SpyPanel>(A);
        Assert.NotSame(first, second);
        // Init runs again, which shows that a new copy was loaded and nothing was restored.
        Assert.Equal("PanelA.Init", ui.Journal[0]);
        Assert.Empty(ui.Manager.panelCacheDict);
    }

    [Fact]
    public void A_close_without_cache_destroys_the_panel_and_its_destroy_hook_runs_the_closing_steps_once()
    {
        var closes = 0;
        var panel = ui.Open<SpyPanel>(A, onClose: () => closes++);
        ui.Journal.Clear();
        ui.Manager.ClosePanel(A, isCache: false, EUIArrange.Stack);
        // The path is free at once, before the object itself is gone.
        Assert.False(ui.Manager.IsExistPanel(A));
        ui.Step();
        Assert.True(panel.IsDestroyed);
        // Read after the destruction, so a second run of the closing steps from the destroy hook
        // would show here.
        Assert.Equal(1, closes);
        Assert.Equal(["PanelA.UnregisterEvent", "PanelA.OnClose"], ui.Journal);
    }

    [Fact]
    public void Close_twice_calls_back_once_and_a_closed_panel_neither_unregisters_again_nor_closes_again_when_destroyed()
    {
        var closes = 0;
        var panel = ui.Open<SpyPanel>(A, onClose: () => closes++);
        ui.Journal.Clear();
        panel.Close();
        panel.Close();
        Assert.Equal(1, closes);
        // The second Close runs both steps again and only the callback is held to one call, so an
        // override of UnregisterEvent or OnClose has to bear being called twice.
        Assert.Equal(["PanelA.UnregisterEvent", "PanelA.OnClose", "PanelA.UnregisterEvent", "PanelA.OnClose"], ui.Journal);
        ui.Journal.Clear();
        ui.Step();
        Assert.True(panel.IsDestroyed);
        // A panel already closed adds nothing to the journal when it is destroyed.
        Assert.Empty(ui.Journal);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_panel_that_closes_itself_while_opening_runs_its_closing_steps_and_is_still_recorded_open()
    {
        var closes = 0;
        ui.Manager.ShowPanel<SelfClosingPanel>(A, EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack, panelCloseCallBack: () => closes++);
        ui.Step(2);
        // Close ran inside OnData, while the panel was still being opened, and the manager records
        // it afterwards. The path therefore stays taken by a panel whose isClosed is true, and
        // code that gets a panel this way may need to look at that flag.
        var panel = Assert.IsType<SelfClosingPanel>(ui.Manager.GetExistPanel(A));
        Assert.Equal(1, closes);
        Assert.True(panel.isClosed);
        Assert.False(panel.IsDestroyed);
        Assert.Equal(["PanelA.Init", "PanelA.RegisterEvent", "PanelA.OnData", "PanelA.UnregisterEvent", "PanelA.OnClose"], ui.Journal);
    }

    [Fact]
    public void Closing_all_with_cache_parks_the_panels_with_their_handlers_and_showing_one_again_restores_it()
    {
        var a = ui.Open<SpyPanel>(A);
        var b = ui.Open<SpyPanel>(B, EUILayer.Up);
        // Not stepped, so this panel is still loading when everything is closed.
        ui.Manager.ShowPanel<SpyPanel>(C, EUILayer.Top, EUIDestroy.Close, EUIArrange.Stack);
        ui.Journal.Clear();

        ui.Manager.CloseAllPanel(isCache: true);
        Assert.Empty(ui.Manager.panelDict);
        // Parked in the order in which they were opened.
        Assert.Equal([a.Transform, b.Transform], ui.Manager.UICacheLayer.Children);
        // Parking runs neither UnregisterEvent nor OnClose, unlike a panel's own Close.
        Assert.Empty(ui.Journal);
        // Long enough for the load of C to have finished, had it not been dropped.
        ui.Step(2);
        Assert.False(ui.Manager.IsExistPanel(C)); // dropped while it loaded
        Assert.Empty(ui.Layer("Top").Children);

        var closes = 0;
        SpyPanel? restored = null;
        ui.Manager.ShowPanel<SpyPanel>(A, EUILayer.Bottom, EUIDestroy.Close, EUIArrange.Exclusive, null, p => restored = p, () => closes++);
        // A cached panel is restored within ShowPanel, so the callback has already run here
        // without a step.
        Assert.Same(a, restored);
        Assert.Same(ui.Layer("Bottom"), a.Transform.Parent);
        // The restored panel takes the layer of the new request, Bottom, and not the Normal it was
        // first opened on.
        Assert.Equal(EUILayer.Bottom, a.uiLayer);
        Assert.Same(a, ui.Manager.GetExistPanel(A));
        Assert.False(ui.Manager.panelCacheDict.ContainsKey(A));
        // No Init, since the object is the same one; RegisterEvent and OnData run as for a new
        // panel.
        Assert.Equal(["PanelA.RegisterEvent", "PanelA.OnData"], ui.Journal);

        // Destroys only what is still parked: b goes, while a left the cache when it was shown.
        ui.Manager.ClearCache();
        ui.Step();
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.Empty(ui.Manager.panelCacheDict);
    }

    [Fact]
    public void A_panel_kept_in_the_cache_closes_itself_into_the_cache_once_without_going_round()
    {
        var closes = 0;
        // SceneChange mode is what makes Close park the panel here, where Close mode would have it
        // destroyed by the next step.
        var panel = ui.Open<SpyPanel>(A, destroy: EUIDestroy.SceneChange, onClose: () => closes++);
        ui.Journal.Clear();
        panel.Close();
        Assert.Equal(1, closes);
        // One entry for each step shows that the panel's Close and the manager's caching do not
        // set each other off again.
        Assert.Equal(["PanelA.UnregisterEvent", "PanelA.OnClose"], ui.Journal);
        Assert.Same(panel, ui.Manager.panelCacheDict[A]);
        Assert.False(ui.Manager.IsExistPanel(A));
        ui.Step();
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void Closing_by_class_takes_the_first_panel_of_exactly_that_class()
    {
        // Opened first, so a search that took the first panel without comparing its class would
        // close this one.
        ui.Open<OtherSpyPanel>(A);
        ui.Open<SpyPanel>(B);
        ui.Manager.ClosePanel<SpyPanel>(isCache: false, EUIArrange.Stack);
        Assert.True(ui.Manager.IsExistPanel(A));
        Assert.False(ui.Manager.IsExistPanel(B));
    }

    [Fact]
    public void A_missing_layout_is_logged_once_naming_it_and_its_path_stays_taken()
    {
        ui.Manager.ShowPanel<SpyPanel>("UI/Test/Missing", EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack);
        ui.Step(3);
        // Three steps and one entry: the failed load is not tried and logged again each frame.
        var error = Assert.Single(ui.Harness.Log, l => l.Level == LogLevel.Error);
        Assert.Contains("UI/Test/Missing", error.Message);
        // The same pair of answers as for a panel that is loading, so a caller cannot tell a
        // failed load from a slow one by these two calls.
        Assert.True(ui.Manager.IsExistPanel("UI/Test/Missing"));
        Assert.Null(ui.Manager.GetExistPanel("UI/Test/Missing"));
    }

    [Fact]
    public void A_broken_layout_is_logged_once_naming_the_file_and_the_place()
    {
        ui.Manager.ShowPanel<SpyPanel>("UI/Broken/BrokenPanel", EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack);
        ui.Step(3);
        var error = Assert.Single(ui.Harness.Log, l => l.Level == LogLevel.Error);
        Assert.Contains("UI/Broken/BrokenPanel.json", error.Message);
        // The place is given by the component type that could not be resolved.
        Assert.Contains("NoSuchComponent", error.Message);
        // No half-built panel is left on the layer.
        Assert.Empty(ui.Layer("Normal").Children);
    }

    [Fact]
    public void A_panel_on_the_overlay_layer_is_refused_with_a_message_and_nothing_is_loaded()
    {
        var e = Assert.Throws<ArgumentException>(() =>
            ui.Manager.ShowPanel<SpyPanel>(A, EUILayer.Overlay, EUIDestroy.Close, EUIArrange.Stack));
        Assert.Contains("Overlay", e.Message);
        Assert.Contains(A, e.Message);
        // The refusal comes before the path is recorded, so the path can still be used for another
        // layer.
        Assert.False(ui.Manager.IsExistPanel(A));
    }

    [Fact]
    public void Closing_a_path_that_is_not_open_only_restores_visibility_and_an_empty_path_does_nothing()
    {
        var a = ui.Open<SpyPanel>(A);
        // Sets the exclusive flag by hand, with no exclusive panel open, so that the two closes
        // below can be told apart by whether they clear it.
        ui.Manager.SetPanelsVisible(false, "");
        Assert.True(ui.Manager.isExclusive);
        ui.Manager.ClosePanel("", isCache: false, EUIArrange.Exclusive);
        Assert.True(ui.Manager.isExclusive);
        // Nothing is open at this path, but Exclusive still clears the flag and shows the hidden
        // panels.
        ui.Manager.ClosePanel("UI/Test/NotOpen", isCache: false, EUIArrange.Exclusive);
        Assert.False(ui.Manager.isExclusive);
        Assert.True(a.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Match 0 scales by width and 1 by height. Expand takes the smaller ratio: at 1000 × 1000 that
    /// is 1000 / 1334, and 1000 divided by it gives 1334. Shrink takes the larger, 1000 / 750,
    /// which gives 750. An odd result goes down by one, as in 1625 to 1624.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 0f, 750, 1624)] // 1625, made even
    [InlineData(750, 1334, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 0f, 750, 1334)]
    [InlineData(540, 960, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 0f, 750, 1332)] // 1333.3 rounds to 1333, made even
    [InlineData(1080, 2340, CanvasScaler.ScreenMatch.MatchWidthOrHeight, 1f, 616, 1334)] // 615.7 rounds up
    [InlineData(1000, 1000, CanvasScaler.ScreenMatch.Expand, 0f, 1334, 1334)]
    [InlineData(1000, 1000, CanvasScaler.ScreenMatch.Shrink, 0f, 750, 750)]
    public void The_canvas_size_is_the_screen_over_the_scale_rounded_and_made_even(int w, int h, CanvasScaler.ScreenMatch mode, float match, int cw, int ch)
    {
        var scaler = new GameObject("S", ui.Engine).AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750, 1334);
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(new Vector2(cw, ch), UIManager.ComputeCanvasSize(new Vector2(w, h), scaler));
    }

    [Fact]
    public void A_constant_pixel_size_scaler_divides_by_its_factor_and_the_size_follows_a_resized_window()
    {
        var scaler = new GameObject("S", ui.Engine).AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2;
        // 1001 / 2 = 500.5 comes out as 500, and 1003 / 2 = 501.5 as 502.
        Assert.Equal(new Vector2(500, 502), UIManager.ComputeCanvasSize(new Vector2(1001, 1003), scaler));

        // The UI root expands to fit: at 540 × 960 the height decides (960 / 1334 is under 540 / 750).
        Assert.Equal(new Vector2(750, 1334), ui.Manager.CanvasSize);
        // Now the width decides, as 1080 / 750 = 1.44 is under 2340 / 1334; 2340 / 1.44 = 1625,
        // made even. The new size is read after a step.
        ui.Host.Resize(1080, 2340);
        ui.Step();
        Assert.Equal(new Vector2(750, 1624), ui.Manager.CanvasSize);
        Assert.Equal(new Vector2(1080, 2340), ui.Manager.RootCanvsPixelSize);
    }
}

/// <summary>Closes itself from <see cref="OnData"/>, as a panel with nothing to show might.</summary>
public sealed class SelfClosingPanel : SpyPanel
{
    public override void OnData(PanelOpenEventArgs? args)
    {
        // Called first, so that the OnData entry reaches the journal before those of the closing
        // steps.
        base.OnData(args);
        Close();
    }
}
