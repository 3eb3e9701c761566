using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// A square of cells of the view index: the box around its cells lets a frame pass over all of
/// them with one test. The box grows as renderers are filed and is worked out again from the
/// cells, when next looked at, after one of them emptied.
/// </summary>
internal sealed class RenderBlock
{
    public readonly List<RenderCell> Cells = new();
    public Vector3 Min = new(float.PositiveInfinity);
    public Vector3 Max = new(float.NegativeInfinity);
    public bool Shrunk;

    public bool IsEmpty => Min.X > Max.X;

    public Bounds Box => new((Min + Max) * 0.5f, (Max - Min) * 0.5f);

    public void Grow(in Bounds b)
    {
        Min = Vector3.Min(Min, b.min);
        Max = Vector3.Max(Max, b.max);
    }

    /// <summary>Brings the box back to the cells that still hold renderers.</summary>
    public void Refit()
    {
        Shrunk = false;
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
        foreach (var c in Cells)
        {
            if (c.Items.Count == 0) continue;
            Min = Vector3.Min(Min, c.Min);
            Max = Vector3.Max(Max, c.Max);
        }
    }
}
