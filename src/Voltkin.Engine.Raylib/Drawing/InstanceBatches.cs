using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The opaque parts of one camera's frame that share a mesh and a flat colour, gathered so that each
/// such set is one instanced draw: a full floor shows thirty-eight hamsters, twenty-one wheels and
/// seventy-two crates, and on a software driver every draw call costs its own state checks and
/// hand-over to the rasterising threads. Kept from frame to frame, so gathering allocates nothing once
/// the sets have been seen. The members' matrices of all sets lie in one array, each set's together:
/// sets take turns in the pool of batches in whatever order the frame meets them, and an array per
/// batch grew whenever a larger set first landed on it, which could be minutes into play.
/// </summary>
internal sealed class InstanceBatches
{
    internal readonly record struct Key(Mesh Mesh, int SubMesh, MaterialShading Shading);

    internal sealed class Batch
    {
        public Key Key;
        public MeshRenderer FirstRenderer = null!;
        public Material Material = null!;
        /// <summary>Where the members' matrices start in <see cref="Transforms"/>, once <see cref="Finish"/> has run.</summary>
        public int Offset;
        public int Count;
        /// <summary>Index of the nearest member in the frame's sorted parts: the set is drawn there.</summary>
        public int First;
    }

    // Room for a full floor's copies from the start.
    private const int ExpectedMembers = 1024;

    private readonly Dictionary<Key, int> _byKey = new(256);
    private readonly List<Batch> _batches = new(256);
    private int _used;

    // The frame's members in the order they were added, and their sets.
    private Matrix4x4[] _added = new Matrix4x4[ExpectedMembers];
    private int[] _addedTo = new int[ExpectedMembers];
    private int _addedCount;
    private Matrix4x4[] _transforms = new Matrix4x4[ExpectedMembers];

    public InstanceBatches()
    {
        // And the batches themselves: a set first seen late (a page's preview) then takes one made now.
        for (int i = 0; i < _batches.Capacity; i++)
            _batches.Add(new Batch());
    }

    public Batch this[int index] => _batches[index];

    /// <summary>Raylib's (column-vector) model matrices of every set's members: a set's lie together from its <see cref="Batch.Offset"/>, nearest first.</summary>
    public Matrix4x4[] Transforms => _transforms;

    /// <summary>How many matrices of <see cref="Transforms"/> this frame's sets fill, once <see cref="Finish"/> has run.</summary>
    public int MemberCount => _addedCount;

    public void Clear()
    {
        _byKey.Clear();
        _used = 0;
        _addedCount = 0;
    }

    /// <summary>Lays the members' matrices out set by set; after the last <see cref="Add"/> and before drawing.</summary>
    public void Finish()
    {
        int offset = 0;
        for (int b = 0; b < _used; b++)
        {
            _batches[b].Offset = offset;
            offset += _batches[b].Count;
            _batches[b].Count = 0;
        }
        if (_transforms.Length < offset)
            _transforms = new Matrix4x4[Math.Max(offset, _transforms.Length * 2)];
        for (int i = 0; i < _addedCount; i++)
        {
            var batch = _batches[_addedTo[i]];
            _transforms[batch.Offset + batch.Count++] = _added[i];
        }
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
        _batches[index].Count++;
        if (_addedCount == _added.Length)
        {
            Array.Resize(ref _added, _addedCount * 2);
            Array.Resize(ref _addedTo, _addedCount * 2);
        }
        _added[_addedCount] = model;
        _addedTo[_addedCount++] = index;
        return index;
    }
}
