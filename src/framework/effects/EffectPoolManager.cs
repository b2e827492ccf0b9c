using System.Numerics;
using Hearth;
using Kiln.Res;

namespace Kiln;

/// <summary>
/// Pools of short-lived particle effects by key (an asset path or a template's name). An effect is shown at a
/// position for some seconds under the scene object "EffectPoolParent" and then returns to its pool by itself.
/// </summary>
public sealed class EffectPoolManager : Singleton<EffectPoolManager>
{
    public readonly Dictionary<string, EffectPool> dictPool = [];

    private Transform? parent;

    public EffectPoolManager() => parent = MakeParent();

    /// <summary>
    /// Where shown effects are placed. Made again if a scene change took the old one, so effects always have a
    /// parent in the scene being played.
    /// </summary>
    public Transform effectPoolParent
    {
        get
        {
            if (parent is null || parent.IsDestroyed || parent.Engine != Engine.Current) parent = MakeParent();
            return parent;
        }
    }

    /// <summary>
    /// A pool keyed by <paramref name="effectPath"/> for the template at that path: the template loader's copy if it
    /// has one, else loaded now. A path with no template makes no pool and logs the template loader's warning.
    /// </summary>
    public void CreatePool(string effectPath)
    {
        ArgumentNullException.ThrowIfNull(effectPath);
        if (dictPool.ContainsKey(effectPath)) return;
        var loader = PrefabLoader.Instance;
        if (!loader.TryGetCached(effectPath, out var template) || template is null)
            template = ResManager.Instance.LoadAsset<Template>(effectPath, EResType.Effect);
        if (template is null)
        {
            loader.GetPrefab(effectPath); // says "No Exist Prefab : " and the path
            return;
        }
        dictPool[effectPath] = new EffectPool(effectPath, template);
    }

    /// <summary>A pool keyed by <paramref name="name"/> with <paramref name="preformNum"/> copies made now; an existing key keeps its pool.</summary>
    public void CreatePool(string name, Template template, int preformNum)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(template);
        if (dictPool.ContainsKey(name)) return;
        dictPool[name] = new EffectPool(name, template, preformNum);
    }

    /// <summary>An effect from the pool of that key, or null when there is no such pool.</summary>
    public EffectObject? GetEffect(string effectPath) =>
        dictPool.TryGetValue(effectPath, out var pool) ? pool.GetEffect() : null;

    /// <summary>
    /// Shows an effect of the pool <paramref name="effectPath"/> at <paramref name="position"/> for
    /// <paramref name="seconds"/>; <paramref name="preshowAction"/> may colour or scale it first. No pool, no effect.
    /// </summary>
    public void ShowEffect(string effectPath, Vector3 position, float seconds, Action<EffectObject>? preshowAction = null)
    {
        var effect = GetEffect(effectPath);
        if (effect is null) return;
        preshowAction?.Invoke(effect);
        var under = effectPoolParent;
        if (effect.Transform.Parent != under) effect.Transform.SetParent(under, worldPositionStays: true);
        effect.Transform.Position = position;
        effect.timer = seconds;
        effect.StartShow();
    }

    private static Transform MakeParent()
    {
        var go = new GameObject("EffectPoolParent");
        go.Transform.Position = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        return go.Transform;
    }
}
