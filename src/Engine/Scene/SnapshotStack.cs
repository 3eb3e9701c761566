namespace Kestrin.Engine;

/// <summary>
/// Copies of lists that a walk over the scene takes before calling hooks that may change them
/// (a creation hook adding a child, a destruction hook removing a component), kept on one
/// growing stack so that nested walks reuse it and none allocates. A hook that throws out of a
/// walk (only where hooks rethrow, in tests) leaves its copies on the stack, which stay until the
/// walk that started below them drops them.
/// </summary>
internal sealed class SnapshotStack<T> where T : class
{
    private T[] _items = new T[64];

    /// <summary>Where the next copy starts.</summary>
    public int Top { get; private set; }

    /// <summary>The copied item at <paramref name="index"/>.</summary>
    public T this[int index] => _items[index];

    /// <summary>Copies <paramref name="source"/> (null: nothing) onto the stack and returns where it starts.</summary>
    public int Push(List<T>? source)
    {
        int start = Top;
        if (source is null || source.Count == 0) return start;
        if (Top + source.Count > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, Top + source.Count));
        source.CopyTo(_items, Top);
        Top += source.Count;
        return start;
    }

    /// <summary>Drops every copy from <paramref name="start"/> on.</summary>
    public void PopTo(int start)
    {
        Array.Clear(_items, start, Top - start);
        Top = start;
    }
}
