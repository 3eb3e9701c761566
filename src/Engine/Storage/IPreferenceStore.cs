namespace Kestrin.Engine.Storage;

/// <summary>
/// The platform's key-value preference store: a flat map from text keys to an integer, a float
/// or a text. A key holds one kind of value at a time; reading it as another kind gives the
/// caller's default. Every write goes straight to the store and every read comes from it; nothing
/// is cached above it. Keys compare as exact ordinal texts. Reads never fail for an absent key; a
/// null key or text is a programming error and throws <see cref="ArgumentNullException"/>. A
/// store on disk that cannot read or write right now (locked, read-only, full, failing) throws
/// <see cref="PreferenceStoreException"/> and changes nothing; the runtime's
/// <see cref="ResilientPreferenceStore"/> turns that into changes kept until they can be saved.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>True when the store holds <paramref name="key"/> (of any kind).</summary>
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing whatever the key held.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a text, replacing whatever the key held.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Makes every change of <paramref name="changes"/>, in order, as one whole: after a failure
    /// none of them is in the store (a store on disk commits them in one transaction).
    /// </summary>
    /// <exception cref="PreferenceStoreException">The store could not take the changes; it holds what it held before.</exception>
    void Commit(IReadOnlyList<PreferenceChange> changes);

    /// <summary>Makes everything written so far durable on disk now, against a power cut as well as a crash (nothing to do for a store without a disk).</summary>
    void Flush();
}
