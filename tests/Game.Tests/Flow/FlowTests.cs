using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Flow;

[Collection(SingletonCollection.Name)]
public sealed class FlowTests
{
    [Fact]
    public void Boot_shows_the_loading_screen_then_the_start_screen_with_the_stored_level_built_behind_it()
    {
        using var w = new FlowWorld();
        w.Host.Step();
        Assert.Equal([EUIName.Load], w.OpenPanels());
        w.ToStart();
        Assert.Equal([EUIName.Start], w.OpenPanels());
        Assert.NotNull(w.Engine.Scenes.Find("GamePlay")!.GetComponent<GamePlay>()!.levelObj);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }
}
