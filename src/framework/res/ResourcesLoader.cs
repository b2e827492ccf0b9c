using System.Collections;
using Hearth;

namespace Kiln.Res;

/// <summary>
/// Loads from the built-in assets through frame-stepped routines on <see cref="CoroutineTool"/>, so a load goes on
/// whatever happens to the object that asked. Nothing is cached here; the engine's assets share what they can.
/// </summary>
/// <remarks>
/// A missing asset, or a path with only assets of another type, is answered with null and no message. A broken file
/// is the engine's to report: it logs it and the load answers null (the synchronous load throws it).
/// </remarks>
public sealed class ResourcesLoader : ILoader
{
    public void Load<T>(string resName, EResType resType, Action<string, T?>? loadCompletedCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(resName);
        CoroutineTool.Instance.DoCoroutine(LoadOne(resName, loadCompletedCallback));
    }

    public void Load<T>(string[] resNames, EResType resType, Action<string[], T?[]>? loadCompletedCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(resNames);
        if (Array.IndexOf(resNames, null) >= 0) throw new ArgumentException("A batch load has a null name.", nameof(resNames));
        CoroutineTool.Instance.DoCoroutine(LoadAll(resNames, loadCompletedCallback));
    }

    public T? Load<T>(string resName, EResType resType) where T : class
    {
        ArgumentNullException.ThrowIfNull(resName);
        var assets = Engine.RequireCurrent().Assets;
        return assets.CanLoad(typeof(T)) ? assets.Load<T>(resName) : null;
    }

    private static IEnumerator LoadOne<T>(string resName, Action<string, T?>? callback) where T : class
    {
        var request = Begin<T>(resName);
        // Even an answer known at once waits a frame: callers never see their callback inside the Load call.
        if (request is null) yield return null;
        else yield return request;
        callback?.Invoke(resName, request?.Asset);
    }

    private static IEnumerator LoadAll<T>(string[] resNames, Action<string[], T?[]>? callback) where T : class
    {
        var results = new T?[resNames.Length];
        var count = 0;
        // One at a time, in array order: the loads never overlap.
        for (var i = 0; i < resNames.Length; i++)
        {
            var request = Begin<T>(resNames[i]);
            if (request is null) yield return null;
            else yield return request;
            results[i] = request?.Asset;
            count++;
        }
        if (count == 0) yield return null;
        callback?.Invoke(resNames, results);
    }

    /// <summary>The engine's background load, or null when no importer makes assets of type <typeparamref name="T"/>.</summary>
    private static AssetRequest<T>? Begin<T>(string path) where T : class
    {
        var assets = Engine.RequireCurrent().Assets;
        return assets.CanLoad(typeof(T)) ? assets.LoadAsync<T>(path) : null;
    }
}
