using Hearth;

namespace Kiln;

/// <summary>A <see cref="UISimplePool"/> whose item kind is fixed by the pool.</summary>
public class UISimplePool2<T> : IUISimplePool<T> where T : AbstractUISimplePoolObj2, new()
{
    private readonly Stack<T> stackObjs = new();
    private bool isClosed;
    private GameObject? prefab;
    private Transform? parent;

    public UISimplePool2(GameObject prefab, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(parent);
        this.prefab = prefab;
        this.parent = parent;
        prefab.SetActive(false);
    }

    public int IdleCount => stackObjs.Count;

    public bool IsClosed => isClosed;

    public T GetItem()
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
            item = stackObjs.Pop();
        }
        item.GetReady();
        return item;
    }

    public void Recycle(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed || item.IsDestroyPending) return;
        if (isClosed)
        {
            GameObject.Destroy(item.GameObject);
            return;
        }
        if (stackObjs.Contains(item)) return;
        item.GameObject.SetActive(false);
        stackObjs.Push(item);
    }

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
