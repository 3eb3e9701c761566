namespace Kestrin.Sdk.Mediation;

/// <summary>The ad formats of the mediation SDK.</summary>
public enum AdFormat
{
    /// <summary>A full-screen ad between two screens.</summary>
    Interstitial,
    /// <summary>A full-screen video that grants a reward when watched to the end.</summary>
    Rewarded,
    /// <summary>A strip at the bottom of the screen.</summary>
    Banner,
}
