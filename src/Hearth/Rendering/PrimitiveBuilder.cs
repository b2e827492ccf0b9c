/*
 * Turns a Mesh description into the vertex and index arrays of a primitive centred on the origin.
 * Build picks a method by m.Shape; that method adds positions, normals and texture coordinates to
 * one shared Writer, then asks it for triangles, often by way of Grid or Cap. Writer.Triangle
 * reads the stored vertices back, so vertices must be added before the triangles that name them.
 * Finish comes last and makes the MeshData, with shared vertices or, for flat facets, separate
 * ones. Indices end as 16-bit values, so too large a mesh throws instead of wrapping.
 */
using System.Numerics;

namespace Hearth;

/// <summary>
/// Builds the triangles of the procedural primitives. Normals are made outward by construction; each triangle's
/// winding is then set from its normals, so the front-face rule of <see cref="MeshData"/> holds for every shape.
/// </summary>
internal static class PrimitiveBuilder
{
    public static MeshData Build(Mesh m)
    {
        var w = new Writer();
        switch (m.Shape)
        {
            case PrimitiveShape.Box: Box(w, m.Size / 2); break;
            case PrimitiveShape.Plane: Plane(w, m.Size.X / 2, m.Size.Z / 2); break;
            case PrimitiveShape.Sphere: Sphere(w, m.Radius, m.Segments, m.Rings); break;
            case PrimitiveShape.Cylinder: Cylinder(w, m.Radius, m.Height, m.Segments); break;
            case PrimitiveShape.Cone: Cone(w, m.Radius, m.Height, m.Segments); break;
            case PrimitiveShape.Capsule: Capsule(w, m.Radius, m.Height, m.Segments, m.Rings); break;
            case PrimitiveShape.Torus: Torus(w, m.Radius, m.TubeRadius, m.Segments, m.Rings); break;
            default: throw new ArgumentOutOfRangeException(nameof(m), m.Shape, "Unknown shape.");
        }
        return w.Finish(m.Faceted, m);
    }

    private static void Box(Writer w, Vector3 half)
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The up axis must not be parallel to the normal, or the cross product below would be
            // zero; top and bottom faces therefore use Z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up); // right as seen from outside, in a left-handed world
            var c = n * half;
            // The right axis can be negative, so Abs keeps the extent positive; up is a positive
            // axis and needs none. With half (1, 2, 3) and normal -X, right is -Z and r is (0, 0,
            // -3).
            var r = right * Vector3.Dot(Vector3.Abs(right), half);
            var u = up * Vector3.Dot(up, half);
            var i = w.Count;
            w.Vertex(c - r - u, n, new Vector2(0, 0));
            w.Vertex(c + r - u, n, new Vector2(1, 0));
            w.Vertex(c + r + u, n, new Vector2(1, 1));
            w.Vertex(c - r + u, n, new Vector2(0, 1));
            w.Quad(i, i + 1, i + 2, i + 3);
        }
    }

    private static void Plane(Writer w, float hx, float hz)
    {
        var i = w.Count;
        w.Vertex(new Vector3(-hx, 0, -hz), Vector3.UnitY, new Vector2(0, 0));
        w.Vertex(new Vector3(hx, 0, -hz), Vector3.UnitY, new Vector2(1, 0));
        w.Vertex(new Vector3(hx, 0, hz), Vector3.UnitY, new Vector2(1, 1));
        w.Vertex(new Vector3(-hx, 0, hz), Vector3.UnitY, new Vector2(0, 1));
        w.Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// Unit direction in the horizontal plane: angle 0 gives +X, a quarter turn gives +Z.
    /// </summary>
    private static Vector3 Around(float theta) => new(MathF.Cos(theta), 0, MathF.Sin(theta));

    private static void Sphere(Writer w, float r, int segments, int rings)
    {
        var start = w.Count;
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            // The last column repeats the first one's place because u must be 1 there and 0 at the
            // start; with one shared column the last strip would run the texture backwards.
            for (var j = 0; j <= segments; j++)
            {
                var a = Around(2 * MathF.PI * j / segments);
                var n = new Vector3(MathF.Sin(phi) * a.X, MathF.Cos(phi), MathF.Sin(phi) * a.Z);
                w.Vertex(n * r, n, new Vector2(j / (float)segments, 1 - i / (float)rings));
            }
        }
        // All vertices of a pole row coincide, so each quad touching a pole has one triangle
        // without area, which Triangle drops, leaving a plain fan.
        w.Grid(start, rings, segments);
    }

    private static void Cylinder(Writer w, float r, float h, int segments)
    {
        var y = h / 2;
        var start = w.Count;
        for (var row = 0; row < 2; row++)
            for (var j = 0; j <= segments; j++)
            {
                var a = Around(2 * MathF.PI * j / segments);
                w.Vertex(a * r + new Vector3(0, row == 0 ? y : -y, 0), a, new Vector2(j / (float)segments, row == 0 ? 1 : 0));
            }
        w.Grid(start, 1, segments);
        // The caps add their own rim vertices, since the side's rim normals point outward and the
        // caps' point up or down.
        Cap(w, r, y, segments, Vector3.UnitY);
        Cap(w, r, -y, segments, -Vector3.UnitY);
    }

    private static void Cap(Writer w, float r, float y, int segments, Vector3 n)
    {
        var centre = w.Count;
        w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var j = 0; j <= segments; j++)
        {
            var a = Around(2 * MathF.PI * j / segments);
            w.Vertex(a * r + new Vector3(0, y, 0), n, new Vector2(0.5f + a.X / 2, 0.5f + a.Z / 2));
        }
        // The same order serves both caps, because Triangle flips the winding to suit n. The last
        // step ends on the repeated rim vertex, so no index has to wrap.
        for (var j = 0; j < segments; j++) w.Triangle(centre, centre + 1 + j, centre + 2 + j);
    }

    private static void Cone(Writer w, float r, float h, int segments)
    {
        var y = h / 2;
        for (var j = 0; j < segments; j++)
        {
            // The side runs from (r, -h/2) to (0, h/2), so (h, r) is perpendicular to it. With r =
            // 3 and h = 4 the normal is 0.8 outward and 0.6 up.
            float t0 = 2 * MathF.PI * j / segments, t1 = 2 * MathF.PI * (j + 1) / segments, tm = (t0 + t1) / 2;
            Vector3 a0 = Around(t0), a1 = Around(t1), am = Around(tm);
            // The slope's normal leans up by the cone's half-angle.
            Vector3 Slope(Vector3 a) => Vector3.Normalize(new Vector3(a.X * h, r, a.Z * h));
            var i = w.Count;
            // Each segment has its own tip vertex, as the normal there differs by side; it takes
            // the direction midway between the two base corners.
            w.Vertex(new Vector3(0, y, 0), Slope(am), new Vector2((j + 0.5f) / segments, 1));
            w.Vertex(a0 * r - new Vector3(0, y, 0), Slope(a0), new Vector2(j / (float)segments, 0));
            w.Vertex(a1 * r - new Vector3(0, y, 0), Slope(a1), new Vector2((j + 1) / (float)segments, 0));
            w.Triangle(i, i + 1, i + 2);
        }
        Cap(w, r, -y, segments, -Vector3.UnitY);
    }

    private static void Capsule(Writer w, float r, float h, int segments, int rings)
    {
        // The height includes both caps. Below twice the radius this clamps to 0 and the shape is
        // a sphere of radius r.
        var c = MathF.Max(0, h / 2 - r); // half the straight part between the caps
        var start = w.Count;
        var rows = 2 * rings + 1;        // rows + 1 lines of vertices: top cap to its equator, bottom cap from its equator
        for (var i = 0; i <= rows; i++)
        {
            var top = i <= rings;
            // The equator comes twice, once per cap, and the quads between the two lines form the
            // straight part. With 2 rings the six lines have phi 0, 45, 90, 90, 135 and 180
            // degrees.
            var phi = top ? MathF.PI / 2 * i / rings : MathF.PI / 2 + MathF.PI / 2 * (i - rings - 1) / rings;
            var offset = new Vector3(0, top ? c : -c, 0);
            var v = 1 - i / (float)rows;
            for (var j = 0; j <= segments; j++)
            {
                var a = Around(2 * MathF.PI * j / segments);
                var n = new Vector3(MathF.Sin(phi) * a.X, MathF.Cos(phi), MathF.Sin(phi) * a.Z);
                w.Vertex(n * r + offset, n, new Vector2(j / (float)segments, v));
            }
        }
        w.Grid(start, rows, segments);
    }

    private static void Torus(Writer w, float ring, float tube, int segments, int rings)
    {
        var start = w.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = Around(2 * MathF.PI * i / segments);
            for (var j = 0; j <= rings; j++)
            {
                var phi = 2 * MathF.PI * j / rings;
                // Phi goes round the tube: 0 faces away from the torus's centre, a quarter turn
                // faces up.
                var n = a * MathF.Cos(phi) + new Vector3(0, MathF.Sin(phi), 0);
                w.Vertex(a * ring + n * tube, n, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        w.Grid(start, segments, rings);
    }

    /// <summary>Collects vertices and triangles; drops degenerate triangles and orients the rest by their normals.</summary>
    private sealed class Writer
    {
        /// <summary>
        /// The three vertex lists run in parallel: one index names the same vertex in each.
        /// </summary>
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        /// <summary>
        /// Kept as int so that Finish can check the vertex count before narrowing.
        /// </summary>
        private readonly List<int> indices = [];

        public int Count => positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The cross product's length is twice the area, so triangles under about 5e-8 square
            // units are skipped; their vertices stay.
            if (face.LengthSquared() < 1e-14f) return;
            var n = normals[a] + normals[b] + normals[c];
            // Swapping two corners reverses the winding, so that the cross product agrees with the
            // summed vertex normals.
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>
        /// Corners go round the edge in order; each half is dropped or turned on its own.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Quads between consecutive lines of <paramref name="columns"/> + 1 vertices.</summary>
        public void Grid(int start, int rows, int columns)
        {
            var stride = columns + 1;
            for (var i = 0; i < rows; i++)
                for (var j = 0; j < columns; j++)
                {
                    // With start 0 and 4 columns the stride is 5, so row 1, column 2 gives the
                    // quad 7, 8, 13, 12.
                    var a = start + i * stride + j;
                    Quad(a, a + 1, a + stride + 1, a + stride);
                }
        }

        public MeshData Finish(bool faceted, Mesh mesh)
        {
            // This goes before the size check because facets are limited by index count instead: a
            // 120 by 120 sphere of radius 1 has 14641 shared vertices but needs 85680 as facets.
            if (faceted) return Unwelded(mesh);
            if (positions.Count > ushort.MaxValue) throw TooBig(mesh, positions.Count);
            var idx = new ushort[indices.Count];
            for (var i = 0; i < idx.Length; i++) idx[i] = (ushort)indices[i];
            return new MeshData([.. positions], [.. normals], [.. uvs], idx);
        }

        /// <summary>Three vertices of its own per triangle, with the triangle's normal: flat facets.</summary>
        private MeshData Unwelded(Mesh mesh)
        {
            var n = indices.Count;
            if (n > ushort.MaxValue) throw TooBig(mesh, n);
            var p = new Vector3[n];
            var nn = new Vector3[n];
            var uv = new Vector2[n];
            var idx = new ushort[n];
            for (var t = 0; t < n; t += 3)
            {
                Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
                // Triangle has already set the winding and dropped triangles without area, so this
                // points outward and never divides by zero.
                var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                for (var k = 0; k < 3; k++)
                {
                    p[t + k] = positions[indices[t + k]];
                    uv[t + k] = uvs[indices[t + k]];
                    nn[t + k] = face;
                    idx[t + k] = (ushort)(t + k);
                }
            }
            return new MeshData(p, nn, uv, idx);
        }

        private static InvalidOperationException TooBig(Mesh mesh, int count) =>
            new($"{mesh.Shape} with {mesh.Segments} segments and {mesh.Rings} rings needs {count} vertices, more than a mesh holds (65535); use fewer divisions.");
    }
}
