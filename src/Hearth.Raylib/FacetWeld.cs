using System.Numerics;

namespace Hearth.Raylib;

/// <summary>
/// Faceted meshes for the flat-lit shader variant, with their corners shared. A faceted mesh gives every triangle three
/// corners of its own, so the GL shades three vertices per triangle; but the flat variant takes a triangle's light from
/// one corner only, the provoking one, so the others may be shared with the neighbours. Each triangle is turned round
/// (its winding kept) so that its provoking corner is one that carries its normal: a corner not yet claimed, or claimed
/// by a triangle in the same plane; only where none is left is a corner copied. The smooth mesh's corners go from
/// about six per square of a grid to about one.
/// </summary>
internal static class FacetWeld
{
    // Facets this close in direction share a corner: far below a step of the light's 256.
    private const float SameNormal = 1e-5f;

    /// <param name="smooth">The mesh built without facets: the same triangles, in the same order, with shared corners.</param>
    /// <param name="provokingCorner">Which of each triangle's three corners the GL will take the flat values from, as the triangles are laid out here.</param>
    public static MeshData Weld(MeshData smooth, int provokingCorner)
    {
        var positions = new List<Vector3>(smooth.Positions);
        var uvs = new List<Vector2>(smooth.Uvs);
        var normals = new Vector3[smooth.VertexCount];
        var claimed = new bool[smooth.VertexCount];
        var normalList = new List<Vector3>(smooth.VertexCount);
        var source = smooth.Indices;
        var indices = new ushort[source.Length];
        Span<int> corner = stackalloc int[3];
        for (var t = 0; t < source.Length; t += 3)
        {
            corner[0] = source[t];
            corner[1] = source[t + 1];
            corner[2] = source[t + 2];
            Vector3 a = smooth.Positions[corner[0]], b = smooth.Positions[corner[1]], c = smooth.Positions[corner[2]];
            // Worked out as the faceted build does, so the light is the same.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var pick = -1;
            for (var k = 0; k < 3 && pick < 0; k++)
                if (!claimed[corner[k]] || Near(normals[corner[k]], face)) pick = k;
            int v;
            if (pick >= 0)
            {
                v = corner[pick];
            }
            else
            {
                pick = 2;
                v = positions.Count;
                if (v > ushort.MaxValue) throw new InvalidOperationException($"A welded mesh needs more than {ushort.MaxValue + 1} corners.");
                positions.Add(positions[corner[2]]);
                uvs.Add(uvs[corner[2]]);
                if (v == normals.Length)
                {
                    Array.Resize(ref normals, v * 2);
                    Array.Resize(ref claimed, v * 2);
                }
            }
            if (!claimed[v])
            {
                claimed[v] = true;
                normals[v] = face;
            }
            // Turned round so the picked corner lands where the GL looks; turning keeps the winding.
            var shift = pick - provokingCorner + 3;
            for (var k = 0; k < 3; k++) indices[t + k] = (ushort)(k == provokingCorner ? v : corner[(k + shift) % 3]);
        }
        // Unclaimed corners (only ever others' neighbours) keep the smooth normal; the flat variant never reads it.
        for (var i = 0; i < positions.Count; i++) normalList.Add(i < claimed.Length && claimed[i] ? normals[i] : i < smooth.VertexCount ? smooth.Normals[i] : Vector3.UnitY);
        return new MeshData([.. positions], [.. normalList], [.. uvs], indices);
    }

    private static bool Near(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= SameNormal && MathF.Abs(a.Y - b.Y) <= SameNormal && MathF.Abs(a.Z - b.Z) <= SameNormal;
}
