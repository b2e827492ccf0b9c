namespace Kiln.Tests.Support;

/// <summary>Tests that touch process-wide singletons and services run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonCollection
{
    public const string Name = "Process-wide state";
}
