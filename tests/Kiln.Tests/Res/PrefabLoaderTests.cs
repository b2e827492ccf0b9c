/*
 * Follows prefabs through PrefabLoader's cache: a lookup that misses, a load on demand and a
 * preload of the whole path list. Init fills resList, and PreloadPrefab later works through that
 * list, so extra paths have to be added between the two. Results arrive only as the harness host
 * runs frames, and the warnings in its log tell a cache miss from a hit.
 */
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;

namespace Kiln.Tests.Res;

[Collection(SingletonCollection.Name)]
public sealed class PrefabLoaderTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Filtered afresh from the log at each read, so one test can compare it before and after a
    /// call.
    /// </summary>
    private List<string> Warnings => h.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    [Fact]
    public void Init_sets_the_five_paths_in_order_and_a_lookup_before_any_preload_warns_and_answers_null()
    {
        var loader = PrefabLoader.Instance;
        loader.Init();

        Assert.Equal(["Env/Tower", "Env/Boss", "Env/terminus", "Effect/Effects_Sui1", "Effect/Effects_Sui2"], loader.resList);
        Assert.Null(loader.GetPrefab(PrefabLoader.Env_Tower));
        Assert.Equal(["No Exist Prefab : Env/Tower"], Warnings);
    }

    [Fact]
    public void LoadPrefab_calls_back_in_a_later_frame_once_then_at_once_from_the_cache()
    {
        var loader = PrefabLoader.Instance;
        loader.Init();
        var calls = new List<(string Path, Template? Template)>();

        loader.LoadPrefab("Effect/Effects_Dust", (p, t) => calls.Add((p, t)));
        Assert.Empty(calls);
        // The miss in the cache is warned about even though the load then succeeds. The second
        // call finds the entry and adds no warning.
        Assert.Equal(["No Exist Prefab : Effect/Effects_Dust"], Warnings);
        h.Host.RunFrames(3);
        var first = Assert.Single(calls);
        Assert.NotNull(first.Template);

        loader.LoadPrefab("Effect/Effects_Dust", (p, t) => calls.Add((p, t)));
        Assert.Equal(2, calls.Count);
        Assert.Same(first.Template, calls[1].Template);
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_preload_caches_every_path_missing_ones_as_null_and_runs_its_callback_once()
    {
        var loader = PrefabLoader.Instance;
        loader.Init();
        // With the five paths from Init this makes the six cache entries counted below.
        loader.resList.Add("Effect/Effects_Hit");
        var done = 0;

        loader.PreloadPrefab(() => done++);
        h.Host.RunFrames(10);

        Assert.Equal(1, done);
        Assert.Equal(6, loader.dictPrefabs.Count);
        Assert.NotNull(loader.GetPrefab("Effect/Effects_Hit"));
        // The level assets are not there: cached as null, so asking again is quiet.
        Assert.Null(loader.GetPrefab(PrefabLoader.Env_Boss));
        Assert.Empty(Warnings);
    }
}
