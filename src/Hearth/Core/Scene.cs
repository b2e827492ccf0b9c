namespace Hearth;

/// <summary>A set of root objects: the active scene, or the keep-alive scene of objects that survive scene loads.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = [];

    internal Scene(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The asset path the scene was loaded from; null for scenes made in code.</summary>
    public string? Path { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public override string ToString() => Name;
}
