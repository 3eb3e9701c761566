using Kestrin.Engine.Storage;
using Newtonsoft.Json;

namespace Kestrin;

/// <summary>
/// The key-value store layer over the platform's preference store. Every key is stored as
/// prefix + key + decimal version; bools are 1/0 integers and objects JSON text. Nothing is
/// cached but the stored names of the keys: every read and write goes to the platform store.
/// </summary>
public abstract class ADataManager : KSBehaviour
{
    private readonly string _prefix;
    private readonly int _version;
    private readonly HashSet<string> _reportedOutOfRange = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _storedKeys = new(StringComparer.Ordinal);

    /// <summary>A store with the empty prefix and version 1.</summary>
    protected ADataManager() : this("", 1) { }

    /// <summary>A store with prefix <paramref name="prefix"/> and version <paramref name="version"/>.</summary>
    protected ADataManager(string prefix, int version)
    {
        _prefix = prefix;
        _version = version;
    }

    private IPreferenceStore Store => runtime.Prefs;

    /// <summary>The stored key of a logical key.</summary>
    public string GetKey(string key)
    {
        // The stored names are made once each: reads happen every frame (the sound and vibration
        // switches, the language), and a name made per read would be garbage per frame.
        if (!_storedKeys.TryGetValue(key, out var stored))
            _storedKeys[key] = stored = _prefix + key + _version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return stored;
    }

    /// <summary>True when the platform store holds the key.</summary>
    public bool HasKey(string key) => Store.HasKey(GetKey(key));

    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key) => Store.DeleteKey(GetKey(key));

    /// <summary>With <paramref name="forceDeletion"/>, empties the whole platform store (every prefix and version).</summary>
    public void DeleteAll(bool forceDeletion)
    {
        if (forceDeletion) Store.DeleteAll();
    }

    /// <summary>Asks the platform to write its store to disk now.</summary>
    public void ForceSave() => Store.Flush();

    /// <summary>Reads an int.</summary>
    public int GetInt(string key, int defaultValue) => Store.GetInt(GetKey(key), defaultValue);

    /// <summary>Writes an int.</summary>
    public void SetInt(string key, int value) => Store.SetInt(GetKey(key), value);

    /// <summary>
    /// Reads an int kept within <paramref name="min"/> and <paramref name="max"/>: a stored value
    /// outside reads as the nearest bound, with one log line per key. The entry itself is left
    /// as it is; the next write of the key stores a sane value.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int stored = GetInt(key, defaultValue);
        return stored >= min && stored <= max ? stored : OutOfRange(key, stored, min, max);
    }

    /// <summary>Stores one more than the counter under <paramref name="key"/> (0 when absent) and returns it; at the largest whole number it stays there.</summary>
    public int Increment(string key)
    {
        int value = StoredRange.Next(GetInt(key, 0, 0, int.MaxValue));
        SetInt(key, value);
        return value;
    }

    private int OutOfRange(string key, int stored, int min, int max)
    {
        int kept = Math.Clamp(stored, min, max);
        if (_reportedOutOfRange.Add(key)) runtime.Log.Warning(StoredRange.Line(GetKey(key), stored, kept));
        return kept;
    }

    /// <summary>Reads a bool: true exactly when the stored integer is 1.</summary>
    public bool GetBool(string key, bool defaultValue) => Store.GetInt(GetKey(key), defaultValue ? 1 : 0) == 1;

    /// <summary>Writes a bool as 1 or 0.</summary>
    public void SetBool(string key, bool value) => Store.SetInt(GetKey(key), value ? 1 : 0);

    /// <summary>Reads a float.</summary>
    public float GetFloat(string key, float defaultValue) => Store.GetFloat(GetKey(key), defaultValue);

    /// <summary>Writes a float.</summary>
    public void SetFloat(string key, float value) => Store.SetFloat(GetKey(key), value);

    /// <summary>Reads a text; <paramref name="value"/> is the default.</summary>
    public string GetString(string key, string value) => Store.GetString(GetKey(key), value);

    /// <summary>Writes a text.</summary>
    public void SetString(string key, string value) => Store.SetString(GetKey(key), value);

    /// <summary>
    /// Reads the JSON text (default <paramref name="value"/>, itself JSON) and parses it as a
    /// <typeparamref name="T"/>. A stored text that does not parse is logged and the default is
    /// parsed instead, so a damaged entry never stops the game; the entry itself is left as it is.
    /// </summary>
    public T? GetObject<T>(string key, string value)
    {
        string stored = GetString(key, value);
        try
        {
            return JsonConvert.DeserializeObject<T>(stored);
        }
        catch (JsonException e)
        {
            runtime.Log.Error($"[DataManager] {GetKey(key)} does not hold valid JSON for {typeof(T).Name} ({e.Message}); using the default.");
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(value);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    /// <summary>Writes the JSON text of <paramref name="value"/>.</summary>
    public void SetObject<T>(string key, T value) => SetString(key, JsonConvert.SerializeObject(value));

    /// <summary>Reads a JSON array of <typeparamref name="T"/>.</summary>
    public T[]? GetArray<T>(string key, string value) => GetObject<T[]>(key, value);

    /// <summary>Writes a JSON array of <typeparamref name="T"/>.</summary>
    public void SetArray<T>(string key, T[] value) => SetObject(key, value);
}
