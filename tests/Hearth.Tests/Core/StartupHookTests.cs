/*
 * Checks that methods marked RunBeforeFirstScene run once, before the first scene, and only in an
 * engine that was given their assembly. OnBoot writes the active scene's name to the static Calls
 * list, which both tests share and must clear first.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

/// <summary>
/// The class names and defines its own collection, kept apart from parallel tests.
/// </summary>
[Collection(nameof(StartupHookTests))]
[CollectionDefinition(nameof(StartupHookTests), DisableParallelization = true)]
public class StartupHookTests
{
    internal static readonly List<string> Calls = [];

    [RunBeforeFirstScene]
    internal static void OnBoot() => Calls.Add($"hook:{Engine.Current!.Scenes.Active.Name}");

    [Fact]
    public void The_hook_runs_once_before_the_first_scene()
    {
        Calls.Clear();
        using var w = new TestWorld(assemblies: [typeof(StartupHookTests).Assembly]);
        w.WriteAsset("Scenes/S.json", """{ "name": "S", "objects": [] }""");
        w.Host.Boot("Scenes/S");
        w.Step(3);
        // A second explicit run adds nothing to the list.
        w.Engine.RunStartupHooks();
        Assert.Equal(["hook:Untitled"], Calls);
        Assert.Equal("S", w.Engine.Scenes.Active.Name);
        Assert.Throws<InvalidOperationException>(() => w.Host.Boot("Scenes/S"));
    }

    [Fact]
    public void Engines_not_given_the_assembly_do_not_run_its_hooks()
    {
        Calls.Clear();
        using var w = new TestWorld();
        w.WriteAsset("Scenes/S.json", """{ "objects": [] }""");
        w.Host.Boot("Scenes/S");
        Assert.Empty(Calls);
    }
}
