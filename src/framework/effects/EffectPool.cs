using Hearth;

namespace Kiln;

/// <summary>Idle copies of one effect template, used as a stack: the last one returned is the next one handed out.</summary>
public sealed class EffectPool
{
    public readonly List<EffectObject> listObjs = [];

    /// <summary>The asset path the template came from (pools made from a path).</summary>
    public readonly string? path;

    /// <summary>The key the pool was made under (pools made from a template).</summary>
    public readonly string? name;

    public readonly Template template;

    /// <summary>A pool for the template loaded from <paramref name="path"/>, with nothing made in advance.</summary>
    public EffectPool(string path, Template template)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>A pool for <paramref name="template"/> with <paramref name="preformNum"/> idle copies made now.</summary>
    public EffectPool(string name, Template template, int preformNum)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        ArgumentOutOfRangeException.ThrowIfNegative(preformNum);
        // New copies each time: taking from the stack here would hand back the one just made.
        for (var i = 0; i < preformNum; i++) Recycle(Create());
    }

    /// <summary>An idle copy (still inactive), or a new one when none is idle.</summary>
    public EffectObject GetEffect()
    {
        if (listObjs.Count > 0)
        {
            var last = listObjs[^1];
            listObjs.RemoveAt(listObjs.Count - 1);
            return last;
        }
        return Create();
    }

    private EffectObject Create()
    {
        var go = template.Instantiate();
        var effect = go.AddComponent<EffectObject>();
        effect.pool = this;
        return effect;
    }

    /// <summary>Switches the copy off and puts it on the stack.</summary>
    public void Recycle(EffectObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.GameObject.SetActive(false);
        listObjs.Add(obj);
    }

    public void Remove(EffectObject obj) => listObjs.Remove(obj);
}
