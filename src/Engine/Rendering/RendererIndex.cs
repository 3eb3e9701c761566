using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Where the live renderers are, so that a frame looks at what may be in view rather than at
/// everything that exists. A renderer that has stood still for <see cref="SettleFrames"/> frames
/// is filed in a grid of square cells on the ground plane (by the centre of its box), the cells
/// grouped in square blocks; every cell and block keeps the box around what it holds, so a block
/// out of view costs one test however much it holds. Renderers that move are kept in a short
/// list and tested one by one, and filed again once still. A renderer hears of its moves from
/// its transform, so a still one costs nothing per frame.
/// </summary>
internal sealed class RendererIndex
{
    /// <summary>Side of a cell, in world units.</summary>
    public const float CellSize = 16f;

    /// <summary>A block has 2 to this power cells along each side.</summary>
    public const int BlockShift = 3;

    /// <summary>Frames a renderer stands still before it is filed in the grid.</summary>
    public const int SettleFrames = 8;

    // Cells further out than this are kept at the edge; the grid's keys stay whole numbers.
    private const float Reach = 1e8f;

    private readonly Dictionary<long, RenderCell> _cells = new();
    private readonly Dictionary<long, RenderBlock> _blocksByKey = new();
    private readonly List<RenderBlock> _blocks = new();
    private readonly List<Renderer> _moving = new();
    private long _frame;

    /// <summary>Renderers filed in the grid.</summary>
    public int Filed { get; private set; }

    /// <summary>Renderers tested one by one (moving, or not yet still long enough).</summary>
    public int Moving => _moving.Count;

    /// <summary>Boxes the last <see cref="Collect"/> tested against the view: blocks, cells and renderers.</summary>
    public int LastTested { get; private set; }

    public void Add(Renderer r)
    {
        r.LastMoved = _frame;
        AddMoving(r);
    }

    public void Remove(Renderer r)
    {
        if (r.Cell is { } cell)
        {
            cell.Remove(r);
            Filed--;
        }
        else RemoveMoving(r);
    }

    /// <summary>The renderer's transform or shape changed: it is tested one by one until still again.</summary>
    public void Moved(Renderer r)
    {
        r.LastMoved = _frame;
        if (r.Cell is not { } cell) return;
        cell.Remove(r);
        Filed--;
        AddMoving(r);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every renderer whose box meets <paramref name="view"/>:
    /// those filed in the grid, then the moving ones. Counts as one frame: renderers still long
    /// enough are filed as they are met (after the grid was walked, so none is met twice).
    /// </summary>
    public void Collect(in Frustum view, List<Renderer> into)
    {
        _frame++;
        int tested = _moving.Count;
        foreach (var block in _blocks)
        {
            if (block.Shrunk) block.Refit();
            if (block.IsEmpty) continue;
            tested++;
            if (!view.Intersects(block.Box)) continue;
            foreach (var cell in block.Cells)
            {
                var items = cell.Items;
                if (items.Count == 0) continue;
                tested++;
                if (!view.Intersects(cell.Box)) continue;
                tested += items.Count;
                for (int i = 0; i < items.Count; i++)
                    if (view.Intersects(items[i].FiledBounds)) into.Add(items[i]);
            }
        }
        // Backwards, so one filed away (its slot taken by the last one) is not met twice.
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            var r = _moving[i];
            var box = r.bounds;
            if (_frame - r.LastMoved >= SettleFrames && IsFileable(box)) File(r, box);
            if (view.Intersects(box)) into.Add(r);
        }
        LastTested = tested;
    }

    // A box that is not finite (an object sent to infinity) is never filed; it fails every test anyway.
    private static bool IsFileable(in Bounds b) => Finite(b.center) && Finite(b.extents);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void File(Renderer r, in Bounds box)
    {
        RemoveMoving(r);
        int ix = CellOf(box.center.X), iz = CellOf(box.center.Z);
        long key = Key(ix, iz);
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new RenderCell(BlockOf(ix, iz));
            cell.Block.Cells.Add(cell);
            _cells[key] = cell;
        }
        cell.Add(r, box);
        Filed++;
    }

    private RenderBlock BlockOf(int ix, int iz)
    {
        // Arithmetic shifts round towards minus infinity, as the cells do.
        long key = Key(ix >> BlockShift, iz >> BlockShift);
        if (_blocksByKey.TryGetValue(key, out var block)) return block;
        block = new RenderBlock();
        _blocksByKey[key] = block;
        _blocks.Add(block);
        return block;
    }

    private static int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -Reach, Reach) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private void AddMoving(Renderer r)
    {
        r.Slot = _moving.Count;
        _moving.Add(r);
    }

    private void RemoveMoving(Renderer r)
    {
        int i = r.Slot;
        if (i < 0) return;
        int last = _moving.Count - 1;
        var moved = _moving[last];
        _moving[i] = moved;
        moved.Slot = i;
        _moving.RemoveAt(last);
        r.Slot = -1;
    }
}
