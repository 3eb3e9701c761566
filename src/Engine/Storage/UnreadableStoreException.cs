namespace Kestrin.Engine.Storage;

/// <summary>
/// The file at a store's path holds something other than a readable preference store; the reason
/// goes into the one log line that reports setting it aside.
/// </summary>
internal sealed class UnreadableStoreException(string reason, Exception? inner = null)
    : Exception(reason, inner);
