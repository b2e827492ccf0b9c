using System.Numerics;

namespace Hearth;

/// <summary>
/// Triangles of a mesh. For each triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points out of its front face,
/// in the world's own (left-handed) coordinates. UV (0, 0) is the bottom-left of a texture.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a UV.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
