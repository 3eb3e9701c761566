namespace Kestrin.Sdk.Attribution;

/// <summary>How much the token provider's SDK writes to the log.</summary>
public enum TokenLogLevel
{
    /// <summary>Everything.</summary>
    Verbose,
    /// <summary>Warnings and errors.</summary>
    Warn,
    /// <summary>Nothing at all.</summary>
    Suppress,
}
