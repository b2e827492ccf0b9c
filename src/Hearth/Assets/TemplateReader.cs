/*
 * Turns the JSON of a template or scene into a tree of TemplateNode objects and stops with an
 * AssetException at the first fault. The work goes in two passes: ReadNode calls itself down the
 * tree and settles names, types, fields and nested templates, then Check reads the field values
 * and references against a Shape, a light model of what the tree would build. The second pass has
 * to wait for the whole tree, because a reference may point to an object described further down.
 * Nested templates come through Assets.Load, so reading one file can read others before it
 * returns.
 */
using System.Numerics;
using System.Text.Json;

namespace Hearth;

/// <summary>
/// Reads template and scene files. A template is one object:
/// <code>
/// { "name": "Hand", "tag": "Hand", "layer": "Interaction", "active": true,
///   "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "components": [ { "type": "LevelHand", "speed": 3.5, "mount": { "ref": "Hand4/Point001" }, "clip": "Audio/clap" } ],
///   "children": [ { "name": "Hand4" }, { "template": "Env/Tower", "name": "Tower2",
///                   "overrides": [ { "path": "Top", "active": false, "components": [ { "type": "Spin", "speed": 2 } ] } ] } ] }
/// </code>
/// A component whose own field is called "type" names its component type with "component" instead:
/// <c>{ "component": "InteractionObj", "type": "Clap" }</c>.
/// A scene is <c>{ "name": "Main", "objects": [ ...objects ] }</c>. References ({"ref": ...}) are child paths from the
/// template's root ("" is the root itself) or, in a scene, paths starting with a root object's name. Every
/// component type, field, value and reference is checked when the file loads, and a fault names the file and the place.
/// </summary>
internal static class TemplateReader
{
    private static readonly JsonDocumentOptions jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// The keys ReadNode accepts for an object. The list does two jobs: it opens the matching cases
    /// of the switch there and is quoted in the "unknown key" message, so a new key needs both an
    /// entry here and a case.
    /// </summary>
    private static readonly string[] nodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    /// <summary>
    /// An override has no "template", "children" or "overrides": it changes an object that the
    /// nested template already has and cannot add objects to it.
    /// </summary>
    private static readonly string[] overrideKeys = ["path", "name", "tag", "layer", "active", "position", "rotation", "scale", "components"];

    public static Template ReadTemplate(AssetFile f)
    {
        var root = Parse(f);
        if (root.ValueKind != JsonValueKind.Object) throw new AssetException(f.DisplayName, null, "a template must be one JSON object.");
        // Tested before ReadNode, which would otherwise report "objects" as an unknown key and
        // hide that the file is of the other kind.
        if (root.TryGetProperty("objects", out _)) throw new AssetException(f.DisplayName, null, "this is a scene, not a template.");
        var node = ReadNode(root, f, "root", nodeKeys);
        var template = new Template(f.Assets, f.AssetPath, node);
        // The shape is taken from the finished tree, so a component near the top can refer to an
        // object described later.
        var shape = Shape.Of(node);
        Check(node, f, new ShapeRefs(f.DisplayName, shape, null));
        return template;
    }

    public static SceneAsset ReadScene(AssetFile f)
    {
        var root = Parse(f);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new AssetException(f.DisplayName, null, "a scene must be a JSON object with a list \"objects\".");
        // Without a "name" the scene is called after the last part of its path: "Level/Level_1"
        // gives "Level_1".
        var name = Path.GetFileName(f.AssetPath);
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "name")
                name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new AssetException(f.DisplayName, "name", "expected a string.");
            else if (p.Name != "objects")
                throw new AssetException(f.DisplayName, p.Name, "unknown key (a scene has \"name\" and \"objects\").");
        }
        var nodes = new List<TemplateNode>();
        var i = 0;
        foreach (var item in objects.EnumerateArray())
        {
            var place = $"objects[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new AssetException(f.DisplayName, place, "expected an object.");
            nodes.Add(ReadNode(item, f, place, nodeKeys));
        }
        // One resolver holds the shapes of all the roots, so an object under one root can refer to
        // an object under another. That is why no root is checked until the last one is read.
        var shapes = nodes.Select(Shape.Of).ToList();
        var refs = new ShapeRefs(f.DisplayName, null, shapes);
        foreach (var n in nodes) Check(n, f, refs);
        return new SceneAsset(name, f.AssetPath, nodes);
    }

    private static JsonElement Parse(AssetFile f)
    {
        try
        {
            var text = f.ReadAllText();
            using var doc = JsonDocument.Parse(text, jsonOptions);
            // Comes before anything else reads a string, so the GetString calls further on do not
            // meet text that cannot be decoded.
            AssetText.Check(text, doc.RootElement, f.DisplayName);
            // The document is disposed on return and its elements die with it; the clone lives on,
            // and so do the field values kept from it.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : null;
            throw new AssetException(f.DisplayName, where, "not valid JSON: " + FirstSentence(e.Message), e);
        }
    }

    /// <summary>
    /// Drops what follows " Path:" and any closing full stops: "Bad value. Path: $.a" becomes "Bad
    /// value". A message without that marker is kept whole, and the caller passes the full
    /// exception on as the inner one.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.') ;
    }

    /// <summary>
    /// Reads an object, or the changes of an override, depending on the allowed keys. A key that
    /// comes twice is handled twice: a later tag or position replaces the earlier one, while
    /// components, children and overrides add up.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement e, AssetFile f, string place, string[] allowed)
    {
        var file = f.DisplayName;
        string? name = null;
        // The name is read ahead of the other keys, wherever it stands, because it becomes part of
        // the place that later errors and the node carry: objects[0] turns into objects[0]
        // "HandMove".
        if (e.TryGetProperty("name", out var nameValue))
        {
            name = nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString() : throw new AssetException(file, $"{place} > name", "expected a string.");
            // Shape.Find splits paths at '/', so no reference or override could reach an object
            // with a slash in its name.
            if (name!.Contains('/')) throw new AssetException(file, $"{place} > name", "an object's name cannot contain '/'.");
            place = $"{place} \"{name}\"";
        }
        var node = new TemplateNode { File = file, Place = place, Name = name };
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{place} > {p.Name}";
            var v = p.Value;
            // A known key that is not allowed here fails its "when" test and falls to the default
            // case, so "children" inside an override is reported as unknown.
            switch (p.Name)
            {
                case "name" when Array.IndexOf(allowed, "name") >= 0: break;
                // ReadOverrides has already taken the path; the case is here so that the key is
                // not refused.
                case "path" when Array.IndexOf(allowed, "path") >= 0: break;
                case "tag" when Array.IndexOf(allowed, p.Name) >= 0:
                    node.Tag = v.ValueKind == JsonValueKind.String ? v.GetString() : throw new AssetException(file, at, "expected a string.");
                    break;
                case "layer" when Array.IndexOf(allowed, p.Name) >= 0:
                    node.Layer = ReadLayer(v, f, at);
                    break;
                case "active" when Array.IndexOf(allowed, p.Name) >= 0:
                    node.Active = v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new AssetException(file, at, "expected true or false.") };
                    break;
                case "position" when Array.IndexOf(allowed, p.Name) >= 0: node.Position = Vec(v, f, at); break;
                case "rotation" when Array.IndexOf(allowed, p.Name) >= 0: node.Rotation = Vec(v, f, at); break;
                case "scale" when Array.IndexOf(allowed, p.Name) >= 0: node.Scale = Vec(v, f, at); break;
                case "template" when Array.IndexOf(allowed, p.Name) >= 0:
                    if (v.ValueKind != JsonValueKind.String) throw new AssetException(file, at, "expected a template path.");
                    node.Nested = LoadNested(v.GetString()!, f, at);
                    break;
                case "components" when Array.IndexOf(allowed, p.Name) >= 0:
                    ReadComponents(v, f, place, node);
                    break;
                case "children" when Array.IndexOf(allowed, p.Name) >= 0:
                    if (v.ValueKind != JsonValueKind.Array) throw new AssetException(file, at, "expected a list of objects.");
                    var i = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        var cp = $"{place} > children[{i++}]";
                        if (child.ValueKind != JsonValueKind.Object) throw new AssetException(file, cp, "expected an object.");
                        node.Children.Add(ReadNode(child, f, cp, nodeKeys));
                    }
                    break;
                case "overrides" when Array.IndexOf(allowed, p.Name) >= 0:
                    ReadOverrides(v, f, place, node);
                    break;
                default:
                    throw new AssetException(file, at, $"unknown key (expected one of {string.Join(", ", allowed)}).");
            }
        }
        // Checked after the loop because "overrides" may stand before "template" in the file. An
        // empty list passes even without a template.
        if (node.Overrides.Count > 0 && node.Nested is null)
            throw new AssetException(file, $"{place} > overrides", "only an object made from a \"template\" has overrides.");
        return node;
    }

    /// <summary>
    /// Loading through Assets shares one cached Template between its users and catches circles: if
    /// A nests B and B nests A, the second load of A fails because A is still loading.
    /// </summary>
    private static Template LoadNested(string path, AssetFile f, string at)
    {
        try
        {
            return f.Assets.Load<Template>(path) ?? throw new AssetException(f.DisplayName, at, $"no template at \"{path}\".");
        }
        catch (AssetException e) when (e.File != f.DisplayName)
        {
            throw new AssetException(f.DisplayName, at, $"the template \"{path}\" is broken: {e.Message}", e);
        }
    }

    private static int ReadLayer(JsonElement v, AssetFile f, string at)
    {
        // The cast to uint turns a negative number into a huge one (-1 into 4294967295), so one
        // comparison tests both ends of the range. A fraction such as 2.5 fails TryGetInt32 and
        // ends at the last error.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && (uint)n < Layers.Count) return n;
        if (v.ValueKind == JsonValueKind.String)
        {
            var layer = f.Assets.Engine.Layers.NameToLayer(v.GetString()!);
            if (layer >= 0) return layer;
            throw new AssetException(f.DisplayName, at, $"no layer is named \"{v.GetString()}\".");
        }
        throw new AssetException(f.DisplayName, at, "expected a layer name or a number from 0 to 31.");
    }

    private static Vector3 Vec(JsonElement v, AssetFile f, string at)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // GetSingle gives infinity for a number beyond the range of a float, such as 1e39,
            // instead of throwing, so it has to be caught here.
            if (Array.TrueForAll(a, float.IsFinite)) return new Vector3(a[0], a[1], a[2]);
            throw new AssetException(f.DisplayName, at, $"{v.GetRawText()} holds a number too large for a position, rotation or scale.");
        }
        throw new AssetException(f.DisplayName, at, $"cannot read {v.GetRawText()} as a vector [x, y, z].");
    }

    /// <summary>
    /// Finds each component's type and the member behind each field. The values are not judged yet,
    /// since a reference among them needs the finished shape.
    /// </summary>
    private static void ReadComponents(JsonElement v, AssetFile f, string place, TemplateNode node)
    {
        var file = f.DisplayName;
        if (v.ValueKind != JsonValueKind.Array) throw new AssetException(file, $"{place} > components", "expected a list of components.");
        var i = 0;
        foreach (var c in v.EnumerateArray())
        {
            var cp = $"{place} > components[{i++}]";
            // "component" names the type instead of "type" when the component has a field called type.
            var typeKey = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("component", out _) ? "component" : "type";
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty(typeKey, out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
                throw new AssetException(file, cp, "expected an object with a \"type\" (or a \"component\").");
            var typeName = typeValue.GetString()!;
            var type = f.Assets.Engine.Types.Find(typeName, out var ambiguity);
            if (ambiguity is not null) throw new AssetException(file, cp, $"the component type \"{typeName}\" is ambiguous: use one of {ambiguity}.");
            if (type is null) throw new AssetException(file, cp, $"unknown component type \"{typeName}\".");
            cp = $"{cp} {type.Name}";
            var entry = new ComponentSpec { Type = type, Place = cp };
            foreach (var p in c.EnumerateObject())
            {
                // Skips just the key that named the type. When that was "component", a "type" key
                // goes on to be looked up as a field.
                if (p.Name == typeKey) continue;
                var member = Members.Find(type, p.Name)
                    ?? throw new AssetException(file, $"{cp} > {p.Name}", $"{type.Name} has no field or settable property \"{p.Name}\".");
                // The value stays JSON, next to the type it must fit, until CheckFields reads it.
                entry.Fields.Add(new FieldSpec { Member = member, ValueType = member.Type, Value = p.Value.Clone(), Place = $"{cp} > {p.Name}" });
            }
            node.Components.Add(entry);
        }
    }

    private static void ReadOverrides(JsonElement v, AssetFile f, string place, TemplateNode node)
    {
        var file = f.DisplayName;
        if (v.ValueKind != JsonValueKind.Array) throw new AssetException(file, $"{place} > overrides", "expected a list.");
        var i = 0;
        foreach (var o in v.EnumerateArray())
        {
            var op = $"{place} > overrides[{i++}]";
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
                throw new AssetException(file, op, "expected an object with a \"path\" (\"\" for the template's root).");
            // The node returned here is a set of changes, not an object to build: properties left
            // null were not given in the file.
            var props = ReadNode(o, f, op, overrideKeys);
            node.Overrides.Add(new OverrideSpec { Path = pathValue.GetString()!, Place = op, Properties = props });
        }
    }

    /// <summary>Checks every value of the file, its references against the file's own shape.</summary>
    private static void Check(TemplateNode node, AssetFile f, ShapeRefs refs)
    {
        foreach (var entry in node.Components) CheckFields(entry, f, refs);
        if (node.Nested is not null && node.Overrides.Count > 0)
        {
            // Override paths use the names inside the nested template itself. If one override
            // renames "Top" to "Roof", another for the same object still says "Top".
            var shape = Shape.Of(node.Nested.Root);
            foreach (var o in node.Overrides)
            {
                var target = shape.Find(o.Path) ?? throw new AssetException(f.DisplayName, $"{o.Place} > path", $"the template \"{node.Nested.Path}\" has no object at \"{o.Path}\".");
                foreach (var entry in o.Properties.Components)
                {
                    // A base type will do: an override may name a class that the object's
                    // component derives from.
                    if (!target.Components.Any(entry.Type.IsAssignableFrom))
                        throw new AssetException(f.DisplayName, entry.Place, $"\"{o.Path}\" has no {entry.Type.Name} to change.");
                    // The resolver is still the one of this file, so a reference written in an
                    // override is a path in this file, not in the nested template.
                    CheckFields(entry, f, refs);
                }
            }
        }
        // Walks the nodes this file describes. The inside of a nested template was checked against
        // its own shape when that template loaded.
        foreach (var child in node.Children) Check(child, f, refs);
    }

    private static void CheckFields(ComponentSpec entry, AssetFile f, ShapeRefs refs)
    {
        // The result is dropped: the call is made for the exceptions it throws.
        foreach (var field in entry.Fields) ValueReader.Read(field.Value, field.ValueType, f.DisplayName, field.Place, refs, f.Assets);
    }

    /// <summary>Names, components and children of what a node builds, for checking references before anything exists.</summary>
    internal sealed class Shape
    {
        public required string Name;
        public readonly List<Type> Components = [];
        public readonly List<Shape> Children = [];

        /// <summary>
        /// Starts from the nested template's shape, if there is one, then puts this node's name,
        /// renames, components and children on top, so {"template": "Env/Tower", "name": "Tower2"}
        /// is a "Tower2" with the tower's children. Each call makes new Shape objects, which keeps
        /// the renames away from the shared, cached template.
        /// </summary>
        public static Shape Of(TemplateNode n)
        {
            var s = n.Nested is { } nested ? Of(nested.Root) : new Shape { Name = "GameObject" };
            if (n.Name is not null) s.Name = n.Name;
            // References see the names after overriding: once "Top" is renamed "Roof", this file
            // refers to it as "Roof". Components in overrides are not added, since Check demands
            // that the object has them already.
            foreach (var o in n.Overrides)
                if (o.Properties.Name is { } rename && s.Find(o.Path) is { } target) target.Name = rename;
            s.Components.AddRange(n.Components.Select(c => c.Type));
            s.Children.AddRange(n.Children.Select(Of));
            return s;
        }

        /// <summary>
        /// Follows child names down from this shape; an empty path gives the shape itself, and a
        /// missing part gives null. Among children of the same name the first one is taken.
        /// </summary>
        public Shape? Find(string path)
        {
            var s = this;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                s = s.Children.FirstOrDefault(c => c.Name == part);
                if (s is null) return null;
            }
            return s;
        }
    }

    /// <summary>
    /// Checks references without building anything. A template passes its root and a scene its list
    /// of roots; the other argument is null, and the list decides which way a path is read.
    /// </summary>
    private sealed class ShapeRefs(string file, Shape? root, List<Shape>? sceneRoots) : IRefResolver
    {
        public object? Resolve(string path, Type type, string place)
        {
            Shape? target;
            if (sceneRoots is not null)
            {
                // In a scene the first part picks the root and the rest is followed below it:
                // "Hand/Point001" finds the root "Hand", then its child "Point001". A bare "Hand"
                // is the root itself.
                var slash = path.IndexOf('/');
                var first = slash < 0 ? path : path[..slash];
                target = sceneRoots.FirstOrDefault(s => s.Name == first);
                if (target is not null && slash >= 0) target = target.Find(path[(slash + 1)..]);
            }
            else
            {
                target = root!.Find(path);
            }
            if (target is null) throw new AssetException(file, place, $"broken reference: no object at \"{path}\" in this file.");
            // Transform is let through because a shape lists just the components that files name.
            // For a type that is not a component, finding the object is enough.
            if (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform) && !target.Components.Any(type.IsAssignableFrom))
                throw new AssetException(file, place, $"broken reference: \"{path}\" has no {type.Name}.");
            // There is no object to hand back yet; returning without an exception is what tells
            // the caller that the reference holds.
            return null;
        }
    }
}
