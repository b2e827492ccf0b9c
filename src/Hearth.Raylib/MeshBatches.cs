using System.Numerics;
using System.Runtime.CompilerServices;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib;

/// <summary>
/// One camera pass's opaque meshes, gathered by GPU mesh, material and winding so that the copies of a mesh with
/// one material go out in one instanced draw. Batches keep the order in which their first member came, and members
/// theirs, so the picture does not depend on how the batches happened to hash. Reused from frame to frame: nothing
/// is allocated once its buffers have grown to the scene.
/// </summary>
internal sealed class MeshBatches
{
    // Materials by reference: two equal-looking materials are still two, since either may change on its own.
    private readonly struct Key(uint vao, Material material, bool mirrored) : IEquatable<Key>
    {
        private readonly uint vao = vao;
        private readonly Material material = material;
        private readonly bool mirrored = mirrored;

        public bool Equals(Key other) => vao == other.vao && ReferenceEquals(material, other.material) && mirrored == other.mirrored;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(vao, RuntimeHelpers.GetHashCode(material), mirrored);
    }

    public struct Batch
    {
        public RMesh Mesh;
        public Material Material;
        public bool Mirrored;
        public int First, Last, Count;
    }

    private readonly Dictionary<Key, int> index = [];
    private Batch[] batches = new Batch[64];
    private Matrix4x4[] placements = new Matrix4x4[256];
    private int[] next = new int[256];
    private int items;

    public int Count { get; private set; }

    public ref Batch this[int i] => ref batches[i];

    public void Clear()
    {
        index.Clear();
        Count = 0;
        items = 0;
        Array.Clear(batches); // no stale material kept alive
    }

    /// <summary>Adds a copy placed by <paramref name="world"/> (a row-vector matrix, as the engine keeps them).</summary>
    public void Add(RMesh mesh, Material material, in Matrix4x4 world)
    {
        if (items == placements.Length)
        {
            Array.Resize(ref placements, items * 2);
            Array.Resize(ref next, items * 2);
        }
        var item = items++;
        // raylib reads matrices column by column.
        placements[item] = Matrix4x4.Transpose(world);
        next[item] = -1;
        var mirrored = world.GetDeterminant() < 0;
        var key = new Key(mesh.VaoId, material, mirrored);
        if (index.TryGetValue(key, out var b))
        {
            ref var batch = ref batches[b];
            next[batch.Last] = item;
            batch.Last = item;
            batch.Count++;
            return;
        }
        if (Count == batches.Length) Array.Resize(ref batches, Count * 2);
        index[key] = Count;
        batches[Count++] = new Batch { Mesh = mesh, Material = material, Mirrored = mirrored, First = item, Last = item, Count = 1 };
    }

    /// <summary>Copies a batch's placements, in the order they were added, into <paramref name="into"/> (grown as needed).</summary>
    public Span<Matrix4x4> Placements(in Batch batch, ref Matrix4x4[] into)
    {
        if (into.Length < batch.Count) into = new Matrix4x4[Math.Max(batch.Count, into.Length * 2)];
        var n = 0;
        for (var i = batch.First; i >= 0; i = next[i]) into[n++] = placements[i];
        return into.AsSpan(0, n);
    }
}
