/*
 * Checks two aids for testers: the level jump of the F1 panel and the frame-rate label. Jump opens
 * the panel, finds a level's button by its caption and invokes it, after which the test compares
 * the open screens, the stored and current level, and the records. The label test lays the game
 * out at a portrait and a landscape size and has AssertClear compare the label's rectangle with
 * the visible graphics of the start screen and then of the HUD.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Flow;

/// <summary>The F1 panel's level buttons: a tester's jump to a level, stored as the player's.</summary>
[Collection(SingletonCollection.Name)]
public class TesterJumpTests
{
    private static void Jump(FlowWorld w, int level)
    {
        w.Host.TapKey(Key.F1);
        w.Until(() => w.IsOpen(EUIName.GM), 2, "the tester's panel");
        var gm = w.Panel<GMPanel>(EUIName.GM);
        var content = gm.Transform.Find("ScrollView/Viewport/Content")!;
        Button? button = null;
        // Buttons are matched by caption, not by position. Inactive children are skipped, and an
        // active one must have a Text child, or the lookup throws.
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GameObject.ActiveSelf && child.Find("Text")!.GameObject.GetComponent<Text>()!.Content == $"Level_{level}")
                button = child.GameObject.GetComponent<Button>();
        }
        Assert.NotNull(button);
        button!.OnClick.Invoke(); // the list scrolls; the button's action is what counts here
        w.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_button_starts_that_level_at_once_and_stores_it_from_the_start_screen_or_a_level(bool fromALevel)
    {
        using var w = new FlowWorld(storedLevel: 2);
        w.ToStart();
        if (fromALevel)
        {
            w.PressPlay();
            w.Host.Release();
            w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        }
        Jump(w, 5);
        // The list must hold the HUD alone, so both the tester's panel and the start screen have
        // to be gone.
        Assert.Equal([EUIName.Level], w.OpenPanels());
        // The stored number and the model's number are compared together, since a jump that
        // changed just one of them would play one level and resume another.
        Assert.Equal((5, 5), (w.StoredLevel, LevelModel.Instance.LevelIndex));
        Assert.Equal("Level 5", w.Panel<LevelPanel>(EUIName.Level).Find<Text>("Level").Content);
        // Leaving level 2 by a jump must not count as losing it, which differs from the menu's
        // restart.
        Assert.DoesNotContain("Level 2: fail", w.Records());
        Assert.Contains("Level 5: start", w.Records());
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }
}

/// <summary>The F3 frame-rate label sits where no screen draws anything.</summary>
[Collection(SingletonCollection.Name)]
public class FrameRateLabelTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_label_covers_nothing_of_the_start_screen_or_the_hud(int width, int height)
    {
        using var w = new FlowWorld();
        // The size is set before the start screen opens, so both screens are checked at the size
        // under test.
        w.Host.Resize(width, height);
        w.ToStart();
        var fps = new GameObject("FPS", w.Engine).AddComponent<Kiln.ShowFPS>();
        fps.isShowFPS = true;
        w.Host.RunFrames(70);
        AssertClear(w, EUIName.Start);
        w.PressPlay();
        w.Host.Release();
        w.Until(() => w.IsOpen(EUIName.Level), 1, "the HUD");
        w.Host.RunFrames(3);
        AssertClear(w, EUIName.Level);
    }

    private static void AssertClear(FlowWorld w, EUIName screen)
    {
        // The label is looked up by the text it shows at this moment, so it must already have been
        // drawn when this runs.
        var label = RenderWorld.Of(w.Engine).HeadlessCanvas.FindText(w.Engine.Scenes.FindObjectOfType<Kiln.ShowFPS>()!.LabelText)!.Value.Rect;
        // A label outside the window would overlap nothing and pass the loop below, so its place
        // on the screen is checked first.
        Assert.True(label.X >= 0 && label.Y >= 0 && label.X + label.Width <= w.Engine.Screen.Width && label.Y + label.Height <= w.Engine.Screen.Height, $"{label} is off the screen");
        var panel = w.Panel<Kiln.PanelBase>(screen);
        var graphics = new List<Graphic>();
        panel.GameObject.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            // Graphics that are disabled or below 5% opacity show the player nothing, so the label
            // may lie over them.
            if (!g.IsActiveAndEnabled || g.DrawColor.A < 0.05f) continue;
            var c = g.GameObject.GetComponent<RectTransform>()!.GetWorldCorners();
            var a = RectTransformUtility.WorldToScreenPoint(Kiln.UIManager.Instance.UICamera, c[0]);
            var b = RectTransformUtility.WorldToScreenPoint(Kiln.UIManager.Instance.UICamera, c[2]);
            // Taking the minimum and maximum of two opposite corners gives a proper rectangle
            // whichever way the screen's y axis runs.
            float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
            float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
            // The comparisons are strict, so touching edges pass: a label ending at x = 50 does
            // not cover a graphic that begins at 50.
            var overlaps = label.X < x1 && x0 < label.X + label.Width && label.Y < y1 && y0 < label.Y + label.Height;
            Assert.False(overlaps, $"the label {label} covers {g.GameObject.Name} ({x0:0},{y0:0})-({x1:0},{y1:0}) on {screen}");
        }
    }
}
