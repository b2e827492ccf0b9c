using System.Collections;
using Hearth;

namespace Kiln.Res;

/// <summary>
/// The cache of object templates by path: a fixed list can be preloaded in one batch, and cached templates are
/// handed out by path. A path asked for but not cached is reported as "No Exist Prefab : " and the path.
/// </summary>
public sealed class PrefabLoader : MonoSingleton<PrefabLoader>
{
    public const string Env_Tower = "Env/Tower";
    public const string Env_Boss = "Env/Boss";
    public const string Env_FinishingLine = "Env/terminus";
    public const string Effect_Tower_Explode = "Effect/Effects_Sui1";
    public const string Effect_Boss_Explode = "Effect/Effects_Sui2";

    /// <summary>Templates by path; a preloaded path whose asset is missing is kept with null.</summary>
    public readonly Dictionary<string, Template?> dictPrefabs = [];

    /// <summary>The paths to preload, in order.</summary>
    public readonly List<string> resList = [];

    public Action? prefabLoadedCallback;

    public void Init()
    {
        dictPrefabs.Clear();
        resList.Clear();
        resList.AddRange([Env_Tower, Env_Boss, Env_FinishingLine, Effect_Tower_Explode, Effect_Boss_Explode]);
    }

    /// <summary>Loads every path of <see cref="resList"/>, from the next frame on, then runs the callback once.</summary>
    public void PreloadPrefab(Action? prefabLoadedCallback)
    {
        this.prefabLoadedCallback = prefabLoadedCallback;
        StartRoutine(Preload());
    }

    /// <summary>The cached template for <paramref name="name"/>, or null (with a warning when it was never cached).</summary>
    public Template? GetPrefab(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (dictPrefabs.TryGetValue(name, out var template)) return template;
        Log.Warning("No Exist Prefab : " + name);
        return null;
    }

    /// <summary>Delivers the template for <paramref name="resPath"/>: at once from the cache, else after loading it.</summary>
    public void LoadPrefab(string resPath, Action<string, Template?>? loaded)
    {
        var template = GetPrefab(resPath);
        if (template is not null)
        {
            loaded?.Invoke(resPath, template);
            return;
        }
        ResManager.Instance.LoadAsset(resPath, EResType.GObject, (name, made) =>
        {
            dictPrefabs[name] = made;
            loaded?.Invoke(name, made);
        });
    }

    /// <summary>The cached template without the warning, for callers that load it themselves on a miss.</summary>
    internal bool TryGetCached(string name, out Template? template) => dictPrefabs.TryGetValue(name, out template);

    private IEnumerator Preload()
    {
        yield return null;
        ResManager.Instance.LoadAssets<Template>(resList.ToArray(), EResType.GObject, (names, templates) =>
        {
            for (var i = 0; i < names.Length; i++)
            {
                // A second preload keeps what is cached; it only fills paths that were missing before.
                if (!dictPrefabs.TryGetValue(names[i], out var cached) || cached is null) dictPrefabs[names[i]] = templates[i];
            }
            prefabLoadedCallback?.Invoke();
        });
    }
}
