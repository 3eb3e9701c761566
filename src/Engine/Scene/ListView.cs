using System.Collections;

namespace Kestrin.Engine;

/// <summary>
/// A read-only view of a list the scene keeps (an object's components, a transform's children).
/// Walking it with <c>foreach</c> allocates nothing; it reads the list as it is now, so take a
/// copy (<c>ToArray()</c>) before walking it in code that may change it.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T>? _list;

    internal ListView(List<T>? list) => _list = list;

    /// <summary>Number of items.</summary>
    public int Count => _list?.Count ?? 0;

    /// <summary>The item at <paramref name="index"/>.</summary>
    public T this[int index] => _list is null ? throw new ArgumentOutOfRangeException(nameof(index)) : _list[index];

    /// <summary>Walks the items without allocating.</summary>
    public Enumerator GetEnumerator() => new(_list);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks a <see cref="ListView{T}"/>.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<T>? _list;
        private int _index;

        internal Enumerator(List<T>? list)
        {
            _list = list;
            _index = -1;
        }

        /// <inheritdoc />
        public readonly T Current => _list![_index];

        readonly object? IEnumerator.Current => Current;

        /// <inheritdoc />
        public bool MoveNext() => _list is not null && ++_index < _list.Count;

        /// <inheritdoc />
        public void Reset() => _index = -1;

        /// <inheritdoc />
        public readonly void Dispose() { }
    }
}
