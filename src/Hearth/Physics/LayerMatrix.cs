namespace Hearth;

/// <summary>Which of the 32 layers collide with which; all pairs do until told otherwise. Symmetric.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[Layers.Count];

    public LayerMatrix() => Array.Fill(rows, uint.MaxValue);

    public bool Collide(int a, int b) => (uint)a < Layers.Count && (uint)b < Layers.Count && (rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer)
    {
        Check(layer, nameof(layer));
        return unchecked((int)rows[layer]);
    }

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }
}
