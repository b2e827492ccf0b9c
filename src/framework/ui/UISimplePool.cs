using Hearth;

namespace Kiln;

/// <summary>
/// Copies of one template, kept for reuse: a returned item is hidden and waits on a stack (the last returned is
/// handed out first); a copy is made only when none waits. The template itself is hidden at once.
/// </summary>
public class UISimplePool
{
    private readonly UIPoolStore<AbstractUISimplePoolObj> store;

    public UISimplePool(GameObject prefab, Transform parent) => store = new UIPoolStore<AbstractUISimplePoolObj>(prefab, parent);

    /// <summary>Items waiting to be handed out.</summary>
    public int IdleCount => store.IdleCount;

    public bool IsClosed => store.IsClosed;

    /// <summary>
    /// An item of kind <typeparamref name="T"/>: a new active copy (its view's Init has run) or a waiting one, which is
    /// still inactive for the caller to show. Every caller of one pool asks for the same kind.
    /// </summary>
    public T GetItem<T>() where T : AbstractUISimplePoolObj, new()
    {
        T item;
        if (store.TryTake(out var waiting))
        {
            item = (T)waiting;
        }
        else
        {
            item = store.MakeCopy().AddComponent<T>();
            item.SetPool(this);
        }
        item.GetReady();
        return item;
    }

    /// <summary>Takes an item back (hidden, waiting); once the pool is cleared, returned items are destroyed.</summary>
    public void Recycle<T>(T item) where T : AbstractUISimplePoolObj => store.Recycle(item);

    /// <summary>Closes the pool: the waiting items are destroyed, and so are the others when they come back.</summary>
    public void Clear() => store.Clear();
}
