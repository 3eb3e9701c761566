namespace Kestrin.Engine.UI;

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
