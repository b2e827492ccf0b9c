using System.Numerics;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Raylib.Tests;

/// <summary>Opaque batches go out nearest first, by their nearest member; equal distances keep the order they came in.</summary>
public sealed class MeshBatchOrderTests
{
    [Fact]
    public void Batches_come_out_nearest_first_by_their_nearest_member_and_ties_keep_their_order()
    {
        var batches = new MeshBatches();
        RMesh Mesh(uint vao) => new() { VaoId = vao };
        var a = new Material();
        var b = new Material { Unlit = true }; // another surface: colours alone would not split a batch
        // Added far to near; batch 1 has a near member added last.
        batches.Add(Mesh(1), a, Matrix4x4.Identity, 900);
        batches.Add(Mesh(2), a, Matrix4x4.Identity, 400);
        batches.Add(Mesh(1), b, Matrix4x4.Identity, 400);
        batches.Add(Mesh(2), a, Matrix4x4.Identity, 1);
        batches.Add(Mesh(3), b, Matrix4x4.Identity, 400);

        var order = new List<int>();
        foreach (var key in batches.NearestFirst()) order.Add((int)(key & 0xFFFFFFFF));

        Assert.Equal(4, batches.Count);
        Assert.Equal([1, 2, 3, 0], order);
        Assert.Equal(2, batches[1].Count);
    }

    [Fact]
    public void A_batch_hands_out_its_copies_nearest_first_and_equal_ones_in_the_order_added()
    {
        var batches = new MeshBatches();
        var mesh = new RMesh { VaoId = 7 };
        var material = new Material();
        float[] distances = [25, 4, 16, 4, 1];
        for (var i = 0; i < distances.Length; i++) batches.Add(mesh, material, Matrix4x4.CreateTranslation(i, 0, 0), distances[i]);

        var into = new MeshCopy[1];
        var copies = batches.Placements(batches[0], ref into);

        var xs = new List<float>();
        foreach (var m in copies) xs.Add(m.World.Translation.X);
        Assert.Equal([4f, 1, 3, 2, 0], xs);
    }
}
