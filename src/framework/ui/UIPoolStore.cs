using Hearth;

namespace Kiln;

/// <summary>
/// What both UI pools keep: the template and parent of new copies, and the stack of returned items (the last
/// returned is handed out first). Returned items are hidden; once the pool is cleared they are destroyed instead.
/// </summary>
internal sealed class UIPoolStore<TItem> where TItem : Component
{
    private readonly Stack<TItem> waiting = new();
    private GameObject? prefab;
    private Transform? parent;

    public UIPoolStore(GameObject prefab, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(parent);
        this.prefab = prefab;
        this.parent = parent;
        prefab.SetActive(false); // the template itself is never shown
    }

    public int IdleCount => waiting.Count;
    public bool IsClosed { get; private set; }

    public bool TryTake(out TItem item) => waiting.TryPop(out item!);

    /// <summary>A new, active copy of the template under the pool's parent.</summary>
    public GameObject MakeCopy()
    {
        if (IsClosed || prefab is null || parent is null) throw new InvalidOperationException("The pool has been cleared; it has no template to copy.");
        var go = GameObject.Instantiate(prefab, parent);
        go.SetActive(true);
        return go;
    }

    public void Recycle(TItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed || item.IsDestroyPending) return;
        if (IsClosed)
        {
            GameObject.Destroy(item.GameObject);
            return;
        }
        if (waiting.Contains(item)) return; // returned twice: it must not be handed out twice
        item.GameObject.SetActive(false);
        waiting.Push(item);
    }

    public void Clear()
    {
        IsClosed = true;
        prefab = null;
        parent = null;
        while (waiting.Count > 0)
        {
            var item = waiting.Pop();
            if (!item.IsDestroyed) GameObject.Destroy(item.GameObject);
        }
    }
}
