using System.Collections;
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Sdk.Mediation;

namespace Kestrin.Toolbelt;

/// <summary>
/// Full-screen interstitial and rewarded ads and the bottom banner, through the ad-mediation SDK:
/// it starts the SDK, keeps one ad of each format loading, paces interstitials, stops the game
/// clock and the music while a full-screen ad is up, reports ad events and paid impressions to
/// analytics, counts watched ads, and passes the player's ads consent to the SDK. A build without
/// ad unit keys leaves every format off: interstitial requests are refused at once through their
/// callback, rewarded requests answer "not earned" at once, nothing is ever on screen.
/// </summary>
public class AdsManager : BaseManager
{
    /// <summary>Seconds of game time before a failed load is tried again.</summary>
    public const float RETRY_LOAD_SECONDS = 2f;

    /// <summary>Degrees a second the loader turns (clockwise).</summary>
    public const float LOADER_SPEED = -270f;

    /// <summary>An overlay that can cover the screen before a delayed interstitial.</summary>
    public Image? iInterstitial;

    /// <summary>The spinner inside <see cref="iInterstitial"/>.</summary>
    public Image? iLoader;

    /// <summary>A backdrop behind the banner while it is visible.</summary>
    public Image? iBanner;

    private bool _isEnableRewarded;
    private bool _isEnableInterstitial;
    private bool _isEnableBanner;
    private bool _hasDataPrivacy;
    private SdkConfiguration? _sdkConfiguration;
    private bool _bannerHide = true;
    private bool _canDisplayInterstitial;
    private float _delayInterstitial;
    private bool _finishRewarded;
    private float _onDisplayTimeScale;
    private Dictionary<string, double>? _tooSmallRevenues;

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

    /// <summary>Whether the SDK reported that the consent dialog applies to this player.</summary>
    public bool hasDataPrivacy => _hasDataPrivacy;

    /// <summary>The ad-mediation SDK's key, a setting of the configuration.</summary>
    public string SDK_KEY => config.MediationSdkKey;

    /// <summary>The privacy-policy page, a setting of the configuration.</summary>
    public string DATA_PRIVACY_URL => config.DataPrivacyUrl;

    private MediationSdk sdk => runtime.Get<MediationSdk>();

    private SoundManager? sounds => ksManager?.soundManager;

    private AnalyticsManager? analytics => ksManager?.analyticsManager;

    /// <summary>Creation hook: hides the overlays, and with any ad unit key starts attribution and the SDK.</summary>
    public override void Awake()
    {
        base.Awake();
        iBanner?.sceneObject.SetActive(false);
        iInterstitial?.sceneObject.SetActive(false);
        if (GetInterstitialKey() == "" && GetRewardedKey() == "" && GetBannerKey() == "")
        {
            KSConfig.LogWarning("[Ads] not init");
            return;
        }
        ksManager?.mmpManager?.Init();
        var s = sdk;
        s.SdkInitialized += OnSdkInitializedEvent;
        s.SetSdkKey(SDK_KEY);
        s.SetUserId(config.deviceKey);
        s.SetVerboseLogging((config.activeLogs & KSLogCategories.AdMediation) != 0);
        s.Initialize();
    }

    /// <summary>Per frame: the loader turns, and the pacing countdown runs on real time, also while the game clock stands still.</summary>
    public override void Update()
    {
        LoaderRotate();
        if (_delayInterstitial > 0) _delayInterstitial -= runtime.Clock.UnscaledDeltaTime;
    }

    /// <summary>The interstitial ad unit.</summary>
    public string GetInterstitialKey() => config.AndroidInterstitial;
    /// <summary>The rewarded ad unit.</summary>
    public string GetRewardedKey() => config.AndroidRewarded;
    /// <summary>The banner ad unit.</summary>
    public string GetBannerKey() => config.AndroidBanner;

    /// <summary>The SDK finished starting: keeps its configuration, notes whether consent applies, then starts the formats.</summary>
    public void OnSdkInitializedEvent(SdkConfiguration configuration)
    {
        _sdkConfiguration = configuration;
        if (configuration.ConsentDialogState == ConsentDialogState.Applies) _hasDataPrivacy = true;
        InitConsent();
        InitAds();
    }

    /// <summary>Passes the stored ads consent to the SDK.</summary>
    public void InitConsent()
    {
        sdk.SetHasUserConsent(ksManager?.dataManager?.GetGdprAds() ?? true);
        sdk.SetIsAgeRestrictedUser(false);
    }

    /// <summary>Starts the banner, the interstitial and the rewarded format, in this order.</summary>
    public void InitAds()
    {
        _tooSmallRevenues = ksManager?.dataManager?.GetCobaltRevenue() ?? new Dictionary<string, double>();
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    /// <summary>Creates the banner and follows its events; shows it when the configuration says so.</summary>
    public void InitializeBannerAds()
    {
        if (GetBannerKey() == "") return;
        _isEnableBanner = true;
        CreateSdkBanner();
        var banner = sdk.Banner;
        banner.Clicked += (_, _) => analytics?.BannerClick();
        banner.Loaded += (_, _) => analytics?.BannerShow();
        banner.RevenuePaid += (unit, info) => analytics?.GetSession().ads_banner.Add(OnAdRevenuePaidEvent(unit, info));
        banner.RevenuePaid += OnAdRevenuePaidEventCobalt;
        if (config.BannerDisplayOnInit) HideBanner(false);
    }

    /// <summary>Makes the banner at the bottom centre with its placement.</summary>
    public void CreateSdkBanner()
    {
        sdk.CreateBanner(GetBannerKey());
        sdk.SetBannerPlacement(GetBannerKey(), MediationSdk.BannerPlacement);
    }

    /// <summary>Follows the interstitial's events and loads the first one.</summary>
    public void InitializeInterstitialAds()
    {
        if (GetInterstitialKey() == "") return;
        _isEnableInterstitial = true;
        _delayInterstitial = GetInterstitialDelay();
        var interstitial = sdk.Interstitial;
        interstitial.LoadFailed += (_, _) => StartRoutine(After(RETRY_LOAD_SECONDS, LoadInterstitial));
        interstitial.DisplayFailed += (_, _) => OnInterstitialDisplayFailed();
        interstitial.Displayed += (_, _) =>
        {
            interstitialVisible = true;
            TimeScaleOff();
            analytics?.InterstitialShow();
            ksManager?.dataManager?.IncrementInterstitialsNb();
        };
        interstitial.Hidden += (_, _) =>
        {
            interstitialVisible = false;
            TimeScaleOn();
            LoadInterstitial();
            sounds?.UnPauseMusic();
            iInterstitial?.sceneObject.SetActive(false);
            ReleaseInterstitialCaller();
            _delayInterstitial = GetInterstitialDelay();
        };
        interstitial.Clicked += (_, _) => analytics?.InterstitialClick();
        interstitial.RevenuePaid += (unit, info) => analytics?.GetSession().ads_interstitial.Add(OnAdRevenuePaidEvent(unit, info));
        interstitial.RevenuePaid += OnAdRevenuePaidEventCobalt;
        LoadInterstitial();
    }

    /// <summary>Follows the rewarded video's events and loads the first one.</summary>
    public void InitializeRewardedAds()
    {
        if (GetRewardedKey() == "") return;
        _isEnableRewarded = true;
        var rewarded = sdk.Rewarded;
        rewarded.ReceivedReward += (_, _) => _finishRewarded = true;
        rewarded.Hidden += (_, _) =>
        {
            rewardedVisible = false;
            TimeScaleOn();
            LoadRewardedAd();
            sounds?.UnPauseMusic();
            ReleaseRewardedCaller(_finishRewarded);
        };
        rewarded.LoadFailed += (_, _) => StartRoutine(After(RETRY_LOAD_SECONDS, LoadRewardedAd));
        rewarded.DisplayFailed += (_, _) => OnRewardedDisplayFailed();
        rewarded.Displayed += (_, _) =>
        {
            rewardedVisible = true;
            TimeScaleOff();
            analytics?.RewardedShow();
            ksManager?.dataManager?.IncrementRewardedsNb();
        };
        rewarded.Clicked += (_, _) => analytics?.RewardedClick();
        rewarded.RevenuePaid += (unit, info) => analytics?.GetSession().ads_rewarded.Add(OnAdRevenuePaidEvent(unit, info));
        rewarded.RevenuePaid += OnAdRevenuePaidEventCobalt;
        LoadRewardedAd();
    }

    /// <summary>Asks the SDK for the next interstitial.</summary>
    public void LoadInterstitial() => sdk.LoadInterstitial(GetInterstitialKey());

    /// <summary>Asks the SDK for the next rewarded video.</summary>
    public void LoadRewardedAd() => sdk.LoadRewardedAd(GetRewardedKey());

    // A display that fails must not leave anyone waiting: the caller goes on, the music comes
    // back and the overlay goes; the next ad is loaded at once.
    private void OnInterstitialDisplayFailed()
    {
        LoadInterstitial();
        sounds?.UnPauseMusic();
        iInterstitial?.sceneObject.SetActive(false);
        ReleaseInterstitialCaller();
    }

    private void OnRewardedDisplayFailed()
    {
        LoadRewardedAd();
        sounds?.UnPauseMusic();
        ReleaseRewardedCaller(false);
    }

    // Each caller hears once: the callback is taken before it is called.
    private void ReleaseInterstitialCaller()
    {
        var action = aInterstitial;
        aInterstitial = null;
        action?.Invoke();
    }

    private void ReleaseRewardedCaller(bool earned)
    {
        var action = aRewarded;
        aRewarded = null;
        action?.Invoke(earned);
    }

    /// <summary>
    /// Shows an interstitial when allowed and returns true, <paramref name="action"/> following
    /// once it closes; otherwise calls <paramref name="action"/> at once and returns false. The
    /// first request of a launch is always refused.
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
        iInterstitial?.sceneObject.SetActive(delai >= 0);
        sounds?.PauseMusic();
        aInterstitial = action;
        if (delai > 0) StartRoutine(After(delai, _ShowInterstitial));
        else _ShowInterstitial();
        return true;
    }

    /// <summary>Asks the SDK to show the interstitial.</summary>
    public void _ShowInterstitial() => sdk.ShowInterstitial(GetInterstitialKey());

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
            ReleaseRewardedCaller(false);
            return false;
        }
        sounds?.PauseMusic();
        _finishRewarded = false;
        sdk.ShowRewardedAd(GetRewardedKey());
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
        if (IsAdsShow())
        {
            _bannerHide = hide;
            if (hide) sdk.HideBanner(GetBannerKey());
            else sdk.ShowBanner(GetBannerKey());
            iBanner?.sceneObject.SetActive(!hide);
            return;
        }
        sdk.HideBanner(GetBannerKey());
        iBanner?.sceneObject.SetActive(false);
    }

    /// <summary>True while the banner was last asked to be hidden.</summary>
    public bool bannerHide => _bannerHide;

    /// <summary>Opens the consent screen, or the privacy-policy page where the consent dialog does not apply (or the SDK has not started yet).</summary>
    public void DisplayGDPR()
    {
        if (!_hasDataPrivacy)
        {
            runtime.Platform.OpenURL(DATA_PRIVACY_URL, runtime.Log);
            return;
        }
        bool bannerWasShown = !_bannerHide;
        if (bannerWasShown) HideBanner(true);
        if (ksManager?.gdprManager is not { } gdpr)
        {
            runtime.Log.Error("[Ads] no consent screen to open");
            return;
        }
        gdpr.Show(() =>
        {
            InitConsent();
            if (!bannerWasShown) return;
            HideBanner(true);
            HideBanner(false);
        });
    }

    /// <summary>The player's ads-enabled switch.</summary>
    public bool IsAdsShow() => ksManager?.dataManager?.GetAdsShow() ?? true;

    /// <summary>Whether a full-screen ad is on screen.</summary>
    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>Whether <see cref="ShowInterstitial"/> would show one now.</summary>
    public bool IsInterstitial(bool force) =>
        _canDisplayInterstitial
        && IsAdsShow()
        && _isEnableInterstitial
        && (_delayInterstitial <= 0 || force)
        && !(ksManager?.rateManager?.IsShow() ?? false)
        && sdk.IsInterstitialReady(GetInterstitialKey());

    /// <summary>Whether a rewarded ad is ready.</summary>
    public bool IsRewardBasedVideo() => _isEnableRewarded && sdk.IsRewardedAdReady(GetRewardedKey());

    /// <summary>Seconds between two interstitials.</summary>
    public float GetInterstitialDelay() => config.InterstitialInterval;

    /// <summary>Always "".</summary>
    public string GetAppTrackingStatus() => "";

    /// <summary>Turns the loader about its depth axis, on the game clock.</summary>
    public void LoaderRotate()
    {
        if (iLoader is not { } loader || !loader.sceneObject.activeInHierarchy) return;
        var e = loader.transform.localEulerAngles;
        loader.transform.localEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + LOADER_SPEED * runtime.Clock.DeltaTime);
    }

    /// <summary>Saves the time scale and stops the game clock.</summary>
    public void TimeScaleOff()
    {
        _onDisplayTimeScale = runtime.Clock.TimeScale;
        runtime.Clock.TimeScale = 0;
    }

    /// <summary>Gives the game clock back the time scale it had.</summary>
    public void TimeScaleOn() => runtime.Clock.TimeScale = _onDisplayTimeScale;

    /// <summary>The analytics record of one paid impression.</summary>
    public AdData OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => new()
    {
        revenue = (float)adInfo.Revenue,
        country_code = sdk.GetSdkConfiguration()?.CountryCode ?? _sdkConfiguration?.CountryCode ?? "",
        network_name = adInfo.NetworkName,
        network_placement = adInfo.NetworkPlacement,
        placement = adInfo.Placement,
        ad_unit_id = adInfo.AdUnitIdentifier,
        creative_id = adInfo.CreativeIdentifier,
    };

    /// <summary>The revenue channel's bookkeeping: nothing is done with it yet.</summary>
    public void OnAdRevenuePaidEventCobalt(string adUnitId, AdInfo adInfo) => _ = _tooSmallRevenues;

    private static IEnumerator After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
