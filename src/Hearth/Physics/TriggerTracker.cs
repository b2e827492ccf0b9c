using System.Numerics;

namespace Hearth;

/// <summary>
/// Finds the colliders that overlap, by a sweep along the axis the scene spreads most along (a level runs along its
/// path) over boxes kept nearly sorted from step to step, and turns the pairs that report (see <see cref="Collider"/>)
/// into enter and exit calls.
/// </summary>
internal sealed class TriggerTracker(Engine engine)
{
    private struct Pair
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public int Stamp;
    }

    private readonly List<Collider> order = [];
    private readonly Dictionary<long, Pair> pairs = [];
    private readonly List<long> began = [];
    private readonly List<long> ended = [];
    private int stamp;
    private int axis;

    public int PairCount => pairs.Count;

    public void Add(Collider c) => order.Add(c);

    public void Remove(Collider c) => order.Remove(c);

    public void Update(PhysicsWorld world)
    {
        stamp++;
        ChooseAxis();
        SortByMin();
        for (var i = 0; i < order.Count; i++)
        {
            var a = order[i];
            var max = Max(a);
            for (var j = i + 1; j < order.Count; j++)
            {
                var b = order[j];
                if (Min(b) > max) break;
                if (!Reports(world, a, b)) continue;
                var key = PhysicsWorld.PairKey(a.id, b.id);
                ref var pair = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
                if (!exists)
                {
                    pair.A = a.id < b.id ? a : b;
                    pair.B = a.id < b.id ? b : a;
                    began.Add(key);
                }
                pair.BodyA = pair.A.resolvedBody;
                pair.BodyB = pair.B.resolvedBody;
                pair.Stamp = stamp;
            }
        }
        foreach (var (key, pair) in pairs)
            if (pair.Stamp != stamp) ended.Add(key);

        // Calls come last, so a hook that switches colliders on or off only changes what the next step sees.
        for (var i = 0; i < ended.Count; i++)
        {
            pairs.Remove(ended[i], out var p);
            Deliver(p, enter: false);
        }
        ended.Clear();
        for (var i = 0; i < began.Count; i++)
            if (pairs.TryGetValue(began[i], out var p)) Deliver(p, enter: true);
        began.Clear();
    }

    private static bool Reports(PhysicsWorld world, Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var ra = a.resolvedBody;
        var rb = b.resolvedBody;
        if (ra == rb) return false; // both static, or both parts of one body
        if (!a.worldBounds.Intersects(b.worldBounds)) return false;
        if (!world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        return Geometry.Overlaps(a.worldShape, b.worldShape);
    }

    private float Min(Collider c) => axis == 0 ? c.worldBounds.Min.X : axis == 1 ? c.worldBounds.Min.Y : c.worldBounds.Min.Z;
    private float Max(Collider c) => axis == 0 ? c.worldBounds.Max.X : axis == 1 ? c.worldBounds.Max.Y : c.worldBounds.Max.Z;

    /// <summary>The axis along which the centres spread most, so the sweep meets few pairs.</summary>
    private void ChooseAxis()
    {
        if (order.Count < 2) return;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < order.Count; i++)
        {
            var c = order[i].worldBounds.Center;
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        var spread = hi - lo;
        var best = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        // Only for a clear winner: switching makes the next sort start from scratch.
        var current = axis == 0 ? spread.X : axis == 1 ? spread.Y : spread.Z;
        var bestSpread = best == 0 ? spread.X : best == 1 ? spread.Y : spread.Z;
        if (bestSpread > current * 1.5f) axis = best;
    }

    private void SortByMin()
    {
        for (var i = 1; i < order.Count; i++)
        {
            var c = order[i];
            var x = Min(c);
            var j = i - 1;
            while (j >= 0 && Min(order[j]) > x)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
    }

    private void Deliver(in Pair p, bool enter)
    {
        Tell(p.A.Owner, p.B, enter);
        if (p.BodyA is { } ba && ba.Owner != p.A.Owner) Tell(ba.Owner, p.B, enter);
        Tell(p.B.Owner, p.A, enter);
        if (p.BodyB is { } bb && bb.Owner != p.B.Owner) Tell(bb.Owner, p.A, enter);
    }

    private void Tell(GameObject? go, Collider other, bool enter)
    {
        if (go is null || go.IsDestroyed) return;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.CallOnTriggerEnter(other);
                else b.CallOnTriggerExit(other);
            }
            catch (Exception e)
            {
                engine.ReportException(e, b);
            }
        }
    }
}
