using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>Copies of one mesh, lit or unlit, drawn together in the order they were added.</summary>
public sealed class InstanceBatch
{
    private DrawInstance[] _items = new DrawInstance[16];

    internal InstanceBatch(MeshKind mesh, bool unlit)
    {
        Mesh = mesh;
        Unlit = unlit;
    }

    /// <summary>The mesh of every copy.</summary>
    public MeshKind Mesh { get; }

    /// <summary>True when the copies are drawn in their full colour, without lighting.</summary>
    public bool Unlit { get; }

    /// <summary>Copies in the batch.</summary>
    public int Count { get; private set; }

    /// <summary>The copies, in order.</summary>
    public ReadOnlySpan<DrawInstance> Instances => _items.AsSpan(0, Count);

    internal void Add(in Matrix4x4 world, Color color)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new DrawInstance(world, DrawInstance.Pack(color));
    }

    internal void Clear() => Count = 0;
}
