namespace Kestrin.Engine.Storage;

/// <summary>What a <see cref="PreferenceChange"/> does.</summary>
public enum PreferenceChangeKind
{
    /// <summary>Stores an integer.</summary>
    SetInt,
    /// <summary>Stores a float.</summary>
    SetFloat,
    /// <summary>Stores a text.</summary>
    SetString,
    /// <summary>Removes one key.</summary>
    Delete,
    /// <summary>Removes every key.</summary>
    DeleteAll,
}
