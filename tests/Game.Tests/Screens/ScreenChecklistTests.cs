using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

/// <summary>
/// Every panel identifier is wired end to end: a registration, a layout that loads with its root named after its
/// file, and a panel class that binds every child it looks up and opens on it. Driven by the enum, so a new
/// identifier is checked without being listed anywhere.
/// </summary>
[Collection(SingletonCollection.Name)]
public class ScreenChecklistTests
{
    public static TheoryData<EUIName> Names()
    {
        var names = new TheoryData<EUIName>();
        foreach (var name in Enum.GetValues<EUIName>())
        {
            if (name != EUIName.Undefined) names.Add(name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_identifier_has_a_registration_a_layout_and_a_panel_that_binds_it(EUIName name)
    {
        using var world = new ScreenWorld();
        var info = UIMaker.Instance.GetInfo(name);
        Assert.True(info.uiType.IsSubclassOf(typeof(PanelBase)), $"{name} is registered with {info.uiType.Name}, not a panel.");
        Assert.True(world.Engine.Assets.Exists<Template>(info.uiResPath), $"{name}'s layout \"{info.uiResPath}\" is missing.");
        var root = world.Engine.Assets.Require<Template>(info.uiResPath).Instantiate();
        Assert.Equal(info.uiResPath[(info.uiResPath.LastIndexOf('/') + 1)..], root.Name);
        GameObject.Destroy(root);

        var panel = world.OpenRegistered(name);
        world.Step(3);

        // A child the panel binds but the layout lacks is logged as an error and the panel closes itself.
        var errors = world.Game.Log.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(0, world.Engine.ExceptionCount);
        Assert.False(panel.IsDestroyed, $"{name} closed itself on opening.");
        Assert.True(UIMaker.Instance.TryGetExistPanel(name, out var open) && ReferenceEquals(open, panel));
    }
}
