using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// One square of the view index's grid: the still renderers whose boxes are centred in it, and
/// the box around all of them (it only grows while the cell holds anything, so it never misses
/// one; it starts afresh once the cell is empty).
/// </summary>
internal sealed class RenderCell(RenderBlock block)
{
    public readonly RenderBlock Block = block;
    public readonly List<Renderer> Items = new();
    public Vector3 Min = new(float.PositiveInfinity);
    public Vector3 Max = new(float.NegativeInfinity);

    public Bounds Box => new((Min + Max) * 0.5f, (Max - Min) * 0.5f);

    public void Add(Renderer r, in Bounds b)
    {
        r.Cell = this;
        r.Slot = Items.Count;
        r.FiledBounds = b;
        Items.Add(r);
        Min = Vector3.Min(Min, b.min);
        Max = Vector3.Max(Max, b.max);
        Block.Grow(b);
    }

    public void Remove(Renderer r)
    {
        int last = Items.Count - 1;
        var moved = Items[last];
        Items[r.Slot] = moved;
        moved.Slot = r.Slot;
        Items.RemoveAt(last);
        r.Cell = null;
        r.Slot = -1;
        if (Items.Count > 0) return;
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
        Block.Shrunk = true;
    }
}
