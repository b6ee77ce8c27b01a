using System.Numerics;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Copies of a mesh are gathered into sets in the order the frame meets them, interleaved with other
/// sets; each set's matrices must come out together, nearest first, however the sets took turns in
/// the pool of batches on earlier frames. Worked out without a window.
/// </summary>
public class InstanceBatchesTests
{
    [Fact]
    public void Interleaved_copies_of_three_meshes_come_out_set_by_set_in_their_order_frame_after_frame()
    {
        using var host = new HeadlessHost();
        var meshes = new[] { new Mesh { name = "a" }, new Mesh { name = "b" }, new Mesh { name = "c" } };
        var renderer = new GameObject("Part").AddComponent<MeshRenderer>();
        var material = new Material();
        var batches = new InstanceBatches();

        // Frame by frame the sets change size and the order they are first met in, so a set lands on
        // batches that held another set before.
        int[][] frames = { new[] { 0, 1, 0, 2, 1, 0 }, new[] { 2, 2, 2, 2, 1, 0, 2, 1, 1 }, new[] { 1, 0, 0, 0, 0, 0, 2 } };
        foreach (var order in frames)
        {
            batches.Clear();
            var expected = new Dictionary<int, List<Matrix4x4>>();
            var batchOf = new Dictionary<int, int>();
            for (int i = 0; i < order.Length; i++)
            {
                var model = Matrix4x4.CreateTranslation(i, order[i], 0f);
                int index = batches.Add(new InstanceBatches.Key(meshes[order[i]], 0, material.shading), renderer, material, model, i);
                batchOf[order[i]] = index;
                (expected.TryGetValue(order[i], out var list) ? list : expected[order[i]] = new()).Add(model);
            }
            batches.Finish();

            foreach (var (mesh, models) in expected)
            {
                var batch = batches[batchOf[mesh]];
                Assert.Same(meshes[mesh], batch.Key.Mesh);
                Assert.Equal(models, batches.Transforms.AsSpan(batch.Offset, batch.Count).ToArray());
                Assert.Equal(Array.IndexOf(order, mesh), batch.First);
            }
        }
    }
}
