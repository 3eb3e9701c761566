namespace Kestrin;

/// <summary>The interstitial step every leaving button and every purchase goes through.</summary>
public static class Interstitials
{
    /// <summary>
    /// Asks the ads manager for an interstitial (no announcement, not forced) and runs
    /// <paramref name="then"/> once it is over, or at once when none is shown. Without a services
    /// root there is no ad to wait for, so the step runs at once.
    /// </summary>
    public static void AfterInterstitial(this KSBehaviour owner, Action then)
    {
        if (owner.ksManager?.adsManager is { } ads) ads.ShowInterstitial(then, -1, false);
        else then();
    }
}
