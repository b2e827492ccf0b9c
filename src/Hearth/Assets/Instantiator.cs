/*
 * Turns the node trees of a template or scene into live objects in three phases that share one
 * BuildState. BuildNode creates suspended objects and queues each component's fields, SetFields
 * reads and assigns the queued values, and Wake lifts the suspension and starts the hooks. The
 * phases must keep this order: a field may refer to an object that is built later in the tree, and
 * a hook may read any field. Each file's references go through its own InstanceRefs, so a nested
 * template still resolves paths from its own root.
 */
using System.Numerics;
using System.Reflection;

namespace Hearth;

/// <summary>
/// Builds objects from templates and scenes. The whole tree is built and every field set before any hook runs;
/// then the tree wakes (Awake, OnEnable) parents first, as if it had been activated in one go.
/// </summary>
internal static class Instantiator
{
    private sealed class BuildState(Engine engine)
    {
        public readonly Engine Engine = engine;
        public readonly List<GameObject> Created = [];
        /// <summary>
        /// Order matters: a nested template's own fields are queued before the overrides on it, so
        /// the override is assigned last and wins. Each entry keeps the resolver of the file that
        /// wrote it.
        /// </summary>
        public readonly List<(Component Target, ComponentSpec Spec, InstanceRefs Refs)> Fields = [];
    }

    public static GameObject Build(Template template, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        var engine = template.Assets.Engine;
        var build = new BuildState(engine);
        var refs = new InstanceRefs(template.Root.File);
        GameObject? root = null;
        try
        {
            root = BuildNode(template.Root, parent, build, refs);
            refs.Root = root;
            SetFields(build);
            // A world placement replaces the root's own local position and rotation, and is done
            // before Wake so that Awake already sees it.
            if (placement is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        catch
        {
            if (root is not null) engine.DestroyNow(root);
            throw;
        }
        Wake(build, [root]);
        return root;
    }

    public static void BuildScene(Engine engine, SceneAsset scene)
    {
        var build = new BuildState(engine);
        // A non-null SceneRoots makes Resolve read the first path segment as the name of a root
        // object.
        var refs = new InstanceRefs(scene.Path) { SceneRoots = [] };
        try
        {
            foreach (var node in scene.Objects) refs.SceneRoots.Add(BuildNode(node, null, build, refs));
            SetFields(build);
        }
        catch
        {
            foreach (var r in refs.SceneRoots) engine.DestroyNow(r);
            throw;
        }
        Wake(build, refs.SceneRoots);
    }

    private static GameObject BuildNode(TemplateNode node, Transform? parent, BuildState build, InstanceRefs refs)
    {
        GameObject go;
        // A nested template adds no wrapper: its root becomes this node's object, and the steps
        // below then apply this node's values on top.
        if (node.Nested is { } nested)
        {
            var inner = new InstanceRefs(nested.Root.File);
            go = BuildNode(nested.Root, parent, build, inner);
            // The fields queued by the inner call hold this same resolver, so setting Root now is
            // early enough for SetFields.
            inner.Root = go;
        }
        else
        {
            go = new GameObject(node.Name ?? "GameObject", build.Engine, suspended: true);
            build.Created.Add(go);
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        }
        ApplyProperties(go, node);
        // The queue takes the outer file's refs here, also for components added to a nested
        // template's root.
        foreach (var entry in node.Components) build.Fields.Add((go.AddComponent(entry.Type), entry, refs));
        foreach (var child in node.Children) BuildNode(child, go.Transform, build, refs);
        foreach (var o in node.Overrides)
        {
            var target = go.Transform.Find(o.Path)?.GameObject
                ?? throw new AssetException(node.File, $"{o.Place} > path", $"no object at \"{o.Path}\".");
            ApplyProperties(target, o.Properties);
            foreach (var entry in o.Properties.Components)
            {
                var c = target.GetComponent(entry.Type) ?? throw new AssetException(node.File, entry.Place, $"\"{o.Path}\" has no {entry.Type.Name} to change.");
                // If the template sets speed to 1 and the override says 2, SetFields assigns 1 and
                // then 2. References in the override start at the outer file's root.
                build.Fields.Add((c, entry, refs));
            }
        }
        return go;
    }

    private static void ApplyProperties(GameObject go, TemplateNode n)
    {
        // Null means the file did not give the key, so an override with only "active" leaves name,
        // tag, layer and transform alone.
        if (n.Name is not null) go.Name = n.Name;
        if (n.Tag is not null) go.Tag = n.Tag;
        if (n.Layer is { } layer) go.Layer = layer;
        if (n.Active is { } active) go.SetActiveSilently(active);
        var t = go.Transform;
        if (n.Position is { } pos) t.LocalPosition = pos;
        if (n.Rotation is { } rot) t.LocalEulerAngles = rot;
        if (n.Scale is { } scale) t.LocalScale = scale;
    }

    private static void SetFields(BuildState build)
    {
        foreach (var (target, entry, refs) in build.Fields)
            foreach (var field in entry.Fields)
            {
                // The JSON is read again for each build, so two copies do not share lists or
                // objects written out in the file.
                var value = ValueReader.Read(field.Value, field.ValueType, refs.File, field.Place, refs, build.Engine.Assets);
                try
                {
                    field.Set(target, value);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    // Reflection wraps what a setter throws; the inner message is reported with
                    // the field's place.
                    throw new AssetException(refs.File, field.Place, $"{entry.Type.Name} refused the value: {e.InnerException.Message}", e.InnerException);
                }
            }
    }

    /// <summary>
    /// Everything built is marked active first and only then woken, root by root, so an Awake that looks up another
    /// object of the same scene by name finds it, as it would in a scene that was already there.
    /// </summary>
    private static void Wake(BuildState build, List<GameObject> roots)
    {
        foreach (var go in build.Created) go.suspended = false;
        foreach (var root in roots) root.MarkActiveWithoutHooks();
        // A root that is inactive, or built under an inactive parent, gets no hooks here.
        foreach (var root in roots)
            if (root.ActiveInHierarchy) Lifecycle.WakeMarked(root);
    }

    /// <summary>Resolves references against the objects one file built.</summary>
    private sealed class InstanceRefs(string file) : IRefResolver
    {
        public string File { get; } = file;
        public GameObject? Root { get; set; }
        public List<GameObject>? SceneRoots { get; set; }

        public object? Resolve(string path, Type type, string place)
        {
            GameObject? target;
            if (SceneRoots is not null)
            {
                // "Tower/Top" looks for a root named "Tower" and then "Top" below it; among roots
                // of the same name the first is taken.
                var slash = path.IndexOf('/');
                var first = slash < 0 ? path : path[..slash];
                target = SceneRoots.FirstOrDefault(r => r.Name == first);
                if (target is not null && slash >= 0) target = target.Transform.Find(path[(slash + 1)..])?.GameObject;
            }
            else
            {
                target = Root?.Transform.Find(path)?.GameObject;
            }
            if (target is null) throw new AssetException(File, place, $"broken reference: no object at \"{path}\".");
            if (type == typeof(GameObject)) return target;
            if (type == typeof(Transform)) return target.Transform;
            return target.GetComponent(type) ?? throw new AssetException(File, place, $"broken reference: \"{path}\" has no {type.Name}.");
        }
    }
}
