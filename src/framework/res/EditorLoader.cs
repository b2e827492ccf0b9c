using System.Collections;

namespace Kiln.Res;

/// <summary>
/// An inert loader for authoring: it only checks that a file exists at the given local path and answers null.
/// The game does not use it.
/// </summary>
public sealed class EditorLoader : ILoader
{
    /// <summary>The last name asked for.</summary>
    public string? resName;

    public void Load<T>(string resName, EResType resType, Action<string, T?>? loadCompletedCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(resName);
        this.resName = resName;
        CoroutineTool.Instance.DoCoroutine(Check(resName, loadCompletedCallback));
    }

    /// <summary>Does nothing: the batch form has no authoring use.</summary>
    public void Load<T>(string[] resNames, EResType resType, Action<string[], T?[]>? loadCompletedCallback) where T : class
    {
    }

    public T? Load<T>(string resName, EResType resType) where T : class => null;

    private static IEnumerator Check<T>(string path, Action<string, T?>? callback) where T : class
    {
        yield return null;
        if (!File.Exists(path)) throw new FileNotFoundException($"No file at '{path}'.", path);
        callback?.Invoke(path, null);
    }
}
