namespace Kestrin.Sdk.Attribution;

/// <summary>The environment an attribution start reports to.</summary>
public enum TokenEnvironment
{
    /// <summary>The provider's test environment.</summary>
    Sandbox,
    /// <summary>The provider's live environment.</summary>
    Production,
}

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

/// <summary>The start configuration of the token provider.</summary>
/// <param name="AppToken">The application token.</param>
/// <param name="Environment">The environment to report to.</param>
/// <param name="AllowSuppressLogLevel">Whether <see cref="TokenLogLevel.Suppress"/> may be chosen.</param>
public sealed record TokenStartConfig(string AppToken, TokenEnvironment Environment, bool AllowSuppressLogLevel)
{
    /// <summary>The log level of the SDK.</summary>
    public TokenLogLevel LogLevel { get; set; } = TokenLogLevel.Warn;
}

/// <summary>
/// Stand-in for the token attribution SDK: on a phone it tracks the install by itself once
/// started; here it only remembers that it was started. One per runtime,
/// registered by the game.
/// </summary>
public sealed class TokenAttributionSdk
{
    /// <summary>The configuration of the start, or null before it.</summary>
    public TokenStartConfig? Started { get; private set; }

    /// <summary>Starts tracking; a second start is ignored, as the SDK does.</summary>
    public void Start(TokenStartConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Started ??= config;
    }
}
