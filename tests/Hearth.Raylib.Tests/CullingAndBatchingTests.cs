/*
 * Checks the renderer's shortcuts (culling, batching, instancing, partial flushes, cheaper
 * lighting and detail, fog culling) against its counters and against captured pictures. The usual
 * pattern is to switch a shortcut off, capture a reference, switch it on, capture again and
 * compare the two pixel by pixel. Counters are read after a capture and describe its last frame,
 * so they must be read before the next one. The switches live on the renderer of the shared
 * window, which is why each change to them is undone in a finally block.
 */
using System.Numerics;

namespace Hearth.Raylib.Testing;

[Collection("Window")]
public class CullingAndBatchingTests(WindowFixture window)
{
    private static readonly Color Sky = new(0.5f, 0.7f, 0.9f);

    /// <summary>
    /// A field of lit boxes around the camera: turned, stretched, one mirrored, some behind and far off to the side.
    /// Without a shared material each box has its own, of its own orange, and every other box is of another size.
    /// </summary>
    private List<MeshRenderer> Field(Material? shared)
    {
        window.AddCamera(new Vector3(0, 6, -20), new Vector3(15, 0, 0), Sky);
        new GameObject("Sun", window.Engine).AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        var box = Mesh.Box(1, 1.5f, 0.8f);
        var other = Mesh.Box(0.8f, 1.2f, 1.1f);
        var all = new List<MeshRenderer>();
        for (var i = 0; i < 30; i++)
        {
            // Six columns from x -5 to 5 and five rows from z 0 to 12, all in front of the camera
            // at z -20. With no shared material, odd boxes take the second mesh, so batching has
            // to cope with two sizes.
            var r = window.AddMesh($"Box{i}", shared is null && i % 2 == 1 ? other : box, new Vector3(i % 6 * 2 - 5, 0, i / 6 * 3), Color.White, unlit: false);
            r.Transform.EulerAngles = new Vector3(0, i * 17, i * 5);
            // Box 7 alone gets a negative scale on one axis, which mirrors it and reverses the
            // winding of its triangles.
            r.Transform.LocalScale = new Vector3(1 + i % 3 * 0.4f, 1, i == 7 ? -1 : 1);
            r.SharedMaterial = shared ?? new Material { Color = new Color(0.9f, 0.5f - i * 0.004f, 0.2f + i * 0.003f) };
            all.Add(r);
        }
        // These ten stand behind the camera and the next ten far to its left, so a culled frame
        // leaves out exactly 20 of the 50 meshes.
        for (var i = 0; i < 10; i++) all.Add(window.AddMesh($"Behind{i}", box, new Vector3(i - 5, 0, -40), Color.Red));
        for (var i = 0; i < 10; i++) all.Add(window.AddMesh($"Aside{i}", box, new Vector3(-80, 0, i * 3), Color.Red));
        return all;
    }

    [WindowFact]
    public void Copies_of_a_shape_go_out_together_whatever_their_size_and_colour_and_look_the_same_as_one_by_one()
    {
        window.Reset();
        Field(shared: null);
        var renderer = window.Host!.Renderer;
        renderer.Batching = false;
        Shot apart;
        try
        {
            apart = window.Capture();
        }
        finally
        {
            renderer.Batching = true;
        }
        // The counters still hold the frame captured without batching; setting the switch back
        // does not draw. Each of the 30 boxes in view cost one draw and none was instanced.
        Assert.Equal((30, 20, 0), (renderer.MeshDrawCount, renderer.CulledCount, renderer.InstancedCount));

        var together = window.Capture();
        Assert.Equal(2, renderer.MeshDrawCount); // the mirrored one turns its winding round, so it goes alone
        // The other 29 boxes share the remaining draw although they come from two meshes and have
        // 29 different materials, which differ only in colour.
        Assert.Equal(29, renderer.InstancedCount);
        Assert.Equal(20, renderer.CulledCount);

        // Switched off (to compare), every mesh goes out on its own.
        renderer.Culling = renderer.Batching = false;
        try
        {
            window.Capture();
            Assert.Equal((50, 0, 0), (renderer.MeshDrawCount, renderer.CulledCount, renderer.InstancedCount));
        }
        finally
        {
            renderer.Culling = renderer.Batching = true;
        }

        // A pixel counts as different only when it is off by more than the tolerance of 3, and
        // fewer than 50 such pixels are accepted.
        var differ = 0;
        for (var y = 0; y < apart.Height; y++)
            for (var x = 0; x < apart.Width; x++)
                if (!Shot.Near(apart[x, y], together[x, y].R, together[x, y].G, together[x, y].B, 3)) differ++;
        Assert.True(differ < 50, $"{differ} pixels differ between the two ways of drawing");
        Assert.True(together.Count(0, 0, 540, 960, c => c.R > 150 && c.G is > 60 and < 140 && c.B < 100) > 5000, "the boxes are there, lit");
    }

    [WindowFact]
    public void Handing_the_pass_to_the_GL_part_way_through_draws_the_same_picture_and_keeps_the_placement_buffers()
    {
        window.Reset();
        var renderer = window.Host!.Renderer;
        Field(new Material { Color = new Color(0.9f, 0.5f, 0.2f) });
        // A second crowd of copies, so the pass has more than one instanced draw.
        var shared = new Material { Color = new Color(0.2f, 0.6f, 0.3f) };
        for (var i = 0; i < 12; i++)
        {
            var r = window.AddMesh($"Ball{i}", Mesh.Sphere(0.6f), new Vector3(i % 4 * 3 - 4.5f, 2.5f, i / 4 * 4 + 2), Color.White, unlit: false);
            r.SharedMaterial = shared;
        }
        // The current threshold is remembered and put back at the end, since other tests draw with
        // the same renderer.
        var whole = renderer.FlushTriangles;
        try
        {
            renderer.FlushTriangles = 0;
            // This picture and its buffer count are the reference for the run below, which flushes
            // after each draw. The boxes and the balls need a placement buffer each, hence at
            // least two.
            var once = window.Capture();
            var buffers = renderer.InstanceBufferCount;
            Assert.True(buffers >= 2, $"{buffers} placement buffers for a pass with two crowds");
            renderer.FlushTriangles = 1; // after every draw
            // Several frames are drawn so that a buffer made anew on each flush or frame would
            // show up as a higher count.
            var often = window.Capture(frames: 5);
            Assert.Equal(buffers, renderer.InstanceBufferCount); // reused from frame to frame, not made again

            var differ = 0;
            for (var y = 0; y < once.Height; y++)
                for (var x = 0; x < once.Width; x++)
                    if (!Shot.Near(once[x, y], often[x, y].R, often[x, y].G, often[x, y].B, 0)) differ++;
            // The tolerance is 0 here: flushing changes only when work is handed over, so the
            // pictures must match exactly.
            Assert.Equal(0, differ);
            Assert.True(often.Count(0, 0, 540, 960, c => c.G > 100 && c.R < 100 && c.B < 100) > 2000, "the balls are there");
        }
        finally
        {
            renderer.FlushTriangles = whole;
        }
    }

    [WindowFact]
    public void Flat_meshes_lit_per_vertex_and_small_round_ones_drawn_coarser_look_the_same()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 3, -12), new Vector3(10, 0, 0), Sky);
        new GameObject("Sun", window.Engine).AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);
        var ball = new Mesh { Shape = PrimitiveShape.Sphere, Radius = 0.5f, Segments = 16, Rings = 8, Faceted = true };
        var post = new Mesh { Shape = PrimitiveShape.Cylinder, Radius = 0.3f, Height = 2, Segments = 12, Faceted = true };
        var smooth = Mesh.Sphere(0.8f, 24, 12);
        for (var i = 0; i < 24; i++)
        {
            // From a few metres off to far down the road, so some are large on screen and most are small.
            var at = new Vector3(i % 4 * 2.5f - 3.75f, 0, i * i * 0.4f);
            // The depth grows with the square of the index, from z 0 for the first ball to 23 × 23
            // × 0.4 = 211.6 for the last. Ball and post each get a material of their own.
            window.AddMesh($"Ball{i}", ball, at, Color.White, unlit: false).SharedMaterial = new Material { Color = new Color(0.9f, 0.4f, 0.3f) };
            window.AddMesh($"Post{i}", post, at + new Vector3(1, 0, 0), Color.White, unlit: false).SharedMaterial = new Material { Color = new Color(0.3f, 0.5f, 0.9f) };
        }
        window.AddMesh("Smooth", smooth, new Vector3(-2, 1.5f, 2), Color.White, unlit: false).SharedMaterial = new Material { Color = new Color(0.8f, 0.8f, 0.3f) };
        var renderer = window.Host!.Renderer;
        // The chained assignment turns both switches off and leaves false in the variable, so the
        // finally block, which assigns its negation, turns both on.
        var fine = renderer.FlatLighting = renderer.Detail = false;
        Shot whole;
        int wholeTriangles;
        try
        {
            whole = window.Capture();
            // Must be read before the second capture, which overwrites the counter.
            wholeTriangles = renderer.TriangleCount;
        }
        finally
        {
            renderer.FlatLighting = renderer.Detail = !fine;
        }
        var cheap = window.Capture();

        // Proves that the cheaper path really ran; without it two identical pictures would pass
        // the comparison below.
        Assert.True(renderer.TriangleCount < wholeTriangles * 0.8, $"{renderer.TriangleCount} triangles against {wholeTriangles} drawn whole");
        int differ = 0, visible = 0;
        for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
            {
                if (!Shot.Near(whole[x, y], cheap[x, y].R, cheap[x, y].G, cheap[x, y].B, 2)) differ++;
                if (!Shot.Near(whole[x, y], cheap[x, y].R, cheap[x, y].G, cheap[x, y].B, 8)) visible++;
            }
        // Only the small ones may change, at their edges (by under a pixel) and their facets: a fifth of a percent of the screen.
        Assert.True(differ < 3000, $"{differ} pixels differ by more than 2");
        Assert.True(visible < 1000, $"{visible} pixels differ by more than 8");
        Assert.True(cheap.Count(0, 0, 540, 960, c => c.R > 150 && c.G < 110 && c.B < 100) > 3000, "the balls are there, lit");
    }

    [WindowFact]
    public void Kept_bounds_follow_a_move_of_the_object_its_parent_or_its_mesh()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 0, -10), Vector3.Zero, Sky);
        var holder = new GameObject("Holder", window.Engine).Transform;
        var r = window.AddMesh("Box", Mesh.Box(1, 1, 1), Vector3.Zero, Color.Red);
        r.Transform.SetParent(holder, worldPositionStays: false);
        var renderer = window.Host!.Renderer;
        (int Drawn, int Culled) Frame()
        {
            // The counters are refreshed only by drawing, so each step needs a capture before it
            // can be judged.
            window.Capture();
            return (renderer.MeshDrawCount, renderer.CulledCount);
        }

        Assert.Equal((1, 0), Frame());
        r.Transform.LocalPosition = new Vector3(40, 0, 0);
        // At x 40 and only 10 in front of the camera the box is far outside the view; stale bounds
        // would still report it as drawn.
        Assert.Equal((0, 1), Frame());
        r.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal((1, 0), Frame());
        holder.Position = new Vector3(0, 0, -30); // behind the camera, moved only from above
        Assert.Equal((0, 1), Frame());
        // The box is centred 20 behind the camera at z -10, so with a length of 60 it spans z -60
        // to 0 and its front end is visible again. Only the mesh changed, not a transform.
        r.Mesh = Mesh.Box(1, 1, 60); // long enough to reach back into view
        Assert.Equal((1, 0), Frame());
    }

    [WindowFact]
    public void Past_the_fog_meshes_are_left_out_only_where_the_sky_is_the_fog_colour()
    {
        window.Reset();
        window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, Sky);
        var s = RenderWorld.Of(window.Engine).Settings;
        s.Fog = true;
        s.FogStart = 10;
        s.FogEnd = 20;
        s.FogColor = new Color(0.8f, 0.8f, 0.8f);
        // Seen from z -5 this box begins 44.5 away, well past the fog's end at 20. The next one
        // spans z 10 to 70, so its near end is 15 away and it must be drawn whatever the sky's
        // colour is.
        window.AddMesh("Far", Mesh.Box(4, 4, 1), new Vector3(0, 0, 40), Color.Red);
        window.AddMesh("Reaching", Mesh.Box(1, 1, 60), new Vector3(2, 0, 40), Color.Red); // its near end is in the clear
        var shot = window.Capture();
        var renderer = window.Host!.Renderer;
        Assert.Equal((1, 2, 0), (renderer.MeshDrawCount, renderer.InstancedCount, renderer.FogCulledCount)); // two boxes, one draw
        // 0.8 × 255 = 204, the pure fog colour, which stands out from the sky. Leaving the box out
        // would change the picture.
        Assert.True(Shot.Near(shot[270, 480], 204, 204, 204), $"against another sky the far box still shows as fog: {shot[270, 480]}");

        // With fog and sky alike, a fully fogged box cannot be told from the background, so it is
        // dropped. The remaining box is drawn alone and no longer counts as instanced.
        s.FogColor = Sky;
        shot = window.Capture();
        Assert.Equal((1, 0, 1), (renderer.MeshDrawCount, renderer.InstancedCount, renderer.FogCulledCount));
        var sky = Sky.ToRaylib();
        Assert.True(Shot.Near(shot[270, 480], sky.R, sky.G, sky.B, 2), $"{shot[270, 480]}");
    }
}
