using System.Numerics;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib.Testing;

public sealed class MeshBatchFoldTests
{
    [Theory]
    [InlineData(4, true, true)]   // 4 × 60 more triangles: within 256
    [InlineData(5, true, false)]  // 300: another draw is cheaper
    [InlineData(1, false, false)] // another material never joins
    public void Coarse_copies_join_the_finer_batch_only_when_few_and_alike(int coarseCopies, bool sameMaterial, bool folds)
    {
        var sphere = Mesh.Sphere();
        var fine = new RMesh { VaoId = 1, TriangleCount = 100 };
        var coarse = new RMesh { VaoId = 2, TriangleCount = 40 };
        var material = new Material();
        var batches = new MeshBatches();
        batches.Add(fine, material, Matrix4x4.Identity, 1, source: sphere, level: 0);
        for (var i = 0; i < coarseCopies; i++)
            batches.Add(coarse, sameMaterial ? material : new Material(), Matrix4x4.CreateTranslation(i, 0, 9), 81 + i, source: sphere with { }, level: 1);

        batches.FoldCoarse(256);

        Assert.Equal(folds ? 1 + coarseCopies : 1, batches[0].Count);
        Matrix4x4[] into = [];
        Assert.Equal(batches[0].Count, batches.Placements(batches[0], ref into).Length);
        var drawn = 0;
        for (var i = 0; i < batches.Count; i++) drawn += batches[i].Count;
        Assert.Equal(1 + coarseCopies, drawn); // no copy lost or drawn twice
    }
}
