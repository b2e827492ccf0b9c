using Hearth;

/// <summary>The engine the game state works with: the current one, or a clear error naming who needed it.</summary>
internal static class GameEngine
{
    public static Engine Require(string who) =>
        Engine.Current ?? throw new InvalidOperationException($"{who} needs a running engine, and none is current on this thread.");
}
