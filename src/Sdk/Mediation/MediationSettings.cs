using System.Globalization;

namespace Kestrin.Sdk.Mediation;

/// <summary>
/// How the ad-mediation stand-in behaves: how long it takes, how often it has an ad, which
/// requests fail, and whether the consent dialog is forced. The defaults are a healthy network;
/// tests and demos change them, and a few can be set from the environment.
/// </summary>
public sealed record MediationSettings
{
    /// <summary>Environment variable of <see cref="FillRate"/> (a number from 0 to 1).</summary>
    public const string FillRateVariable = "KESTRIN_ADS_FILL_RATE";

    /// <summary>Environment variable of <see cref="FailedLoads"/>.</summary>
    public const string FailedLoadsVariable = "KESTRIN_ADS_FAILED_LOADS";

    /// <summary>Environment variable of <see cref="FailedDisplays"/>.</summary>
    public const string FailedDisplaysVariable = "KESTRIN_ADS_FAILED_DISPLAYS";

    /// <summary>Environment variable that forces the consent dialog when it is "1".</summary>
    public const string ForceConsentVariable = "KESTRIN_ADS_FORCE_CONSENT";

    /// <summary>Real seconds from initialisation to the initialised callback.</summary>
    public float InitSeconds { get; init; } = 0.4f;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; init; } = 1.2f;

    /// <summary>Share of loads that find an ad (the rest fail with "no fill").</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>How many of the next loads fail whatever the fill rate.</summary>
    public int FailedLoads { get; init; }

    /// <summary>How many of the next displays fail.</summary>
    public int FailedDisplays { get; init; }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseSeconds { get; init; } = 3f;

    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Real seconds between two banner refreshes (each a new impression).</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>Show the consent dialog wherever the player is.</summary>
    public bool ForceConsentDialog { get; init; }

    /// <summary>The defaults, with what the environment sets.</summary>
    public static MediationSettings FromEnvironment()
    {
        var settings = new MediationSettings();
        if (Number(FillRateVariable) is float fill) settings = settings with { FillRate = Math.Clamp(fill, 0f, 1f) };
        if (Number(FailedLoadsVariable) is float loads) settings = settings with { FailedLoads = Math.Max(0, (int)loads) };
        if (Number(FailedDisplaysVariable) is float displays) settings = settings with { FailedDisplays = Math.Max(0, (int)displays) };
        if (Environment.GetEnvironmentVariable(ForceConsentVariable) == "1") settings = settings with { ForceConsentDialog = true };
        return settings;
    }

    private static float? Number(string variable) =>
        float.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : null;
}
