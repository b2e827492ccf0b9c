using Hearth;

/// <summary>Lookups of the gameplay's named scene objects that do not depend on the order in which a scene wakes.</summary>
internal static class SceneObjects
{
    /// <summary>
    /// The object named <paramref name="name"/>: an active one anywhere, or else a root that is switched on but not
    /// woken yet (while a scene file is waking, the roots after the current one are not active in the hierarchy).
    /// </summary>
    public static GameObject? Find(Engine engine, string name)
    {
        var found = engine.Scenes.Find(name);
        if (found is not null) return found;
        return Root(engine.Scenes.Active, name) ?? Root(engine.Scenes.KeepAliveScene, name);
    }

    /// <summary>Like <see cref="Find"/>, but a missing object is a clear error naming who needed it.</summary>
    public static GameObject Require(Engine engine, string name, string who) =>
        Find(engine, name) ?? throw new InvalidOperationException($"{who} needs a scene object named \"{name}\", and the scene has none.");

    /// <summary>A descendant by path ("Bone024/Hand"), or, for a bare name, the first descendant of that name at any depth.</summary>
    public static Transform? Child(Transform root, string path)
    {
        var direct = root.Find(path);
        if (direct is not null || path.Contains('/')) return direct;
        return Deep(root, path);
    }

    private static Transform? Deep(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name && !c.GameObject.IsDestroyPending) return c;
            var inner = Deep(c, name);
            if (inner is not null) return inner;
        }
        return null;
    }

    private static GameObject? Root(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.Name == name && r.ActiveSelf && !r.IsDestroyPending) return r;
        }
        return null;
    }
}
