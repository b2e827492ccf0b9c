namespace Hearth;

internal enum UpdateKind { Update = 0, LateUpdate = 1, FixedUpdate = 2 }

/// <summary>
/// An ordered list of components visited once per step. Additions wait for <see cref="Commit"/> at the next
/// step boundary; removals blank the slot at once so a removed component is never visited again.
/// </summary>
internal sealed class UpdateList(UpdateKind kind)
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private readonly List<Component> pending = [];
    private const int Pending = -2;

    public int Count => count - holes + pending.Count;

    public void Add(Component c)
    {
        ref var slot = ref c.slots[(int)kind];
        if (slot != -1) return;
        slot = Pending;
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        ref var slot = ref c.slots[(int)kind];
        if (slot == Pending) pending.Remove(c);
        else if (slot >= 0)
        {
            items[slot] = null;
            holes++;
        }
        slot = -1;
    }

    /// <summary>Closes the gaps left by removals and appends what was added, keeping order.</summary>
    public void Commit()
    {
        if (holes > 0)
        {
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                var c = items[read];
                if (c is null) continue;
                c.slots[(int)kind] = write;
                items[write++] = c;
            }
            Array.Clear(items, write, count - write);
            count = write;
            holes = 0;
        }
        if (pending.Count == 0) return;
        if (count + pending.Count > items.Length)
            Array.Resize(ref items, Math.Max(items.Length * 2, count + pending.Count));
        foreach (var c in pending)
        {
            c.slots[(int)kind] = count;
            items[count++] = c;
        }
        pending.Clear();
    }

    /// <summary>Visits every committed component; the list may change during the walk.</summary>
    public void Run(Engine engine)
    {
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null) continue;
            try
            {
                switch (kind)
                {
                    case UpdateKind.Update: c.CallUpdate(); break;
                    case UpdateKind.LateUpdate: c.CallLateUpdate(); break;
                    default: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportException(e, c);
            }
        }
    }
}
