namespace Hearth;

// The life-cycle lists, copying and destroying objects.
public sealed partial class Engine
{
    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void Register(Component c)
    {
        var traits = c.Traits;
        if (traits.HasUpdate) updates.Add(c);
        if (traits.HasLateUpdate) lateUpdates.Add(c);
        if (traits.HasFixedUpdate) fixedUpdates.Add(c);
    }

    internal void Unregister(Component c)
    {
        var traits = c.Traits;
        if (traits.HasUpdate) updates.Remove(c);
        if (traits.HasLateUpdate) lateUpdates.Remove(c);
        if (traits.HasFixedUpdate) fixedUpdates.Remove(c);
    }

    /// <summary>Components visited per frame, for diagnostics.</summary>
    public int UpdatingComponentCount => updates.Count;

    /// <summary>
    /// Copies a live object and everything under it (see <see cref="Cloner"/> for what is copied). Under a parent the
    /// copy keeps the original's local placement unless <paramref name="worldPositionStays"/>; at the root it keeps its world placement.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    // ---- destruction ----

    /// <summary>Destroys the object and everything under it at the end of this frame (or after a delay of scaled time).</summary>
    public void Destroy(GameObject go, float delaySeconds = 0)
    {
        if (go.IsDestroyed || go.destroyPending) return;
        if (delaySeconds > 0)
        {
            delayedDestroys.Add((go, Time.GameTimeAsDouble + delaySeconds));
            return;
        }
        go.destroyPending = true;
        if (InFrame) destroyObjects.Add(go);
        else DestroyNow(go);
    }

    public void Destroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        if (c.IsDestroyed || c.destroyPending) return;
        c.destroyPending = true;
        if (InFrame) destroyComponents.Add(c);
        else DestroyComponentNow(c);
    }

    private void RunDestroys()
    {
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, at) = delayedDestroys[i];
            if (target.IsDestroyed) { delayedDestroys.RemoveAt(i--); continue; }
            if (Time.GameTimeAsDouble < at) continue;
            delayedDestroys.RemoveAt(i--);
            target.destroyPending = true;
            destroyObjects.Add(target);
        }
        // OnDestroy may ask for more destruction; it happens in this same pass.
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            for (var i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
            destroyComponents.Clear();
            for (var i = 0; i < destroyObjects.Count; i++) DestroyNow(destroyObjects[i]);
            destroyObjects.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        Lifecycle.DestroyComponent(c, this);
        go.Detach(c);
    }

    /// <summary>Destroys an object tree at once: everything is disabled first, then destroyed, parents before children.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.destroyPending = true;
        go.Transform.DetachFromParentForDestroy();
        if (go.activeInHierarchy)
        {
            go.activeInHierarchy = false;
            Lifecycle.Deactivate(go);
        }
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        go.destroyPending = true;
        Routines.StopAllOn(go);
        var list = go.components;
        for (var i = 0; i < list.Count; i++) Lifecycle.DestroyComponent(list[i], this);
        go.IsDestroyed = true;
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.activeInHierarchy = false;
            DestroyTree(child);
        }
    }
}
