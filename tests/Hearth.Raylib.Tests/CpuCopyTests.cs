using System.Numerics;

namespace Hearth.Raylib.Testing;

/// <summary>What is on the GPU is not kept a second time in main memory, and still draws.</summary>
[Collection("Window")]
public unsafe class CpuCopyTests(WindowFixture window)
{
    [WindowFact]
    public void An_uploaded_mesh_keeps_no_vertex_arrays_and_still_draws()
    {
        window.Reset();
        var mesh = MeshCache.Upload(Mesh.Sphere(0.5f).Build());
        try
        {
            Assert.True(mesh.VaoId != 0);
            Assert.True(mesh.Vertices == null && mesh.Normals == null && mesh.TexCoords == null);
            Assert.True(mesh.Indices != null, "raylib draws by the index buffer only while its pointer is set");
        }
        finally { Raylib_cs.Raylib.UnloadMesh(mesh); }

        // Through the renderer's own cache: a box in the middle of the view is drawn in its colour.
        window.AddCamera(new Vector3(0, 0, -5), Vector3.Zero, new Color(0, 0, 0));
        window.AddMesh("Box", Mesh.Box(), Vector3.Zero, Color.Red);
        Assert.True(Shot.Near(window.Capture()[270, 480], 255, 0, 0));
    }

    [WindowFact]
    public void A_loaded_font_keeps_its_atlas_and_rectangles_but_no_glyph_bitmaps()
    {
        window.Reset();
        using var cache = new FontCache(window.Engine.Log);
        var font = cache.Get(Font.Default(window.Engine)!, 40, out var builtIn);
        Assert.False(builtIn);
        Assert.True(font.Texture.Id != 0 && font.GlyphCount > 100);
        var wide = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Assert.True(font.Glyphs[i].Image.Data == null, $"glyph {font.Glyphs[i].Value} keeps its bitmap");
            if (font.Recs[i].Width > 10) wide++;
        }
        Assert.True(wide > 50, "the glyph rectangles in the atlas are kept");
        Assert.True(Raylib_cs.Raylib.MeasureTextEx(font, "WWW", 40, 0).X > 60);
    }
}
