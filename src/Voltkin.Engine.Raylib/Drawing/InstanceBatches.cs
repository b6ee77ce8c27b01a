using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The opaque parts of one camera's frame that share a mesh and a flat colour, gathered so that each
/// such set is one instanced draw: a full floor shows thirty-eight hamsters, twenty-one wheels and
/// seventy-two crates, and on a software driver every draw call costs its own state checks and
/// hand-over to the rasterising threads. Kept from frame to frame, so gathering allocates nothing once
/// the sets have been seen.
/// </summary>
internal sealed class InstanceBatches
{
    internal readonly record struct Key(Mesh Mesh, int SubMesh, MaterialShading Shading);

    internal sealed class Batch
    {
        public Key Key;
        public MeshRenderer FirstRenderer = null!;
        public Material Material = null!;
        /// <summary>Raylib's (column-vector) model matrices of the members, nearest first.</summary>
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        /// <summary>Index of the nearest member in the frame's sorted parts: the set is drawn there.</summary>
        public int First;
    }

    private readonly Dictionary<Key, int> _byKey = new();
    private readonly List<Batch> _batches = new();
    private int _used;

    public Batch this[int index] => _batches[index];

    public void Clear()
    {
        _byKey.Clear();
        _used = 0;
    }

    /// <summary>Files a part under its set; returns the set's index.</summary>
    public int Add(in Key key, MeshRenderer renderer, Material material, in Matrix4x4 model, int partIndex)
    {
        if (!_byKey.TryGetValue(key, out int index))
        {
            index = _used++;
            if (index == _batches.Count)
                _batches.Add(new Batch());
            var fresh = _batches[index];
            fresh.Key = key;
            fresh.FirstRenderer = renderer;
            fresh.Material = material;
            fresh.Count = 0;
            fresh.First = partIndex;
            _byKey.Add(key, index);
        }
        var batch = _batches[index];
        if (batch.Count == batch.Transforms.Length)
            Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = model;
        return index;
    }
}
