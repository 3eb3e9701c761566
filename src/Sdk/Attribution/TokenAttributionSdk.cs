namespace Kestrin.Sdk.Attribution;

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
