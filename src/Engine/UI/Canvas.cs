using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// The root of an interface tree: a rectangle of the reference resolution (1248 x 2688, portrait)
/// that the host scales to the window keeping its ratio. Its descendants with a
/// <see cref="RectTransform"/> are drawn in hierarchy order, later siblings on top; canvases are
/// stacked by <see cref="sortingOrder"/>, then by when they went live.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Reference width in interface units.</summary>
    public const float ReferenceWidth = 1248f;

    /// <summary>Reference height in interface units.</summary>
    public const float ReferenceHeight = 2688f;

    /// <summary>The size of the canvas in interface units.</summary>
    public Vector2 referenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Higher canvases are drawn later, on top, and get touches first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (isActiveAndEnabled) runtime.Ui.Sort();
        }
    }

    private int _sortingOrder;

    /// <inheritdoc />
    public override void OnEnable() => runtime.Ui.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Ui.Remove(this);
}

/// <summary>The live canvases of a runtime, bottom first (<c>runtime.Ui</c>).</summary>
public sealed class UiWorld
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<long> _order = new();
    private long _stamp;

    /// <summary>Number of live canvases.</summary>
    public int Count => _canvases.Count;

    /// <summary>The live canvas at <paramref name="index"/>, bottom first.</summary>
    public Canvas this[int index] => _canvases[index];

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _order.Add(++_stamp);
        Sort();
    }

    internal void Remove(Canvas c)
    {
        int i = _canvases.IndexOf(c);
        if (i < 0) return;
        _canvases.RemoveAt(i);
        _order.RemoveAt(i);
    }

    internal void Sort()
    {
        // Insertion sort by (sorting order, went-live stamp): few canvases, stable, no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            long s = _order[i];
            int j = i - 1;
            while (j >= 0 && (_canvases[j].sortingOrder > c.sortingOrder || (_canvases[j].sortingOrder == c.sortingOrder && _order[j] > s)))
            {
                _canvases[j + 1] = _canvases[j];
                _order[j + 1] = _order[j];
                j--;
            }
            _canvases[j + 1] = c;
            _order[j + 1] = s;
        }
    }
}
