/*
 * Checks when MeshBatches.FoldCoarse moves copies of a coarser mesh level into the batch of the
 * finer one. One fine copy is added first, so it owns batch 0, followed by the coarse copies;
 * folding then either moves all of them or none. The meshes are bare ids and triangle counts, so
 * the test needs no window.
 */
using System.Numerics;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib.Testing;

public sealed class MeshBatchFoldTests
{
    [Theory]
    [InlineData(4, "same", true)]     // 4 × 60 more triangles: within 256
    [InlineData(5, "same", false)]    // 300: another draw is cheaper
    [InlineData(3, "colour", true)]   // another colour is each copy's own
    [InlineData(1, "surface", false)] // another surface never joins
    public void Coarse_copies_join_the_finer_batch_only_when_few_and_alike(int coarseCopies, string other, bool folds)
    {
        var sphere = Mesh.Sphere();
        var fine = new RMesh { VaoId = 1, TriangleCount = 100 };
        var coarse = new RMesh { VaoId = 2, TriangleCount = 40 };
        var material = new Material();
        var batches = new MeshBatches();
        batches.Add(fine, material, Matrix4x4.Identity, 1, source: sphere, level: 0);
        // The source is a separate but equal record, so the levels must be matched by value and
        // not by reference.
        for (var i = 0; i < coarseCopies; i++)
            batches.Add(coarse, other switch
            {
                "same" => material,
                "colour" => new Material { Color = new Color(0.2f, 0.4f, 0.9f) },
                _ => new Material { Unlit = true },
            }, Matrix4x4.CreateTranslation(i, 0, 9), 81 + i, source: sphere with { }, level: 1);

        batches.FoldCoarse(256);

        Assert.Equal(folds ? 1 + coarseCopies : 1, batches[0].Count);
        // Starts empty, so Placements has to replace it through the ref with an array large
        // enough.
        MeshCopy[] into = [];
        var copies = batches.Placements(batches[0], ref into);
        Assert.Equal(batches[0].Count, copies.Length);
        var blue = 0;
        foreach (var c in copies) if (c.Color.X < 0.3f) blue++;
        Assert.Equal(folds && other == "colour" ? coarseCopies : 0, blue); // each copy keeps its own colour
        var drawn = 0;
        for (var i = 0; i < batches.Count; i++) drawn += batches[i].Count;
        Assert.Equal(1 + coarseCopies, drawn); // no copy lost or drawn twice
    }
}
