namespace Game.Tests.Support;

/// <summary>The game state is process-wide (singletons, services, the settings of the current engine): one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonCollection
{
    public const string Name = "Game state";
}
