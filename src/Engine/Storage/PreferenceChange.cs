namespace Kestrin.Engine.Storage;

/// <summary>One write to a preference store, kept as a value so it can wait and be committed later.</summary>
/// <param name="Kind">What the change does.</param>
/// <param name="Key">The key written or removed; empty for <see cref="PreferenceChangeKind.DeleteAll"/>.</param>
/// <param name="Number">The integer, or the float's 32-bit pattern.</param>
/// <param name="Text">The text of <see cref="PreferenceChangeKind.SetString"/>; null otherwise.</param>
public readonly record struct PreferenceChange(PreferenceChangeKind Kind, string Key, int Number, string? Text)
{
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    public static PreferenceChange SetInt(string key, int value) => new(PreferenceChangeKind.SetInt, key, value, null);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    public static PreferenceChange SetFloat(string key, float value) =>
        new(PreferenceChangeKind.SetFloat, key, BitConverter.SingleToInt32Bits(value), null);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    public static PreferenceChange SetString(string key, string value) => new(PreferenceChangeKind.SetString, key, 0, value);

    /// <summary>Removes <paramref name="key"/>.</summary>
    public static PreferenceChange Delete(string key) => new(PreferenceChangeKind.Delete, key, 0, null);

    /// <summary>Removes every key.</summary>
    public static PreferenceChange DeleteAll { get; } = new(PreferenceChangeKind.DeleteAll, "", 0, null);

    /// <summary>The float of a <see cref="PreferenceChangeKind.SetFloat"/> change.</summary>
    public float Float => BitConverter.Int32BitsToSingle(Number);

    /// <summary>Makes the change on <paramref name="store"/>, one write of its own.</summary>
    public void ApplyTo(IPreferenceStore store)
    {
        switch (Kind)
        {
            case PreferenceChangeKind.SetInt: store.SetInt(Key, Number); break;
            case PreferenceChangeKind.SetFloat: store.SetFloat(Key, Float); break;
            case PreferenceChangeKind.SetString: store.SetString(Key, Text!); break;
            case PreferenceChangeKind.Delete: store.DeleteKey(Key); break;
            case PreferenceChangeKind.DeleteAll: store.DeleteAll(); break;
        }
    }
}
