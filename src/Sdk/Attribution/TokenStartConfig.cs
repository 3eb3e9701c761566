namespace Kestrin.Sdk.Attribution;

/// <summary>The start configuration of the token provider.</summary>
/// <param name="AppToken">The application token.</param>
/// <param name="Environment">The environment to report to.</param>
/// <param name="AllowSuppressLogLevel">Whether <see cref="TokenLogLevel.Suppress"/> may be chosen.</param>
public sealed record TokenStartConfig(string AppToken, TokenEnvironment Environment, bool AllowSuppressLogLevel)
{
    /// <summary>The log level of the SDK.</summary>
    public TokenLogLevel LogLevel { get; set; } = TokenLogLevel.Warn;
}
