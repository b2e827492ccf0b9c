using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib;

/// <summary>
/// GPU meshes of Hearth's primitives: built and uploaded once per distinct <see cref="Mesh"/>, kept until disposed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, RMesh> meshes = [];
    private readonly Dictionary<Mesh, RMesh> welded = [];
    // The coarser copies of a mesh, made once and kept, so that asking for them makes nothing.
    private readonly Dictionary<Mesh, Mesh[]> coarser = [];
    private readonly Dictionary<Mesh, (Mesh Unit, Vector3 Scale)> units = [];
    private readonly Dictionary<Mesh, Mesh> interned = [];
    private Mesh? lastKey, lastWeldedKey, lastSized, lastUnit;
    private RMesh lastMesh, lastWelded;
    private Vector3 lastScale;

    public int Count => meshes.Count + welded.Count;

    public RMesh Get(Mesh mesh)
    {
        // Renderers usually share a few Mesh instances; the last one answers without hashing.
        if (ReferenceEquals(mesh, lastKey)) return lastMesh;
        if (!meshes.TryGetValue(mesh, out var built))
        {
            built = Upload(mesh.Build());
            meshes[mesh] = built;
        }
        lastKey = mesh;
        lastMesh = built;
        return built;
    }

    /// <summary>
    /// A faceted mesh with its corners shared, for the flat-lit shader variant only (see <see cref="FacetWeld"/>); any
    /// other mesh as <see cref="Get(Mesh)"/> gives it.
    /// </summary>
    public RMesh GetWelded(Mesh mesh)
    {
        if (!mesh.Faceted) return Get(mesh);
        if (ReferenceEquals(mesh, lastWeldedKey)) return lastWelded;
        if (!welded.TryGetValue(mesh, out var built))
        {
            // raylib's GL takes flat values from a triangle's last corner; Upload swaps the last two, so that is the second here.
            built = Upload(FacetWeld.Weld((mesh with { Faceted = false }).Build(), provokingCorner: 1));
            welded[mesh] = built;
        }
        lastWeldedKey = mesh;
        lastWelded = built;
        return built;
    }

    /// <summary>The GPU mesh of <paramref name="mesh"/> at a level of <see cref="MeshDetail"/> (0 the mesh itself), welded for the flat variant or not.</summary>
    public RMesh Get(Mesh mesh, int level, bool weld = false)
    {
        if (level == 0) return weld ? GetWelded(mesh) : Get(mesh);
        if (!coarser.TryGetValue(mesh, out var levels))
        {
            levels = new Mesh[MeshDetail.Levels + 1];
            for (var i = 0; i < levels.Length; i++) levels[i] = MeshDetail.At(mesh, i);
            coarser[mesh] = levels;
        }
        return weld ? GetWelded(levels[level]) : Get(levels[level]);
    }

    /// <summary>The mesh <paramref name="mesh"/> is drawn as (see <see cref="UnitMesh"/>) and the scale that makes it the mesh again.</summary>
    public Mesh Unit(Mesh mesh, out Vector3 scale)
    {
        if (!ReferenceEquals(mesh, lastSized))
        {
            if (!units.TryGetValue(mesh, out var unit))
            {
                var shape = UnitMesh.Of(mesh, out var s);
                // One instance per unit form, so that renderers of every size pass the reference check in Get.
                if (!interned.TryAdd(shape, shape)) shape = interned[shape];
                units[mesh] = unit = (shape, s);
            }
            lastSized = mesh;
            (lastUnit, lastScale) = unit;
        }
        scale = lastScale;
        return lastUnit!;
    }

    /// <summary>Copies the triangles to raylib. Hearth's world is left-handed, so each triangle's winding is reversed for OpenGL.</summary>
    public static RMesh Upload(MeshData data)
    {
        var m = new RMesh(data.VertexCount, data.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var t = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        data.Positions.CopyTo(v);
        data.Normals.CopyTo(n);
        data.Uvs.CopyTo(t);
        for (var i = 0; i < data.Indices.Length; i += 3)
        {
            idx[i] = data.Indices[i];
            idx[i + 1] = data.Indices[i + 2];
            idx[i + 2] = data.Indices[i + 1];
        }
        RL.UploadMesh(ref m, false);
        ReleaseCpuCopy(ref m);
        return m;
    }

    /// <summary>
    /// Drawing reads only the GPU buffers, and under a software GL those live in main memory too: the arrays
    /// raylib keeps beside them would be a second copy of every mesh. The indices stay: raylib draws a mesh by its
    /// index buffer only while that pointer is set, and they are the smallest part. <see cref="RL.UnloadMesh"/> skips the nulls.
    /// </summary>
    internal static void ReleaseCpuCopy(ref RMesh m)
    {
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        NativeHeap.NoteFreed();
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) RL.UnloadMesh(m);
        foreach (var m in welded.Values) RL.UnloadMesh(m);
        meshes.Clear();
        welded.Clear();
        coarser.Clear();
        units.Clear();
        interned.Clear();
        lastKey = lastWeldedKey = lastSized = lastUnit = null;
    }
}
