using System.Collections.Immutable;
using Kestrin.Sdk.Attribution;

namespace Kestrin.Toolbelt;

/// <summary>
/// The deep-link attribution provider: connects its SDK, keeps the deferred deep-link attribution
/// that every analytics session carries, forwards events and consent once connected.
/// </summary>
public class DeeplinkMmpManager : MmpBaseManager
{
    private static readonly ImmutableArray<(string Key, Action<AttributionData, string> Set)> TextMembers =
    [
        ("advertising_id", (d, v) => d.advertising_id = v),
        ("ad_network", (d, v) => d.ad_network = v),
        ("campaign_id", (d, v) => d.campaign_id = v),
        ("campaign_name", (d, v) => d.campaign_name = v),
        ("site_id", (d, v) => d.site_id = v),
        ("referrer", (d, v) => d.referrer = v),
        ("deferred_deeplink_url", (d, v) => d.deferred_deeplink_url = v),
    ];

    private DeeplinkProvider? _provider;

    /// <summary>The deferred deep-link attribution, empty until the provider answers.</summary>
    public AttributionData attributionData { get; } = new();

    /// <summary>The SDK's API key, a setting of the configuration.</summary>
    public string API_KEY => config.MmpDeeplinkApiKey;

    /// <summary>Connects the SDK once and asks for the deferred deep link; without an API key, warns and stays off.</summary>
    public override void Init()
    {
        if (_provider is not null) return;
        if (API_KEY == "")
        {
            runtime.Log.Warning("[Toolbelt] DeeplinkMmpManager is switched on but its API key is missing: not started.");
            return;
        }
        _provider = runtime.Get<DeeplinkAttributionSdk>().GetInstance(API_KEY);
        _provider.Connect();
        _provider.GetDeferredDeeplink(DeferredDeeplinkCallback);
        _provider.SubscribeMediationImpressions();
    }

    /// <summary>Back in the foreground the provider is started again (nothing once connected).</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (!paused) Init();
    }

    /// <summary>Copies the provider's answer into <see cref="attributionData"/>; absent keys leave their members as they are.</summary>
    public void DeferredDeeplinkCallback(Dictionary<string, string> data)
    {
        attributionData.is_init = true;
        foreach (var (key, set) in TextMembers)
            if (data.TryGetValue(key, out var value)) set(attributionData, value);
        if (data.TryGetValue("clicked_tenjin_link", out var clicked)) attributionData.clicked_tenjin_link = IsTrue(clicked);
        if (data.TryGetValue("is_first_session", out var first)) attributionData.is_first_session = IsTrue(first);
    }

    private static bool IsTrue(string? value) => value?.ToLowerInvariant() == "true";

    /// <summary>Sends the event once connected; earlier events are dropped.</summary>
    public override void SendEvent(string eventName) => _provider?.SendEvent(eventName);

    /// <summary>Opts in or out once connected; before that the consent is dropped.</summary>
    public override void SetConsent(bool consent)
    {
        if (_provider is null) return;
        if (consent) _provider.OptIn();
        else _provider.OptOut();
    }

    /// <summary>A bucket of the interstitials watched so far (0 to 7).</summary>
    public int GetInters()
    {
        int n = ksManager?.dataManager?.GetInterstitialsNb() ?? 0;
        return n <= 0 ? 0 : n < 5 ? 1 : n < 10 ? 2 : n < 15 ? 3 : n < 20 ? 4 : n < 25 ? 5 : n < 50 ? 6 : 7;
    }

    /// <summary>A value of the rewarded ads watched so far (0 to 56 in steps of 8).</summary>
    public int GetRewards()
    {
        int n = ksManager?.dataManager?.GetRewardedsNb() ?? 0;
        return n <= 0 ? 0 : n == 1 ? 8 : n == 2 ? 16 : n < 5 ? 24 : n < 10 ? 32 : n < 15 ? 40 : n < 20 ? 48 : 56;
    }
}
