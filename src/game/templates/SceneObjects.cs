using Hearth;

/// <summary>Lookups of the gameplay's named scene objects.</summary>
internal static class SceneObjects
{
    /// <summary>The active object named <paramref name="name"/> in the loaded scenes (a scene's objects are all active before any wakes).</summary>
    public static GameObject? Find(Engine engine, string name) => engine.Scenes.Find(name);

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
}
