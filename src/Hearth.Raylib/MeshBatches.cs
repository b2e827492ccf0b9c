using System.Numerics;
using System.Runtime.CompilerServices;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib;

/// <summary>
/// One camera pass's opaque meshes, gathered by GPU mesh, surface and winding so that the copies of a mesh go out in
/// one instanced draw, each with its own colour: materials that differ only in colour share a batch. Batches keep the
/// order in which their first member came, and members theirs, so the picture does not depend on how the batches
/// happened to hash. Reused from frame to frame: nothing is allocated once its buffers have grown to the scene.
/// </summary>
internal sealed class MeshBatches
{
    // What a draw binds besides the colour: the texture (by reference) and how it is laid on, and the light switch.
    // Read from the materials every frame, so a material that changes moves to its new batch on the next one.
    private readonly struct Surface(Material material) : IEquatable<Surface>
    {
        private readonly Texture2D? texture = material.MainTexture;
        private readonly Vector2 scale = material.TextureScale;
        private readonly Vector2 offset = material.TextureOffset;
        private readonly bool unlit = material.Unlit;

        public bool Equals(Surface other) =>
            ReferenceEquals(texture, other.texture) && scale == other.scale && offset == other.offset && unlit == other.unlit;
        public override bool Equals(object? obj) => obj is Surface k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(texture is null ? 0 : RuntimeHelpers.GetHashCode(texture), scale, offset, unlit);
    }

    private readonly struct Key(uint vao, Surface surface, bool mirrored) : IEquatable<Key>
    {
        private readonly uint vao = vao;
        private readonly Surface surface = surface;
        private readonly bool mirrored = mirrored;

        public bool Equals(Key other) => vao == other.vao && surface.Equals(other.surface) && mirrored == other.mirrored;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(vao, surface.GetHashCode(), mirrored);
    }

    // A source mesh (by value, as the GPU meshes are shared) with one surface and winding, at whatever level: where copies at a coarser level may join a finer batch.
    private readonly struct SourceKey(Mesh source, Surface surface, bool mirrored) : IEquatable<SourceKey>
    {
        private readonly Mesh source = source;
        private readonly Surface surface = surface;
        private readonly bool mirrored = mirrored;

        public bool Equals(SourceKey other) => source.Equals(other.source) && surface.Equals(other.surface) && mirrored == other.mirrored;
        public override bool Equals(object? obj) => obj is SourceKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(source, surface.GetHashCode(), mirrored);
    }

    public struct Batch
    {
        public RMesh Mesh;
        /// <summary>The mesh <see cref="Mesh"/> is a detail level of, and which level.</summary>
        public Mesh? Source;
        public int Level;
        /// <summary>The first member's material: its surface is every member's; the colours are each member's own.</summary>
        public Material Material;
        public bool Mirrored;
        /// <summary>Every triangle of the mesh has one normal at its three corners.</summary>
        public bool Flat;
        public int First, Last, Count;
        /// <summary>The squared distance from the eye to the nearest member's origin.</summary>
        public float Nearest;
    }

    private readonly Dictionary<Key, int> index = [];
    private readonly Dictionary<SourceKey, int> finest = [];
    private Batch[] batches = new Batch[64];
    private MeshCopy[] placements = new MeshCopy[256];
    private int[] next = new int[256];
    private float[] distances = new float[256];
    private long[] copyOrder = new long[256];
    private int items;
    private long[] order = new long[64];

    public int Count { get; private set; }

    public ref Batch this[int i] => ref batches[i];

    public void Clear()
    {
        index.Clear();
        finest.Clear();
        Count = 0;
        items = 0;
        Array.Clear(batches); // no stale material kept alive
    }

    /// <summary>Adds a copy placed by <paramref name="world"/> (a row-vector matrix, as the engine keeps them and as the copies are handed out).</summary>
    public void Add(RMesh mesh, Material material, in Matrix4x4 world, float distanceSquared, bool flat = false, Mesh? source = null, int level = 0)
    {
        if (items == placements.Length)
        {
            Array.Resize(ref placements, items * 2);
            Array.Resize(ref next, items * 2);
            Array.Resize(ref distances, items * 2);
        }
        var item = items++;
        placements[item] = new MeshCopy { World = world, Color = MeshCopy.Channels(material.Color) };
        next[item] = -1;
        distances[item] = distanceSquared;
        var mirrored = world.GetDeterminant() < 0;
        var surface = new Surface(material);
        var key = new Key(mesh.VaoId, surface, mirrored);
        if (index.TryGetValue(key, out var b))
        {
            ref var batch = ref batches[b];
            next[batch.Last] = item;
            batch.Last = item;
            batch.Count++;
            if (distanceSquared < batch.Nearest) batch.Nearest = distanceSquared;
            return;
        }
        if (Count == batches.Length) Array.Resize(ref batches, Count * 2);
        index[key] = Count;
        if (source is not null)
        {
            var sourceKey = new SourceKey(source, surface, mirrored);
            if (!finest.TryGetValue(sourceKey, out var f) || batches[f].Level > level) finest[sourceKey] = Count;
        }
        batches[Count++] = new Batch { Mesh = mesh, Source = source, Level = level, Material = material, Mirrored = mirrored, Flat = flat, First = item, Last = item, Count = 1, Nearest = distanceSquared };
    }

    /// <summary>
    /// Moves the copies of a coarser batch into the finest batch of the same source mesh where drawing them finer
    /// costs at most <paramref name="extraTriangles"/> more triangles, which the GL takes in less time than another
    /// draw; the emptied batch is left with no copies. Copies only ever get finer, so the picture keeps its outlines.
    /// </summary>
    public void FoldCoarse(int extraTriangles)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var b = ref batches[i];
            if (b.Level == 0 || b.Source is null || !finest.TryGetValue(new SourceKey(b.Source, new Surface(b.Material), b.Mirrored), out var f) || f == i) continue;
            ref var into = ref batches[f];
            if ((into.Mesh.TriangleCount - b.Mesh.TriangleCount) * b.Count > extraTriangles) continue;
            next[into.Last] = b.First;
            into.Last = b.Last;
            into.Count += b.Count;
            if (b.Nearest < into.Nearest) into.Nearest = b.Nearest;
            b.Count = 0;
        }
    }

    /// <summary>
    /// The batches' indices, nearest first (ties in the order they came), so that what is near fills the depth buffer
    /// before what it hides is drawn and the rasteriser skips the hidden fragments.
    /// </summary>
    public ReadOnlySpan<long> NearestFirst()
    {
        if (order.Length < Count) order = new long[Math.Max(Count, order.Length * 2)];
        for (var i = 0; i < Count; i++)
        {
            // A non-negative float's bits order as the float does; the index below them keeps the sort stable.
            var bits = BitConverter.SingleToInt32Bits(MathF.Max(batches[i].Nearest, 0f));
            order[i] = ((long)bits << 32) | (uint)i;
        }
        var span = order.AsSpan(0, Count);
        span.Sort();
        return span;
    }

    /// <summary>
    /// Copies a batch's copies (placement and colour) into <paramref name="into"/> (grown as needed), nearest first and,
    /// at equal distances, in the order they were added, for the same reason as <see cref="NearestFirst"/>.
    /// </summary>
    public Span<MeshCopy> Placements(in Batch batch, ref MeshCopy[] into)
    {
        if (into.Length < batch.Count) into = new MeshCopy[Math.Max(batch.Count, into.Length * 2)];
        if (copyOrder.Length < batch.Count) copyOrder = new long[Math.Max(batch.Count, copyOrder.Length * 2)];
        var n = 0;
        for (var i = batch.First; i >= 0; i = next[i])
        {
            copyOrder[n] = ((long)BitConverter.SingleToInt32Bits(MathF.Max(distances[i], 0f)) << 32) | (uint)n;
            into[n++] = placements[i];
        }
        var copies = into.AsSpan(0, n);
        if (n > 1) copyOrder.AsSpan(0, n).Sort(copies);
        return copies;
    }
}
