namespace Kestrin.Engine.Rendering;

/// <summary>
/// A list with constant-time add and remove for items that remember their own slot, so the
/// renderer can walk live objects every frame without searching or allocating.
/// </summary>
internal sealed class IndexedSet<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Func<T, int> _getIndex;
    private readonly Action<T, int> _setIndex;

    public IndexedSet(Func<T, int> getIndex, Action<T, int> setIndex)
    {
        _getIndex = getIndex;
        _setIndex = setIndex;
    }

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (_getIndex(item) >= 0) return;
        _setIndex(item, _items.Count);
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _getIndex(item);
        if (i < 0) return;
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[i] = moved;
        _setIndex(moved, i);
        _items.RemoveAt(last);
        _setIndex(item, -1);
    }
}
