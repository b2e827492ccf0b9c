/*
 * Lends out copies of one template through its store, reusing a waiting item before making
 * another.
 */
using Hearth;

namespace Kiln;

/// <summary>A <see cref="UISimplePool"/> whose item kind is fixed by the pool.</summary>
public class UISimplePool2<T> : IUISimplePool<T> where T : AbstractUISimplePoolObj2, new()
{
    private readonly UIPoolStore<T> store;

    public UISimplePool2(GameObject prefab, Transform parent) => store = new UIPoolStore<T>(prefab, parent);

    public int IdleCount => store.IdleCount;

    public bool IsClosed => store.IsClosed;

    public T GetItem()
    {
        T item;
        if (!store.TryTake(out item))
        {
            item = store.MakeCopy().AddComponent<T>();
            // Runs once per copy, when it is made; a reused item skips this branch.
            item.SetPool(this);
        }
        item.GetReady();
        return item;
    }

    public void Recycle(T item) => store.Recycle(item);

    /// <summary>
    /// Items still handed out are destroyed later, when they come back through Recycle.
    /// </summary>
    public void Clear() => store.Clear();
}
