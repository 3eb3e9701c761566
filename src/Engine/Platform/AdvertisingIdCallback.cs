namespace Kestrin.Engine.Platform;

/// <summary>The platform's answer to an advertising-identifier request.</summary>
/// <param name="advertisingId">The identifier, or "" when there is none.</param>
/// <param name="trackingEnabled">Whether the player allows tracking.</param>
/// <param name="error">The platform's error text, "" when none.</param>
public delegate void AdvertisingIdCallback(string advertisingId, bool trackingEnabled, string error);
