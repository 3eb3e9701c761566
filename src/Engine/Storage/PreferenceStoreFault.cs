namespace Kestrin.Engine.Storage;

/// <summary>Why a preference store could not do what it was asked.</summary>
public enum PreferenceStoreFault
{
    /// <summary>Another program holds the store's lock; it goes away by itself.</summary>
    Busy,
    /// <summary>The file or its folder cannot be written (a read-only file or disk, no permission).</summary>
    ReadOnly,
    /// <summary>The disk is full.</summary>
    DiskFull,
    /// <summary>The disk failed to read or write, or the file could not be opened.</summary>
    Io,
    /// <summary>The file's content is damaged.</summary>
    Damaged,
    /// <summary>Anything else the store reported.</summary>
    Other,
}
