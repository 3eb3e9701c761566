using Kestrin.Sdk.Mediation;

namespace Kestrin.Toolbelt;

/// <summary>
/// Full-screen interstitial and rewarded ads and the bottom banner, with interstitial pacing.
/// A build without ad unit keys leaves every format off: interstitial requests are refused at
/// once through their callback, rewarded requests answer "not earned" at once, nothing is ever
/// on screen. With keys, the attribution providers are started; the formats stay off until an
/// ad-mediation SDK is part of the build.
/// </summary>
public class AdsManager : BaseManager
{
    // The formats, the consent-dialog state and the SDK configuration are set by the ad-mediation
    // SDK's initialisation; a build without one keeps them as they start.
    private readonly bool _isEnableRewarded = false;
    private readonly bool _isEnableInterstitial = false;
    private readonly bool _isEnableBanner = false;
    private readonly bool _hasDataPrivacy = false;
    private readonly SdkConfiguration? _sdkConfiguration = null;
    private bool _bannerHide = true;
    private bool _canDisplayInterstitial;
    private float _delayInterstitial;

    /// <summary>The caller's callback of the rewarded ad being shown.</summary>
    public Action<bool>? aRewarded;

    /// <summary>The caller's callback of the interstitial being shown.</summary>
    public Action? aInterstitial;

    /// <summary>A rewarded ad is on screen.</summary>
    public bool rewardedVisible { get; private set; }

    /// <summary>An interstitial is on screen.</summary>
    public bool interstitialVisible { get; private set; }

    /// <summary>Seconds left before an interstitial may be shown without force.</summary>
    public float delayInterstitial => _delayInterstitial;

    /// <summary>The ad-mediation SDK's key, a setting of the configuration.</summary>
    public string SDK_KEY => config.MediationSdkKey;

    /// <summary>The privacy-policy page, a setting of the configuration.</summary>
    public string DATA_PRIVACY_URL => config.DataPrivacyUrl;

    /// <summary>Creation hook: without any ad unit key the manager stays off for good.</summary>
    public override void Awake()
    {
        base.Awake();
        if (GetInterstitialKey() == "" && GetRewardedKey() == "" && GetBannerKey() == "")
        {
            KSConfig.LogWarning("[Ads] not init");
            return;
        }
        ksManager?.mmpManager?.Init();
    }

    /// <summary>Per frame: the pacing countdown runs on real time, also while the game clock stands still.</summary>
    public override void Update()
    {
        if (_delayInterstitial > 0) _delayInterstitial -= runtime.Clock.UnscaledDeltaTime;
    }

    /// <summary>The interstitial ad unit.</summary>
    public string GetInterstitialKey() => config.AndroidInterstitial;
    /// <summary>The rewarded ad unit.</summary>
    public string GetRewardedKey() => config.AndroidRewarded;
    /// <summary>The banner ad unit.</summary>
    public string GetBannerKey() => config.AndroidBanner;

    /// <summary>
    /// Shows an interstitial when allowed and returns true, <paramref name="action"/> following
    /// once it closes; otherwise calls <paramref name="action"/> at once and returns false.
    /// </summary>
    public bool ShowInterstitial(Action action, float delai, bool force)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsInterstitial(force))
        {
            _canDisplayInterstitial = true;
            action();
            return false;
        }
        aInterstitial = action;
        return true;
    }

    /// <summary>
    /// Shows a rewarded ad when one is ready and returns true, <paramref name="action"/> later
    /// hearing whether it was earned; otherwise calls <paramref name="action"/>(false) at once.
    /// </summary>
    public bool ShowRewarded(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        aRewarded = action;
        if (!IsRewardBasedVideo())
        {
            action(false);
            return false;
        }
        return true;
    }

    /// <summary>Hides (true) or shows (false) the banner.</summary>
    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            KSConfig.LogWarning("[Ads] not init");
            return;
        }
        if (IsAdsShow()) _bannerHide = hide;
    }

    /// <summary>Opens the consent screen, or the privacy-policy page where the consent dialog does not apply.</summary>
    public void DisplayGDPR()
    {
        if (!_hasDataPrivacy) runtime.Platform.OpenURL(DATA_PRIVACY_URL, runtime.Log);
    }

    /// <summary>The player's ads-enabled switch.</summary>
    public bool IsAdsShow() => ksManager?.dataManager?.GetAdsShow() ?? true;

    /// <summary>Whether a full-screen ad is on screen.</summary>
    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>Whether <see cref="ShowInterstitial"/> would show one now.</summary>
    public bool IsInterstitial(bool force) =>
        _canDisplayInterstitial && IsAdsShow() && _isEnableInterstitial && (_delayInterstitial <= 0 || force);

    /// <summary>Whether a rewarded ad is ready.</summary>
    public bool IsRewardBasedVideo() => _isEnableRewarded;

    /// <summary>Seconds between two interstitials.</summary>
    public float GetInterstitialDelay() => config.InterstitialInterval;

    /// <summary>Always "".</summary>
    public string GetAppTrackingStatus() => "";

    /// <summary>The analytics record of one paid impression.</summary>
    public AdData OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => new()
    {
        revenue = (float)adInfo.Revenue,
        country_code = _sdkConfiguration?.CountryCode ?? "",
        network_name = adInfo.NetworkName,
        network_placement = adInfo.NetworkPlacement,
        placement = adInfo.Placement,
        ad_unit_id = adInfo.AdUnitIdentifier,
        creative_id = adInfo.CreativeIdentifier,
    };
}
