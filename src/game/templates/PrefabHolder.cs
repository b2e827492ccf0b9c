using Hearth;
using Kiln;

/// <summary>
/// The gameplay's store of object templates: builds the level objects from the resources, makes hand widgets and
/// hazards by name, registers the effect templates with the effect pool, and keeps a pool per template.
/// </summary>
public sealed class PrefabHolder : Behaviour
{
    public const string LevelFolder = "Level/";

    private static PrefabHolder? instance;

    /// <summary>Templates that can be made by name.</summary>
    public List<Template> prefabList = [];

    /// <summary>Effect templates, registered with the effect pool.</summary>
    public List<Template> effectList = [];

    /// <summary>Templates by name; a level whose resource is missing is kept as null.</summary>
    public readonly Dictionary<string, Template?> prefabDict = new(StringComparer.Ordinal);

    public readonly Dictionary<string, GameObjectPool> poolDict = new(StringComparer.Ordinal);

    /// <summary>The holder of the running game; null when there is none.</summary>
    public static PrefabHolder? Instance
    {
        get
        {
            var h = instance;
            if (h is null || h.IsDestroyed || h.Engine != Engine.Current) return null;
            return h;
        }
    }

    protected override void Awake()
    {
        instance = this;
        foreach (var t in prefabList)
            if (t is not null) prefabDict[t.Name] = t;
        // A name that already has a pool keeps it: the effect pool ignores a second creation.
        foreach (var t in effectList)
            if (t is not null) EffectPoolManager.Instance.CreatePool(t.Name, t, 2);
        foreach (var t in prefabList)
            if (t is not null) poolDict[t.Name] = new GameObjectPool(t.Name, t);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The level object of <paramref name="levelRes"/> ("Level/" + it), loaded once and then cached; null when there is none.</summary>
    /// <exception cref="AssetException">The file is broken or asks for more than <see cref="LevelLimits"/> allows; nothing is built.</exception>
    public GameObject? CreateLevelGo(string levelRes, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(levelRes);
        if (!prefabDict.ContainsKey(levelRes))
        {
            var template = Engine.Assets.Load<Template>(LevelFolder + levelRes);
            if (template is null) Log.Error($"PrefabHolder: no level template at \"{LevelFolder}{levelRes}\".");
            // Not kept when it asks for too much, so a fixed file is read again.
            else if (LevelLimits.Check(template) is { } tooMuch) throw tooMuch;
            prefabDict[levelRes] = template;
        }
        return CreateGameObject(levelRes, parent);
    }

    /// <summary>Drops the cached template of a level, so the next build reads its file again.</summary>
    public void ForgetLevel(string? levelRes)
    {
        if (levelRes is not null) prefabDict.Remove(levelRes);
    }

    /// <summary>A new copy of the template <paramref name="name"/> under <paramref name="parent"/>, or null when there is none.</summary>
    public GameObject? CreateGameObject(string name, Transform? parent)
    {
        if (prefabDict.TryGetValue(name, out var template) && template is not null) return template.Instantiate(parent);
        Log.Warning($"PrefabHolder: no template named \"{name}\".");
        return null;
    }

    public GameObject? GetPoolGameObject(string name, Transform? parent) =>
        poolDict.TryGetValue(name, out var pool) ? pool.Get(parent) : null;

    public T? GetPoolGameObject<T>(string name, Transform? parent) where T : Component, new() =>
        poolDict.TryGetValue(name, out var pool) ? pool.Get<T>(parent) : null;

    public void PoolGameObject(string name, GameObject obj)
    {
        if (poolDict.TryGetValue(name, out var pool)) pool.Pool(obj);
    }

    public void PoolGameObject(string name, Component obj)
    {
        if (poolDict.TryGetValue(name, out var pool)) pool.Pool(obj);
    }

    public void PoolAllGameObject(string name, List<GameObject> list)
    {
        if (poolDict.TryGetValue(name, out var pool)) pool.PoolAll(list);
    }

    public void PoolAllGameObject<T>(string name, List<T> list) where T : Component
    {
        if (poolDict.TryGetValue(name, out var pool)) pool.PoolAll(list);
    }
}
