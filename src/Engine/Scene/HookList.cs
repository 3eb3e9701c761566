namespace Kestrin.Engine;

/// <summary>
/// An ordered list that tolerates removal while it is being walked: removed entries are
/// blanked and the gaps closed after the walk, so the frame loop never allocates.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private T?[] _items = new T?[64];
    private int _count;
    private int _walkers;
    private bool _hasGaps;

    public int Count => _count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = Array.IndexOf(_items, item, 0, _count);
        if (i < 0) return;
        if (_walkers > 0)
        {
            _items[i] = null;
            _hasGaps = true;
            return;
        }
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null;
    }

    /// <summary>Marks the start of a walk; entries added during it are walked only from the next walk.</summary>
    public int BeginWalk()
    {
        _walkers++;
        return _count;
    }

    public void EndWalk()
    {
        if (--_walkers > 0 || !_hasGaps) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] is { } item) _items[w++] = item;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasGaps = false;
    }
}
