using Hearth;

/// <summary>Inactive copies of one template kept for reuse; at most <see cref="Max"/> of them.</summary>
public sealed class GameObjectPool
{
    /// <summary>The template's name.</summary>
    public readonly string Key;

    public readonly Template prefab;

    /// <summary>Most objects kept; one more given back is destroyed.</summary>
    public int Max = 30;

    public readonly Stack<GameObject> pool = new();

    public GameObjectPool(string key, Template prefab)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(prefab);
        Key = key;
        this.prefab = prefab;
    }

    public int Count => pool.Count;

    /// <summary>A pooled object moved under <paramref name="parent"/> (still inactive, as it was pooled), or a new copy.</summary>
    public GameObject Get(Transform? parent)
    {
        while (pool.Count > 0)
        {
            var go = pool.Pop();
            // Something may have destroyed it while it waited.
            if (go.IsDestroyed || go.IsDestroyPending) continue;
            go.Transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
        return prefab.Instantiate(parent);
    }

    /// <summary>The component <typeparamref name="T"/> of a pooled or new object, added when it is missing.</summary>
    public T Get<T>(Transform? parent) where T : Component, new()
    {
        var go = Get(parent);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>Keeps the object for reuse, or destroys it when the pool is full.</summary>
    public void Pool(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        // The same object given back twice would later be handed out twice.
        if (pool.Contains(obj)) return;
        if (pool.Count >= Max)
        {
            GameObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        pool.Push(obj);
    }

    public void Pool(Component? component) => Pool(component?.GameObject);

    /// <summary>Gives back every object of the list, then empties it.</summary>
    public void PoolAll(List<GameObject> list)
    {
        for (var i = 0; i < list.Count; i++) Pool(list[i]);
        list.Clear();
    }

    public void PoolAll<T>(List<T> list) where T : Component
    {
        for (var i = 0; i < list.Count; i++) Pool(list[i].GameObject);
        list.Clear();
    }
}
