namespace Kestrin.Engine.Storage;

/// <summary>
/// A preference store that lives only as long as the object: the headless harness and the tests
/// use it so that a world starts empty and leaves nothing on disk.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    // Values are kept boxed as int, float or string; the boxed type is the entry's kind.
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, value);

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    /// <inheritdoc />
    public void DeleteAll() => _entries.Clear();

    /// <inheritdoc />
    public void Commit(IReadOnlyList<PreferenceChange> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        // Checked first, so a bad change leaves the store as it was.
        foreach (var change in changes)
        {
            ArgumentNullException.ThrowIfNull(change.Key);
            if (change.Kind == PreferenceChangeKind.SetString) ArgumentNullException.ThrowIfNull(change.Text);
        }
        foreach (var change in changes) change.ApplyTo(this);
    }

    /// <summary>Nothing to write: the store has no disk behind it.</summary>
    public void Flush()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out object? stored) && stored is T value ? value : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }
}
