using Hearth;

namespace Kiln;

/// <summary>
/// Copies of one template, kept for reuse: a returned item is hidden and waits on a stack (the last returned is
/// handed out first); a copy is made only when none waits. The template itself is hidden at once.
/// </summary>
public class UISimplePool
{
    private readonly Stack<AbstractUISimplePoolObj> stackObjs = new();
    private GameObject? prefab;
    private Transform? parent;
    private bool isClosed;

    public UISimplePool(GameObject prefab, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(parent);
        this.prefab = prefab;
        this.parent = parent;
        prefab.SetActive(false);
    }

    /// <summary>Items waiting to be handed out.</summary>
    public int IdleCount => stackObjs.Count;

    public bool IsClosed => isClosed;

    /// <summary>
    /// An item of kind <typeparamref name="T"/>: a new active copy (its view's Init has run) or a waiting one, which is
    /// still inactive for the caller to show. Every caller of one pool asks for the same kind.
    /// </summary>
    public T GetItem<T>() where T : AbstractUISimplePoolObj, new()
    {
        if (isClosed || prefab is null || parent is null) throw new InvalidOperationException("The pool has been cleared; it has no template to copy.");
        T item;
        if (stackObjs.Count == 0)
        {
            var go = GameObject.Instantiate(prefab, parent);
            go.SetActive(true);
            item = go.AddComponent<T>();
            item.SetPool(this);
        }
        else
        {
            item = (T)stackObjs.Pop();
        }
        item.GetReady();
        return item;
    }

    /// <summary>Takes an item back (hidden, waiting); once the pool is cleared, returned items are destroyed.</summary>
    public void Recycle<T>(T item) where T : AbstractUISimplePoolObj
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed || item.IsDestroyPending) return;
        if (isClosed)
        {
            GameObject.Destroy(item.GameObject);
            return;
        }
        if (stackObjs.Contains(item)) return; // returned twice: it must not be handed out twice
        item.GameObject.SetActive(false);
        stackObjs.Push(item);
    }

    /// <summary>Closes the pool: the waiting items are destroyed, and so are the others when they come back.</summary>
    public void Clear()
    {
        isClosed = true;
        prefab = null;
        parent = null;
        while (stackObjs.Count > 0)
        {
            var item = stackObjs.Pop();
            if (!item.IsDestroyed) GameObject.Destroy(item.GameObject);
        }
    }
}
