/*
 * Starts the game controller in a world with no destination and expects a single logged error that
 * names the object it needs.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

[Collection(SingletonCollection.Name)]
public sealed class ControllerWiringTests
{
    [Fact]
    public void A_scene_without_the_destination_is_a_clear_error_and_leaves_nothing_listening()
    {
        using var bare = new GameplayWorld(loadScene: false);
        var go = new GameObject("GameController");
        // Activation waits until the sibling components are there, so the only thing GamePlay can
        // fail to find is the destination.
        go.SetActive(false);
        go.AddComponent<LevelInput2>();
        go.AddComponent<LevelComboCheck>();
        go.AddComponent<LevelProgress>();
        go.AddComponent<GamePlay>();
        go.SetActive(true);
        Assert.Equal(1, bare.Engine.ExceptionCount);
        Assert.Contains(bare.Log, l => l.Level == LogLevel.Error && l.Message.Contains("needs a scene object named \"destination\""));
        // A handler left registered by the failed start would run now and could raise the
        // exception count.
        EventDispatch.LevelNewGame();
        Assert.Equal(1, bare.Engine.ExceptionCount);
    }
}
