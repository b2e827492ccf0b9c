/*
 * Fills an engine with a camera, a sun, fog and a grid of meshes, and returns the parts a draw
 * loop needs. Position, angle, shape and colour all come from the mesh's index, with no
 * randomness, so equal counts give equal scenes.
 */
using System.Numerics;

namespace Hearth.RenderBench;

/// <summary>A field of lit, low-poly primitives under one camera and one sun, with fog: what both loops draw.</summary>
internal sealed class BenchScene
{
    public required Camera Camera { get; init; }
    public required Light Sun { get; init; }
    public required RenderSettings Settings { get; init; }
    public required List<MeshRenderer> Renderers { get; init; }

    public static BenchScene Build(Engine engine, int count)
    {
        var camera = new GameObject("Main Camera", engine).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 9, -12);
        camera.Transform.EulerAngles = new Vector3(32, 0, 0);
        camera.BackgroundColor = new Color(0.62f, 0.85f, 1f);
        var sun = new GameObject("Sun", engine).AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.Intensity = 0.8f;
        var settings = RenderWorld.Of(engine).Settings;
        settings.Fog = true;
        // Fog ends in the background colour, so distant meshes fade into the cleared screen.
        settings.FogColor = camera.BackgroundColor;
        settings.FogStart = 15;
        settings.FogEnd = 60;

        Mesh[] shapes =
        [
            Mesh.Box(0.8f, 0.8f, 0.8f),
            Mesh.Sphere(0.45f, 12, 8) with { Faceted = true },
            Mesh.Cylinder(0.35f, 0.9f, 10),
            Mesh.Cone(0.45f, 0.9f, 9) with { Faceted = true },
            Mesh.Capsule(0.3f, 1f, 10, 3),
            Mesh.Torus(0.35f, 0.12f, 16, 6),
        ];
        Color[] colors = [new(1f, 0.35f, 0.3f), new(1f, 0.82f, 0.25f), new(0.3f, 0.55f, 1f), new(0.2f, 0.75f, 0.45f), new(0.65f, 0.42f, 1f), new(1f, 0.37f, 0.64f)];
        // ToArray creates the materials once; a lazy query would make new ones on each pass, and
        // renderers could not share them.
        var materials = colors.Select(c => new Material { Color = c }).ToArray();
        var renderers = new List<MeshRenderer>(count);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Mesh {i}", engine);
            // Rows of ten, 1.6 apart and centred on x = 0: columns run from -7.2 to 7.2, and mesh
            // 23 lands at x = -2.4, z = 3.2.
            go.Transform.Position = new Vector3(i % 10 * 1.6f - 7.2f, 0.5f, i / 10 * 1.6f);
            go.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = shapes[i % shapes.Length];
            // With six materials, i * 7 % 6 equals i % 6, so shape and material move in step: mesh
            // 8 gets shape 2 and material 2.
            r.SharedMaterial = materials[i * 7 % materials.Length];
            renderers.Add(r);
        }
        return new BenchScene { Camera = camera, Sun = sun, Settings = settings, Renderers = renderers };
    }
}
