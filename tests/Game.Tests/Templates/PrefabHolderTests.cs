/*
 * Exercises the object pools and the PrefabHolder that owns them, using templates from the assets.
 * A GameObjectPool is tested alone for its size limit and for double returns; PrefabHolder is
 * tested for lookup by name, parenting and level templates. Holder builds an active holder from a
 * list of template paths, and the world it lives in is created and disposed for each test.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Templates;

[Collection(SingletonCollection.Name)]
public sealed class PrefabHolderTests : IDisposable
{
    private readonly GameplayWorld w = new(loadScene: false);

    public void Dispose() => w.Dispose();

    private Template T(string path) => w.Engine.Assets.Require<Template>(path);

    /// <summary>
    /// The object stays inactive until prefabList is filled, so the holder never becomes active
    /// with its list still unset. Template order matters, since a later template replaces an
    /// earlier one of the same name.
    /// </summary>
    private PrefabHolder Holder(params string[] prefabs)
    {
        var go = new GameObject("PrefabHolder");
        go.SetActive(false);
        var holder = go.AddComponent<PrefabHolder>();
        holder.prefabList = prefabs.Select(T).ToList();
        go.SetActive(true);
        return holder;
    }

    [Fact]
    public void A_pool_holding_thirty_destroys_the_thirty_first_given_back()
    {
        var pool = new GameObjectPool("Like", T("Widget/Like"));
        var made = Enumerable.Range(0, 31).Select(_ => pool.Get(null)).ToList();
        Assert.Equal(31, made.Distinct().Count());
        foreach (var go in made) pool.Pool(go);
        // The pool keeps at most 30. The first 30 returned are switched off and kept, and the one
        // at index 30 is destroyed, perhaps not until later, so a pending destroy also counts.
        Assert.Equal(30, pool.Count);
        Assert.All(made.Take(30), go => Assert.False(go.ActiveSelf));
        Assert.True(made[30].IsDestroyed || made[30].IsDestroyPending);
    }

    [Fact]
    public void A_pooled_object_comes_back_as_it_was_pooled_under_the_new_parent_and_the_list_form_empties_the_list()
    {
        var holder = Holder("Widget/Like", "Widget/CatClaw");
        var parent = new GameObject("Parent").Transform;
        var list = new List<GameObject> { holder.GetPoolGameObject("Like", null)!, holder.GetPoolGameObject("Like", null)! };
        var last = list[1];
        holder.PoolAllGameObject("Like", list);
        Assert.Empty(list);
        var again = holder.GetPoolGameObject("Like", parent)!;
        // The last object pooled comes out first. It is still inactive, so the caller has to
        // activate it.
        Assert.Same(last, again);
        Assert.False(again.ActiveSelf);
        Assert.Same(parent, again.Transform.Parent);
        Assert.Null(holder.GetPoolGameObject("Nothing", parent));
        Assert.NotNull(holder.GetPoolGameObject<InteractionObj>("CatClaw", parent));
    }

    /// <summary>
    /// If a double return were stored twice, two callers could be handed the same object. The
    /// second Get must therefore make a new one.
    /// </summary>
    [Fact]
    public void Giving_the_same_object_back_twice_keeps_it_once()
    {
        var pool = new GameObjectPool("Like", T("Widget/Like"));
        var go = pool.Get(null);
        pool.Pool(go);
        pool.Pool(go);
        Assert.Equal(1, pool.Count);
        Assert.Same(go, pool.Get(null));
        Assert.NotSame(go, pool.Get(null));
    }

    [Fact]
    public void The_later_of_two_templates_of_one_name_is_made_and_pooled()
    {
        // Both templates go by the name "Dup". The one listed later wins for creation and for the
        // pool, which its child "Second" and its path show.
        var holder = Holder("Widget/Dup1", "Widget/Dup2");
        Assert.NotNull(holder.CreateGameObject("Dup", null)!.Transform.Find("Second"));
        Assert.Equal("Widget/Dup2", holder.poolDict["Dup"].prefab.Path);
        Assert.Null(holder.CreateGameObject("Nothing", null));
    }

    [Fact]
    public void A_level_template_is_loaded_once_and_a_missing_level_is_none()
    {
        var holder = Holder();
        var first = holder.CreateLevelGo("Level_1", null)!;
        var template = holder.prefabDict["Level_1"];
        // Clearing the asset cache shows that the holder keeps the level template itself:
        // prefabDict still has the same one after the second creation.
        w.Engine.Assets.ClearCache();
        var second = holder.CreateLevelGo("Level_1", null)!;
        Assert.NotSame(first, second);
        Assert.Same(template, holder.prefabDict["Level_1"]);

        // Asked twice, so that a failed load must give null again the second time and not trip
        // over what the first left behind.
        Assert.Null(holder.CreateLevelGo("Level_99", null));
        Assert.Null(holder.CreateLevelGo("Level_99", null));
        Assert.Contains(w.Log, l => l.Level == LogLevel.Error && l.Message.Contains("Level/Level_99"));
        Assert.Same(holder, PrefabHolder.Instance);
    }
}
