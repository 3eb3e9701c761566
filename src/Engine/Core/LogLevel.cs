namespace Kestrin.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress.</summary>
    Info,
    /// <summary>Something unexpected that the game works around.</summary>
    Warning,
    /// <summary>Something failed; a fallback was taken.</summary>
    Error,
}
