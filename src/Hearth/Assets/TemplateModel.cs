using System.Numerics;
using System.Text.Json;

namespace Hearth;

/// <summary>One scene object as a file describes it, already checked against the component types.</summary>
internal sealed class TemplateNode
{
    public required string File { get; init; }
    public required string Place { get; init; }
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public Template? Nested;
    public readonly List<ComponentSpec> Components = [];
    public readonly List<TemplateNode> Children = [];
    public readonly List<OverrideSpec> Overrides = [];

    /// <summary>The name the built object ends up with.</summary>
    public string EffectiveName => Name ?? Nested?.Root.EffectiveName ?? "GameObject";
}

/// <summary>A component to add (or, in an override, one to change) and the values of its fields.</summary>
internal sealed class ComponentSpec
{
    public required Type Type { get; init; }
    public required string Place { get; init; }
    public readonly List<FieldSpec> Fields = [];
}

internal sealed class FieldSpec
{
    public required SettableMember Member { get; init; }
    public required Type ValueType { get; init; }
    public required JsonElement Value { get; init; }
    public required string Place { get; init; }

    public void Set(object target, object? value) => Member.Set(target, value);
}

/// <summary>Changes a nested template's object at a path: its own properties and fields of its components.</summary>
internal sealed class OverrideSpec
{
    public required string Path { get; init; }
    public required string Place { get; init; }
    public required TemplateNode Properties { get; init; }
}

/// <summary>An object template: a tree of scene objects that can be built many times.</summary>
public sealed class Template
{
    internal Template(Assets assets, string path, TemplateNode root)
    {
        Assets = assets;
        Path = path;
        Root = root;
    }

    internal Assets Assets { get; }
    internal TemplateNode Root { get; }

    /// <summary>The asset path the template was loaded from.</summary>
    public string Path { get; }

    /// <summary>The name of the template's root object.</summary>
    public string Name => Root.EffectiveName;

    /// <summary>The file the template was read from, as errors name it ("Level/Level_1.json").</summary>
    public string File => Root.File;

    /// <summary>
    /// Every object the file itself describes, the root first, then depth first; what a nested template holds is
    /// not walked into. Lets a caller check what a file asks for before anything of it is built.
    /// </summary>
    public IReadOnlyList<TemplateObject> Objects
    {
        get
        {
            if (objects is not null) return objects;
            var list = new List<TemplateObject>();
            Walk(Root, 0, list);
            return objects = list;
        }
    }

    private IReadOnlyList<TemplateObject>? objects;

    private static void Walk(TemplateNode node, int depth, List<TemplateObject> list)
    {
        list.Add(new TemplateObject(node.Place, node.EffectiveName, node.Nested?.Path, node.Position, depth));
        foreach (var child in node.Children) Walk(child, depth + 1, list);
    }

    /// <summary>Builds a copy under <paramref name="parent"/> (or at the scene root), placed by the template's own local values.</summary>
    public GameObject Instantiate(Transform? parent = null) => Instantiator.Build(this, parent, null);

    /// <summary>Builds a copy at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Build(this, parent, (position, rotation));

    public override string ToString() => Path;
}

/// <summary>One object of a template file, as <see cref="Template.Objects"/> lists it.</summary>
/// <param name="Place">Where the file describes it, as errors name it ("root > children[3] \"Fan_014\"").</param>
/// <param name="Name">The name it is built with.</param>
/// <param name="TemplatePath">The template it is made from, or null for a plain object.</param>
/// <param name="Position">Its position in its parent, when the file gives one.</param>
/// <param name="Depth">0 for the root, 1 for its children, and so on.</param>
public readonly record struct TemplateObject(string Place, string Name, string? TemplatePath, Vector3? Position, int Depth);

/// <summary>A scene: the root objects that replace the active scene when it loads.</summary>
public sealed class SceneAsset
{
    internal SceneAsset(string name, string path, List<TemplateNode> objects)
    {
        Name = name;
        Path = path;
        Objects = objects;
    }

    public string Name { get; }
    public string Path { get; }
    internal List<TemplateNode> Objects { get; }

    internal void Instantiate(Engine engine) => Instantiator.BuildScene(engine, this);
}
