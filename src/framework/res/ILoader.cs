namespace Kiln.Res;

/// <summary>Loads assets by path (relative to the built-in assets, without extension, '/' as separator).</summary>
public interface ILoader
{
    /// <summary>Loads in the background; the callback gets the name and the asset, or null, in a later frame.</summary>
    void Load<T>(string resName, EResType resType, Action<string, T?>? loadCompletedCallback) where T : class;

    /// <summary>Loads every name, one after the other; the callback gets both arrays, index for index, once.</summary>
    void Load<T>(string[] resNames, EResType resType, Action<string[], T?[]>? loadCompletedCallback) where T : class;

    /// <summary>Loads at once; null when there is no such asset.</summary>
    T? Load<T>(string resName, EResType resType) where T : class;
}
