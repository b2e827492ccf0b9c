/*
 * Checks the two UI pools, which copy a template when no returned item is waiting and otherwise
 * hand out the one returned last. Items of UISimplePool go back through their own Recycle, while
 * those of UISimplePool2 have to be passed to the pool. In both, Clear ends reuse, and an item
 * returned afterwards is destroyed.
 */
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.UI;

/// <summary>
/// Counts its calls, so that a test can tell the one-time Init from GetReady, which runs at each
/// hand-out.
/// </summary>
public class EmojiItem : AbstractUISimplePoolObj
{
    public int Readies;
    public int Inits;

    public override void Init() => Inits++;
    public override void GetReady() => Readies++;
}

public class TypedItem : AbstractUISimplePoolObj2
{
    public int Readies;

    public override void GetReady() => Readies++;
}

[Collection(SingletonCollection.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Items_are_copied_only_when_none_waits_and_come_back_last_returned_first()
    {
        var layer = ui.Node("Emoji");
        var template = ui.Node("Prefab", layer, image: true);
        var pool = new UISimplePool(template, layer.Transform);
        // The pool switches its template off when it is built, yet new copies must come out
        // active.
        Assert.False(template.ActiveSelf);

        var made = new[] { pool.GetItem<EmojiItem>(), pool.GetItem<EmojiItem>(), pool.GetItem<EmojiItem>() };
        Assert.Equal(4, layer.Transform.ChildCount); // the template and three copies
        Assert.All(made, i => Assert.True(i.GameObject.ActiveSelf && i.Inits == 1 && i.Readies == 1 && i.GetComponent<Image>() is not null));

        foreach (var item in made) item.Recycle();
        Assert.All(made, i => Assert.False(i.GameObject.ActiveSelf));
        made[0].Recycle(); // returned twice: still handed out once
        Assert.Equal(3, pool.IdleCount);

        var again = new[] { pool.GetItem<EmojiItem>(), pool.GetItem<EmojiItem>(), pool.GetItem<EmojiItem>() };
        Assert.Equal(4, layer.Transform.ChildCount);
        // Returned in the order 0, 1, 2, so handed out as 2, 1, 0; the repeated return of item 0
        // did not move it to the front.
        Assert.Equal([made[2], made[1], made[0]], again);
        Assert.All(again, i => Assert.Equal(2, i.Readies));
        Assert.False(again[0].GameObject.ActiveSelf); // the caller shows a reused item
    }

    [Fact]
    public void After_clear_waiting_and_returning_items_are_destroyed_and_no_item_can_be_asked_for()
    {
        var layer = ui.Node("Emoji");
        var pool = new UISimplePool(ui.Node("Prefab", layer), layer.Transform);
        var waiting = pool.GetItem<EmojiItem>();
        var out1 = pool.GetItem<EmojiItem>();
        waiting.Recycle();

        // One item is waiting and one is still out, so the two ways to be destroyed are both
        // covered: by Clear itself, and by a return after it.
        pool.Clear();
        out1.Recycle();
        // Destruction is checked after a step, once the engine has had a frame to carry it out.
        ui.Step();
        Assert.True(waiting.IsDestroyed);
        Assert.True(out1.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => pool.GetItem<EmojiItem>());
        // Added by hand and not by a pool, so it has nowhere to go back to and Recycle throws.
        var stray = ui.Node("Stray").AddComponent<EmojiItem>();
        Assert.Throws<InvalidOperationException>(stray.Recycle);
    }

    [Fact]
    public void The_typed_pool_works_the_same_and_its_items_are_given_back_by_its_holder()
    {
        var layer = ui.Node("List");
        var template = ui.Node("Prefab", layer);
        var pool = new UISimplePool2<TypedItem>(template, layer.Transform);
        Assert.False(template.ActiveSelf);
        var a = pool.GetItem();
        var b = pool.GetItem();
        a.Recycle(); // does nothing by itself
        Assert.True(a.GameObject.ActiveSelf);
        pool.Recycle(a);
        pool.Recycle(b);
        // Item b was returned last, so it comes out first.
        Assert.Same(b, pool.GetItem());
        Assert.Same(a, pool.GetItem());
        Assert.Equal(2, a.Readies);
        // The template and two copies: the second round of GetItem copied nothing.
        Assert.Equal(3, layer.Transform.ChildCount);
        pool.Clear();
        // Returned after Clear, so it is destroyed and not kept waiting.
        pool.Recycle(a);
        ui.Step();
        Assert.True(a.IsDestroyed);
    }
}
