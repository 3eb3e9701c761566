namespace Kestrin.Engine.Storage;

/// <summary>
/// A preference store could not read or write for a reason of the disk or the file, not of the
/// caller: the store is locked, read-only, full, failing or damaged. Nothing was changed by the
/// call that threw it.
/// </summary>
public sealed class PreferenceStoreException : Exception
{
    /// <summary>Creates the exception.</summary>
    /// <param name="fault">What kind of trouble it is.</param>
    /// <param name="message">What the store said.</param>
    /// <param name="inner">The store's own exception, if any.</param>
    public PreferenceStoreException(PreferenceStoreFault fault, string message, Exception? inner = null)
        : base(message, inner)
    {
        Fault = fault;
    }

    /// <summary>What kind of trouble it is.</summary>
    public PreferenceStoreFault Fault { get; }
}
