namespace Hearth;

/// <summary>
/// Assets by path without extension ("Level/Level_1", "Audio/UIButton"), from one folder, cached per path and type.
/// Importers decide which file extensions make which asset types; backends add their own (textures, sounds, fonts).
/// </summary>
public sealed class Assets
{
    private readonly Dictionary<(string Path, Type Type), object> cache = [];
    private readonly Dictionary<Type, Importer> importers = [];
    private readonly List<IPendingLoad> pending = [];
    private readonly HashSet<string> loading = [];

    private sealed record Importer(string[] Extensions, Func<AssetFile, object> Import);

    internal Assets(Engine engine, string root)
    {
        Engine = engine;
        Root = Path.GetFullPath(root);
        RegisterImporter([".txt", ".json", ".csv", ".md", ".xml"], f => new TextAsset(f.AssetPath, f.ReadAllText()));
        RegisterImporter([".json"], f => TemplateReader.ReadTemplate(f));
        RegisterImporter([".json"], f => TemplateReader.ReadScene(f));
        // Here, not when the first animator wakes: a template that names a controller is checked when it loads.
        AnimationImporters.Register(this);
        // Textures, sprites, fonts, materials and sounds: their fields in templates are read as asset paths.
        MediaImporters.Register(this);
    }

    public Engine Engine { get; }

    /// <summary>The assets folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>The assets/ folder beside the program, or the nearest one above the working directory.</summary>
    public static string DefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    /// <summary>Teaches the loader a new asset type; later registrations of a type replace earlier ones.</summary>
    public void RegisterImporter<T>(string[] extensions, Func<AssetFile, T> import) where T : class =>
        importers[typeof(T)] = new Importer(extensions, f => import(f));

    public bool CanLoad(Type type) => importers.ContainsKey(type);

    /// <summary>The asset, or null when no file of a fitting kind is at the path. A broken file throws <see cref="AssetException"/>.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        var key = (Normalise(path), type);
        if (cache.TryGetValue(key, out var hit)) return hit;
        if (!importers.TryGetValue(type, out var importer))
            throw new AssetException(path, null, $"no importer loads assets of type {type.Name}.");
        var file = Locate(key.Item1, importer.Extensions);
        if (file is null) return null;
        if (!loading.Add(file))
            throw new AssetException(Relative(file), null, "the asset refers back to itself.");
        try
        {
            var asset = importer.Import(new AssetFile(this, key.Item1, file));
            cache[key] = asset;
            return asset;
        }
        catch (AssetException) { throw; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            throw new AssetException(Relative(file), null, e.Message, e);
        }
        finally
        {
            loading.Remove(file);
        }
    }

    /// <summary>Like <see cref="Load{T}"/>, but a missing asset throws too, naming where it looked.</summary>
    public T Require<T>(string path) where T : class
    {
        var asset = Load<T>(path);
        if (asset is not null) return asset;
        var candidates = Extensions(typeof(T)).Select(e => Normalise(path) + e).ToArray();
        throw new AssetException(candidates.Length == 1 ? candidates[0] : path, null,
            $"no {typeof(T).Name} asset here (looked for {string.Join(", ", candidates)} under {Root}).");
    }

    public bool Exists<T>(string path) where T : class =>
        importers.TryGetValue(typeof(T), out var imp) && Locate(Normalise(path), imp.Extensions) is not null;

    /// <summary>Begins a background load; it completes, with its callback, in a later frame, never inside this call.</summary>
    public AssetRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new AssetRequest<T>(this, path, Engine.Time.FrameCount);
        pending.Add(request);
        return request;
    }

    /// <summary>Forgets cached assets, so the next load reads the file again.</summary>
    public void ClearCache() => cache.Clear();

    /// <summary>Forgets the cached asset at <paramref name="path"/> (of every type), so its next load reads the file again.</summary>
    public void Forget(string path)
    {
        var normal = Normalise(path);
        foreach (var key in cache.Keys.Where(k => k.Path == normal).ToList()) cache.Remove(key);
    }

    /// <summary>Completes the background loads made in earlier frames (frame step: before routines).</summary>
    internal void ProgressLoads()
    {
        if (pending.Count == 0) return;
        var frame = Engine.Time.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var request = pending[i];
            bool done;
            try { done = request.TryComplete(frame); }
            catch (Exception e) { Engine.ReportException(e, request); done = true; }
            if (done) pending.RemoveAt(i--);
        }
    }

    internal string Relative(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    private IEnumerable<string> Extensions(Type type) => importers.TryGetValue(type, out var i) ? i.Extensions : [];

    private string? Locate(string path, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Asset paths are relative, use '/', and stay inside the assets folder.</summary>
    private static string Normalise(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Replace('\\', '/').Trim('/');
        if (p.Length == 0 || Path.IsPathRooted(path) || p.Split('/').Any(s => s is ".." or "." or ""))
            throw new AssetException(path, null, "an asset path is relative to the assets folder, without '..', '.' or empty parts.");
        return p;
    }
}

/// <summary>The file an importer reads.</summary>
public readonly record struct AssetFile(Assets Assets, string AssetPath, string FullPath)
{
    /// <summary>The file name relative to the assets folder, for messages.</summary>
    public string DisplayName => Assets.Relative(FullPath);
    public string ReadAllText() => File.ReadAllText(FullPath);
    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);
}
