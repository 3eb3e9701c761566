using Kestrin.Engine;

namespace Kestrin.Sdk.Mediation;

/// <summary>
/// Stand-in for the ad-mediation SDK: it starts asynchronously, loads ads that take a moment of
/// real time and may find none, shows interstitials, rewarded videos and a banner that it draws
/// over the game itself (<see cref="AdScreens"/>), pays a small made-up revenue for every
/// impression, and delivers every callback on the main thread at the input stage of a frame. It
/// behaves as its <see cref="Settings"/> say (fill rate, failures, timings, forced consent). One
/// per runtime, registered by the game.
/// </summary>
public sealed class MediationSdk : ILoopSystem
{
    /// <summary>The placement name the banner is given.</summary>
    public const string BannerPlacement = "MY_BANNER_PLACEMENT";

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly Dictionary<string, Unit> _units = new();
    // Callbacks wait for the next frame's input stage as plain entries: telling an ad's news makes nothing.
    private readonly List<Queued> _callbacks = new();
    private readonly List<Queued> _delivering = new();
    private float _initLeft = -1;
    private int _failedLoads;
    private int _failedDisplays;
    private int _served;
    private SdkConfiguration? _configuration;

    private readonly record struct Queued(AdEvent What, AdFormat Format, string Unit, AdInfo? Info, AdError? Error);

    private sealed class Unit(string key, AdFormat format)
    {
        public readonly string Key = key;
        public readonly AdFormat Format = format;
        public bool Loading;
        public float LoadLeft;
        public HouseAd? Ready;
    }

    /// <summary>Creates the runtime's SDK.</summary>
    public MediationSdk(Runtime runtime, MediationSettings? settings = null)
    {
        _runtime = runtime;
        _random = new Random(runtime.Options.Seed is int seed ? seed ^ 0x4D5D : Environment.TickCount);
        Settings = settings ?? new MediationSettings();
        Screens = new AdScreens(this, runtime);
    }

    /// <summary>How the stand-in behaves; set it before initialising.</summary>
    public MediationSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _failedLoads = value.FailedLoads;
            _failedDisplays = value.FailedDisplays;
        }
    }

    private MediationSettings _settings = new();

    /// <summary>What the SDK draws: the full-screen ads, the banner and the diagnostics screen.</summary>
    public AdScreens Screens { get; }

    /// <summary>The interstitial callbacks.</summary>
    public AdCallbacks Interstitial { get; } = new();

    /// <summary>The rewarded callbacks.</summary>
    public AdCallbacks Rewarded { get; } = new();

    /// <summary>The banner callbacks.</summary>
    public AdCallbacks Banner { get; } = new();

    /// <summary>Called once initialisation has ended, with the configuration.</summary>
    public event Action<SdkConfiguration>? SdkInitialized;

    /// <inheritdoc />
    public LoopStage Stage => LoopStage.Input;

    /// <inheritdoc />
    public int Order => LoopOrder.Network;

    /// <summary>The SDK key given before initialising.</summary>
    public string SdkKey { get; private set; } = "";

    /// <summary>The user id given before initialising.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>Whether verbose logging was asked for.</summary>
    public bool VerboseLogging { get; private set; }

    /// <summary>The consent applied to ad requests.</summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>Whether the user was said to be under the age limit.</summary>
    public bool IsAgeRestrictedUser { get; private set; }

    /// <summary>True once initialisation has ended.</summary>
    public bool IsInitialized => _configuration is not null;

    /// <summary>Impressions paid so far, all formats.</summary>
    public int Impressions { get; private set; }

    /// <summary>Sets the SDK key.</summary>
    public void SetSdkKey(string key) => SdkKey = key ?? "";

    /// <summary>Sets the user id.</summary>
    public void SetUserId(string id) => UserId = id ?? "";

    /// <summary>Sets verbose logging.</summary>
    public void SetVerboseLogging(bool verbose) => VerboseLogging = verbose;

    /// <summary>Sets whether the user consents to personalised ads.</summary>
    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    /// <summary>Sets whether the user is under the age limit.</summary>
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    /// <summary>Starts initialising; it ends with <see cref="SdkInitialized"/> a moment later. A second call does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized || _initLeft >= 0) return;
        if (SdkKey.Length == 0) _runtime.Log.Warning("[Mediation] initialising without an SDK key");
        _initLeft = Settings.InitSeconds;
    }

    /// <summary>The configuration once initialised, else null.</summary>
    public SdkConfiguration? GetSdkConfiguration() => _configuration;

    /// <summary>The region the player is in, as the SDK sees it.</summary>
    public string Region => _runtime.Platform.Device.SystemRegion;

    // ---- interstitial and rewarded ----

    /// <summary>Starts loading an interstitial of <paramref name="adUnit"/>.</summary>
    public void LoadInterstitial(string adUnit) => Load(adUnit, AdFormat.Interstitial);

    /// <summary>True when an interstitial of <paramref name="adUnit"/> is loaded.</summary>
    public bool IsInterstitialReady(string adUnit) => UnitOf(adUnit, AdFormat.Interstitial).Ready is not null;

    /// <summary>Shows the loaded interstitial of <paramref name="adUnit"/>.</summary>
    public void ShowInterstitial(string adUnit) => Show(adUnit, AdFormat.Interstitial);

    /// <summary>Starts loading a rewarded video of <paramref name="adUnit"/>.</summary>
    public void LoadRewardedAd(string adUnit) => Load(adUnit, AdFormat.Rewarded);

    /// <summary>True when a rewarded video of <paramref name="adUnit"/> is loaded.</summary>
    public bool IsRewardedAdReady(string adUnit) => UnitOf(adUnit, AdFormat.Rewarded).Ready is not null;

    /// <summary>Shows the loaded rewarded video of <paramref name="adUnit"/>.</summary>
    public void ShowRewardedAd(string adUnit) => Show(adUnit, AdFormat.Rewarded);

    // ---- banner ----

    /// <summary>Makes the banner of <paramref name="adUnit"/> at the bottom centre; it loads at once and stays hidden until shown.</summary>
    public void CreateBanner(string adUnit)
    {
        var unit = UnitOf(adUnit, AdFormat.Banner);
        Screens.MakeBanner(adUnit);
        if (unit.Ready is null && !unit.Loading) Load(adUnit, AdFormat.Banner);
    }

    /// <summary>Names the banner's placement.</summary>
    public void SetBannerPlacement(string adUnit, string placement) => BannerPlacementName = placement;

    /// <summary>The banner's placement name.</summary>
    public string BannerPlacementName { get; private set; } = "";

    /// <summary>Shows the banner.</summary>
    public void ShowBanner(string adUnit) => Screens.SetBannerShown(true);

    /// <summary>Hides the banner.</summary>
    public void HideBanner(string adUnit) => Screens.SetBannerShown(false);

    /// <summary>Opens the diagnostics screen: each format's readiness, the consent state and the ad unit keys (masked).</summary>
    public void ShowMediationDebugger() => Screens.ShowDiagnostics();

    /// <summary>What the diagnostics screen lists, one line each.</summary>
    public IReadOnlyList<string> DiagnosticLines()
    {
        var lines = new List<string>
        {
            "SDK: " + (IsInitialized ? "initialised" : _initLeft >= 0 ? "initialising" : "not initialised"),
            "Consent dialog: " + (_configuration?.ConsentDialogState ?? ConsentDialogState.Unknown),
            "Consent given: " + (HasUserConsent ? "yes" : "no"),
            "Country: " + (_configuration?.CountryCode is { Length: > 0 } c ? c : "unknown"),
        };
        foreach (var unit in _units.Values.OrderBy(u => u.Format))
            lines.Add($"{unit.Format}: {Mask(unit.Key)} {(unit.Ready is not null ? "ready" : unit.Loading ? "loading" : "not loaded")}");
        if (_units.Count == 0) lines.Add("No ad units");
        return lines;
    }

    /// <summary>A key as the diagnostics show it: the first and last two characters, the rest hidden.</summary>
    public static string Mask(string key) => key.Length <= 6 ? new string('•', key.Length) : key[..2] + new string('•', key.Length - 4) + key[^2..];

    // ---- the frame ----

    /// <inheritdoc />
    public void Run(Runtime runtime)
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        if (_initLeft >= 0 && (_initLeft -= dt) <= 0)
        {
            _initLeft = -1;
            bool applies = Settings.ForceConsentDialog || ConsentRegions.Applies(Region);
            _configuration = new SdkConfiguration(applies ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply, Region);
            TellInitialized();
        }
        foreach (var unit in _units.Values)
        {
            if (!unit.Loading || (unit.LoadLeft -= dt) > 0) continue;
            unit.Loading = false;
            FinishLoad(unit);
        }
        Screens.Tick(dt);
        Deliver();
    }

    // ---- inside ----

    // Told with the configuration of the moment it is delivered, the one initialising ended with.
    private void TellInitialized() => _callbacks.Add(new Queued(AdEvent.Initialized, default, "", null, null));

    internal void Post(AdEvent what, AdFormat format, string unit, AdInfo info) => _callbacks.Add(new Queued(what, format, unit, info, null));

    internal void Post(AdEvent what, AdFormat format, string unit, AdError error) => _callbacks.Add(new Queued(what, format, unit, null, error));

    private void Deliver()
    {
        if (_callbacks.Count == 0) return;
        // Callbacks may ask for more (a reload after a hide): those wait for the next frame.
        _delivering.AddRange(_callbacks);
        _callbacks.Clear();
        foreach (var q in _delivering)
        {
            try
            {
                if (q.What == AdEvent.Initialized) SdkInitialized?.Invoke(_configuration!);
                else CallbacksOf(q.Format).Tell(q.What, q.Unit, q.Info, q.Error);
            }
            catch (Exception e) when (!_runtime.Options.RethrowHookExceptions)
            {
                _runtime.Log.Error("[Mediation] a callback failed: " + e);
            }
        }
        _delivering.Clear();
    }

    internal AdCallbacks CallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    private Unit UnitOf(string key, AdFormat format)
    {
        if (!_units.TryGetValue(key, out var unit)) _units[key] = unit = new Unit(key, format);
        return unit;
    }

    private void Load(string adUnit, AdFormat format)
    {
        var unit = UnitOf(adUnit, format);
        if (unit.Loading || unit.Ready is not null) return;
        if (!IsInitialized)
        {
            Post(AdEvent.LoadFailed, format, adUnit, new AdError(-1000, "The SDK is not initialised"));
            return;
        }
        unit.Loading = true;
        unit.LoadLeft = Settings.LoadSeconds;
        // The pictures are painted while the first ads load, not while the game starts.
        _ = HouseAds.PaintAhead();
    }

    private void FinishLoad(Unit unit)
    {
        bool fails = _failedLoads > 0 || _random.NextSingle() >= Settings.FillRate;
        if (_failedLoads > 0) _failedLoads--;
        if (fails)
        {
            Post(AdEvent.LoadFailed, unit.Format, unit.Key, AdError.NoFill);
            return;
        }
        var ad = HouseAds.All[_served++ % HouseAds.All.Length];
        unit.Ready = ad;
        var info = InfoOf(unit, ad);
        Post(AdEvent.Loaded, unit.Format, unit.Key, info);
        if (unit.Format == AdFormat.Banner) Screens.FillBanner(ad, info);
    }

    private void Show(string adUnit, AdFormat format)
    {
        var unit = UnitOf(adUnit, format);
        if (unit.Ready is not { } ad || Screens.IsShowingFullScreen)
        {
            Post(AdEvent.DisplayFailed, format, adUnit, AdError.NotReady);
            return;
        }
        unit.Ready = null;
        if (_failedDisplays > 0)
        {
            _failedDisplays--;
            Post(AdEvent.DisplayFailed, format, adUnit, AdError.DisplayFailed);
            return;
        }
        var info = InfoOf(unit, ad);
        Screens.ShowFullScreen(format, adUnit, ad, info);
        Post(AdEvent.Displayed, format, adUnit, info);
        PayImpression(format, adUnit, info);
    }

    internal void PayImpression(AdFormat format, string adUnit, AdInfo info)
    {
        Impressions++;
        Post(AdEvent.RevenuePaid, format, adUnit, info);
    }

    internal AdInfo InfoOf(string adUnit, AdFormat format, HouseAd ad) => InfoOf(UnitOf(adUnit, format), ad);

    private AdInfo InfoOf(Unit unit, HouseAd ad)
    {
        // A made-up price per impression: banners pay least, rewarded videos most.
        double cpm = unit.Format switch { AdFormat.Banner => 0.4, AdFormat.Interstitial => 6.0, _ => 11.0 };
        double revenue = Math.Round(cpm / 1000 * (0.6 + 0.8 * _random.NextDouble()), 6);
        string placement = unit.Format == AdFormat.Banner ? BannerPlacementName : "";
        var (networkPlacement, creative) = NamesOf(ad, unit.Format);
        return new AdInfo(revenue, ad.Network, networkPlacement, placement, unit.Key, creative);
    }

    // The same few creatives are served again and again: their names are made once.
    private readonly Dictionary<(HouseAd, AdFormat), (string networkPlacement, string creative)> _names = new();

    private (string networkPlacement, string creative) NamesOf(HouseAd ad, AdFormat format)
    {
        if (_names.TryGetValue((ad, format), out var names)) return names;
        names = (ad.Network.Split(' ')[0].ToLowerInvariant() + "-" + format.ToString().ToLowerInvariant(),
            "hc-" + (HouseAds.All.IndexOf(ad) + 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
        _names[(ad, format)] = names;
        return names;
    }
}
