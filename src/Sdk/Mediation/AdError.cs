namespace Kestrin.Sdk.Mediation;

/// <summary>Why a load or a display failed.</summary>
/// <param name="Code">The SDK's error code (204: no fill; -23: the ad could not be shown; -1: not ready).</param>
/// <param name="Message">A short description.</param>
public sealed record AdError(int Code, string Message)
{
    /// <summary>No ad was available.</summary>
    public static readonly AdError NoFill = new(204, "No fill");

    /// <summary>The ad failed to show.</summary>
    public static readonly AdError DisplayFailed = new(-23, "The ad failed to display");

    /// <summary>Show was asked with no ad loaded.</summary>
    public static readonly AdError NotReady = new(-1, "No ad is ready");
}
