/*
 * Opens each listed screen on a private copy of the assets whose layout JSON has lost one child,
 * and checks that the screen closes itself with a single logged error and no exception. The layout
 * is edited before the world is built on the copy, so the world reads the damaged file. The world
 * is then stepped, sent level events and stepped again before the log, the exception count and the
 * close callback are checked.
 */
using System.Text.Json.Nodes;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Screens;

/// <summary>A layout that lacks a child its screen binds: the screen does not open, and the log names the layout and the child.</summary>
[Collection(SingletonCollection.Name)]
public class LayoutFaultTests
{
    [Theory]
    [InlineData("UI/Level/LevelPanel", "combo/Bg", "combo/Bg - Transform is not exsit!")]
    [InlineData("UI/Level/LevelPanel", "Diamond/Num", "Diamond/Num - Transform is not exsit!")]
    [InlineData("UI/Start/StartPanel", "Settings/SoundToggle/Background", "Settings/SoundToggle/Background - Transform is not exsit!")]
    [InlineData("UI/Guide/GuidePanel", "Center/Press/Hand2", "Center/Press/Hand2 - Transform is not exsit!")]
    // A screen with nothing to fill when it opens refuses all the same.
    [InlineData("UI/Pause/PausePanel", "Box/VibrationToggle/Background", "Box/VibrationToggle/Background - Transform is not exsit!")]
    public void The_screen_refuses_to_open_naming_its_layout_and_the_missing_child(string layout, string removed, string expected)
    {
        // Declared before the world, so it is disposed after it: using declarations are released
        // in reverse order.
        using var assets = new TempDir();
        CopyAssets(Path.Combine(AppContext.BaseDirectory, "assets"), assets.Path);
        var file = Path.Combine(assets.Path, layout + ".json");
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        Remove(root, removed.Split('/'));
        File.WriteAllText(file, root.ToJsonString());

        using var world = new ScreenWorld(assetsDirectory: assets.Path);
        var closed = 0;
        var name = UIMaker.Instance.GetUIName(layout);
        switch (name)
        {
            case EUIName.Level: UIMaker.Instance.ShowPanel<LevelPanel>(name, panelCloseCallBack: () => closed++); break;
            case EUIName.Start: UIMaker.Instance.ShowPanel<StartPanel>(name, panelCloseCallBack: () => closed++); break;
            case EUIName.Pause: UIMaker.Instance.ShowPanel<PausePanel>(name, panelCloseCallBack: () => closed++); break;
            // Any name but the three above opens as the guide, so a case for another screen needs
            // its own arm here.
            default: UIMaker.Instance.ShowPanel<GuidePanel>(name, new GuidePanelOpenEventArgs(EGuideType.PRESS), panelCloseCallBack: () => closed++); break;
        }
        world.Step(3);
        // Events a screen would have taken reach nothing half-made.
        EventDispatch.LevelComboChange(3);
        EventDispatch.LevelHpChange(10);
        EventDispatch.LevelHitInteraction(System.Numerics.Vector3.Zero, EHandAnimator.Clap);
        world.Step(3);

        var error = Assert.Single(world.Game.Log, l => l.Level == LogLevel.Error);
        Assert.Contains($"\"{layout}\"", error.Message, StringComparison.Ordinal);
        Assert.EndsWith(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal(0, world.Engine.ExceptionCount);
        // The callback must have run exactly once, neither skipped nor repeated by the events and
        // steps after the failed opening.
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Walks down the nested "children" arrays by name and cuts the last name out, with all that
    /// hangs below it: for combo/Bg the first turn moves to combo and the second removes Bg. A name
    /// that is not there makes First throw, so an outdated path fails the test instead of leaving
    /// the layout whole.
    /// </summary>
    private static void Remove(JsonNode node, string[] path)
    {
        for (var i = 0; i < path.Length; i++)
        {
            var children = node["children"]!.AsArray();
            var child = children.First(c => (string?)c!["name"] == path[i])!;
            if (i == path.Length - 1) children.Remove(child);
            else node = child;
        }
    }

    private static void CopyAssets(string from, string to)
    {
        // The directories come first, because File.Copy does not create the folder it writes into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
