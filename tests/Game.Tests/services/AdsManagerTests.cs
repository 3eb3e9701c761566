/*
 * Checks the ads manager in launches that set no ad units, where a request for an ad is refused
 * instead of left waiting. The tests build a ServicesWorld, take adsManager from its root, call it
 * directly and read the outcome from return values, callbacks, the captured log or the opened
 * addresses. No frames are played, so whatever is asserted has already happened by the time the
 * call returns.
 */
using Kestrin.Engine;
using Kestrin.Sdk.Mediation;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class AdsManagerTests
{
    [Fact]
    public void Without_ad_units_every_request_is_answered_at_once()
    {
        using var world = new ServicesWorld();
        var ads = world.Root.adsManager!;
        int interstitialCalls = 0;
        var rewarded = new List<bool>();

        Assert.False(ads.ShowInterstitial(() => interstitialCalls++, -1, false));
        Assert.False(ads.ShowInterstitial(() => interstitialCalls++, -1, true));
        Assert.False(ads.ShowRewarded(rewarded.Add));

        // Two refusals gave two callbacks: a caller that continues its flow in the callback goes
        // on even when no ad is shown.
        Assert.Equal(2, interstitialCalls);
        Assert.Equal([false], rewarded);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
        Assert.False(ads.rewardedVisible || ads.interstitialVisible);
        Assert.False(ads.IsInterstitial(true) || ads.IsRewardBasedVideo());
        Assert.Equal("", ads.GetAppTrackingStatus());
    }

    [Fact]
    public void The_banner_and_the_start_warn_that_ads_are_not_initialised()
    {
        using var world = new ServicesWorld();
        world.Root.adsManager!.HideBanner(false);
        Assert.Equal(2, world.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message == "[Toolbelt][CONFIG][Ads] not init"));
    }

    [Fact]
    public void The_privacy_page_opens_while_no_consent_screen_applies()
    {
        using var world = new ServicesWorld(new KSConfig { DataPrivacyUrl = "https://privacy.example.test/" });
        world.Root.adsManager!.DisplayGDPR();
        Assert.Equal(["https://privacy.example.test/"], world.Runtime.Platform.OpenedUrls);
    }

    [Fact]
    public void A_paid_impression_becomes_an_analytics_record()
    {
        using var world = new ServicesWorld();
        // Revenue comes in as a double and is recorded as a float, so 0.0123456789 is expected
        // back as 0.012345679.
        var data = world.Root.adsManager!.OnAdRevenuePaidEvent("unit", new AdInfo(0.0123456789, "net", "np", "p", "unit", "cr"));
        Assert.Equal((0.012345679f, "", "net", "np", "p", "unit", "cr"),
            (data.revenue, data.country_code, data.network_name, data.network_placement, data.placement, data.ad_unit_id, data.creative_id));
    }
}
