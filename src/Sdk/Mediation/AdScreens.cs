using System.Globalization;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Sdk.Mediation;

/// <summary>
/// What the mediation stand-in draws over the game, on canvases above every screen of it: the
/// full-screen ads (they take every touch while shown), the banner strip at the bottom, and the
/// diagnostics screen. An interstitial promotes one of the studio's games with a close button
/// that appears after a short countdown; a rewarded video counts down and grants its reward at
/// the end, and closing it earlier grants nothing.
/// </summary>
public sealed class AdScreens
{
    /// <summary>Drawing order of the banner (above the game's screens).</summary>
    public const int BannerOrder = 900;

    /// <summary>Drawing order of the full-screen ads (above everything).</summary>
    public const int FullScreenOrder = 1000;

    /// <summary>Drawing order of the diagnostics screen.</summary>
    public const int DiagnosticsOrder = 1100;

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f, 0.96f);
    private static readonly Color CardColor = new(0.98f, 0.98f, 1f, 1f);
    private static readonly Color Ink = new(0.14f, 0.16f, 0.24f);
    private static readonly Color SoftInk = new(0.42f, 0.45f, 0.55f);
    private static readonly Color Action = new(0.18f, 0.66f, 0.33f);
    private static readonly Color Dark = new(0.20f, 0.22f, 0.32f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);

    private readonly MediationSdk _sdk;
    private readonly Runtime _runtime;

    private Canvas? _fullScreen;
    private Image? _picture;
    private Text? _name;
    private Text? _tagline;
    private Text? _countdown;
    private Text? _closeCaption;
    private Text? _actionCaption;
    private Text? _bannerTag;
    private Text? _bannerGet;
    private Slider? _progress;
    private float _elapsed;
    private string _unit = "";
    private HouseAd? _ad;
    private AdInfo? _info;
    private bool _rewardGranted;

    private Canvas? _banner;
    private Image? _bannerIcon;
    private Text? _bannerName;
    private string _bannerUnit = "";
    private HouseAd? _bannerAd;
    private AdInfo? _bannerInfo;
    private bool _bannerShown;
    private float _bannerAge;

    private Canvas? _diagnostics;
    private Text? _diagnosticLines;

    internal AdScreens(MediationSdk sdk, Runtime runtime)
    {
        _sdk = sdk;
        _runtime = runtime;
    }

    /// <summary>The full-screen format on screen now, or null.</summary>
    public AdFormat? Showing { get; private set; }

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool IsShowingFullScreen => Showing is not null;

    /// <summary>The close button of the full-screen ad (shown once it may be used), or null.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The call to action of the full-screen ad, or null.</summary>
    public Button? ActionButton { get; private set; }

    /// <summary>True once the rewarded video on screen has been watched to its end.</summary>
    public bool RewardGranted => _rewardGranted;

    /// <summary>The banner's strip, or null before the banner is made.</summary>
    public Button? BannerButton { get; private set; }

    /// <summary>True while the banner is visible.</summary>
    public bool IsBannerVisible => _bannerShown && _bannerAd is not null;

    /// <summary>The diagnostics screen's close button, or null.</summary>
    public Button? DiagnosticsCloseButton { get; private set; }

    /// <summary>True while the diagnostics screen is open.</summary>
    public bool IsDiagnosticsOpen => _diagnostics is { sceneObject.activeSelf: true };

    // ---- full-screen ads ----

    internal void ShowFullScreen(AdFormat format, string unit, HouseAd ad, AdInfo info)
    {
        BuildFullScreen();
        Showing = format;
        _unit = unit;
        _ad = ad;
        _info = info;
        _elapsed = 0;
        _rewardGranted = false;
        _picture!.sprite = HouseAds.PictureOf(ad);
        _name!.text = ad.Name;
        _tagline!.text = T(ad.Tagline);
        bool rewarded = format == AdFormat.Rewarded;
        _progress!.sceneObject.SetActive(rewarded);
        _progress.value = 0;
        _closeCaption!.text = T(rewarded ? "SKIP" : "CLOSE");
        _actionCaption!.text = T("PLAY FREE");
        // An interstitial can be closed after its countdown; a rewarded video at any time.
        CloseButton!.sceneObject.SetActive(rewarded);
        UpdateCountdown();
        _fullScreen!.sceneObject.SetActive(true);
    }

    internal void Tick(float dt)
    {
        if (Showing is { } format)
        {
            _elapsed += dt;
            if (format == AdFormat.Interstitial && _elapsed >= _sdk.Settings.InterstitialCloseSeconds) CloseButton!.sceneObject.SetActive(true);
            if (format == AdFormat.Rewarded && !_rewardGranted)
            {
                float total = MathF.Max(_sdk.Settings.RewardedSeconds, 0.01f);
                _progress!.value = Math.Clamp(_elapsed / total, 0, 1);
                if (_elapsed >= total)
                {
                    _rewardGranted = true;
                    _closeCaption!.text = T("CLOSE");
                    TellReward(_unit, _info!);
                }
            }
            UpdateCountdown();
        }
        if (!IsBannerVisible) return;
        // The player may change the language while the banner is up.
        BannerTexts();
        if ((_bannerAge += dt) >= _sdk.Settings.BannerRefreshSeconds) RefreshBanner();
    }

    private void TellReward(string unit, AdInfo info) => _sdk.Post(AdEvent.ReceivedReward, AdFormat.Rewarded, unit, info);

    private void UpdateCountdown()
    {
        if (_countdown is null || Showing is not { } format) return;
        float left = format == AdFormat.Interstitial ? _sdk.Settings.InterstitialCloseSeconds - _elapsed : _sdk.Settings.RewardedSeconds - _elapsed;
        _countdown.text = format == AdFormat.Rewarded
            ? (_rewardGranted ? T("REWARD EARNED") : string.Format(CultureInfo.InvariantCulture, T("REWARD IN {0}"), Seconds(left)))
            : (left > 0 ? string.Format(CultureInfo.InvariantCulture, T("AD · {0}"), Seconds(left)) : T("AD"));
    }

    private static string Seconds(float left) => Math.Max(1, (int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

    private void Close()
    {
        if (Showing is not { } format) return;
        Showing = null;
        _fullScreen!.sceneObject.SetActive(false);
        _sdk.Post(AdEvent.Hidden, format, _unit, _info!);
    }

    private void Click()
    {
        if (Showing is not { } format || _ad is null) return;
        _sdk.Post(AdEvent.Clicked, format, _unit, _info!);
        _runtime.Platform.OpenURL(_ad.Link, _runtime.Log);
    }

    private void BuildFullScreen()
    {
        if (_fullScreen is not null) return;
        _fullScreen = UiBuilder.Canvas("MediationFullScreen", FullScreenOrder);
        // The backdrop takes every touch meant for the game below.
        UiBuilder.Image(_fullScreen, "Backdrop", Vector2.Zero, Backdrop).rectTransform.Stretch();
        _countdown = UiBuilder.Text(_fullScreen, "Countdown", "", 46, Color.white, new Vector2(600, 90), new Vector2(-230, 1200), bold: true);
        _countdown.alignment = TextAnchor.MiddleLeft;
        CloseButton = UiBuilder.Button(_fullScreen, "Close", new Vector2(300, 110), Dark, "CLOSE", 44, Color.white, new Vector2(420, 1200), 55);
        CloseButton.onClick.AddListener(Close);
        _closeCaption = CloseButton.GetComponentInChildren<Text>();

        var card = UiBuilder.Image(_fullScreen, "Card", new Vector2(1040, 1800), CardColor, 64, new Vector2(0, -60));
        _picture = UiBuilder.Image(card, "Picture", new Vector2(880, 880), Color.white, 40, new Vector2(0, 360));
        _name = UiBuilder.Text(card, "Name", "", 92, Ink, new Vector2(920, 130), new Vector2(0, -180), bold: true);
        _name.autoSize = true;
        _tagline = UiBuilder.Text(card, "Tagline", "", 50, SoftInk, new Vector2(900, 150), new Vector2(0, -320));
        _tagline.autoSize = true;
        _progress = UiBuilder.Slider(card, "Progress", new Vector2(820, 36), new Color(0.88f, 0.89f, 0.94f), Gold, new Vector2(0, -470));
        _progress.interactable = false;
        ActionButton = UiBuilder.Button(card, "Action", new Vector2(700, 190), Action, "PLAY FREE", 76, Color.white, new Vector2(0, -690), 95);
        ActionButton.onClick.AddListener(Click);
        _actionCaption = ActionButton.GetComponentInChildren<Text>();
        _fullScreen.sceneObject.SetActive(false);
    }

    // ---- banner ----

    internal void MakeBanner(string unit)
    {
        _bannerUnit = unit;
        if (_banner is not null) return;
        _banner = UiBuilder.Canvas("MediationBanner", BannerOrder);
        var strip = UiBuilder.Image(_banner, "Strip", new Vector2(0, 170), new Color(0.99f, 0.99f, 1f), 0);
        strip.rectTransform.anchorMin = new Vector2(0, 0);
        strip.rectTransform.anchorMax = new Vector2(1, 0);
        strip.rectTransform.pivot = new Vector2(0.5f, 0);
        strip.rectTransform.sizeDelta = new Vector2(0, 170);
        BannerButton = strip.sceneObject.AddComponent<Button>();
        BannerButton.onClick.AddListener(ClickBanner);
        // The icon, then the game's name over the ad tag, then the call to action.
        _bannerIcon = UiBuilder.Image(strip, "Icon", new Vector2(130, 130), Color.white, 28, new Vector2(-440, 0));
        _bannerName = UiBuilder.Text(strip, "Name", "", 54, Ink, new Vector2(620, 80), new Vector2(-40, 18), bold: true);
        _bannerTag = UiBuilder.Text(strip, "Tag", "AD", 30, SoftInk, new Vector2(620, 40), new Vector2(-40, -42), bold: true);
        _bannerTag.alignment = TextAnchor.MiddleLeft;
        _bannerName.alignment = TextAnchor.MiddleLeft;
        _bannerName.autoSize = true;
        var get = UiBuilder.Image(strip, "Get", new Vector2(230, 110), Action, 55, new Vector2(460, 0));
        get.raycastTarget = false;
        _bannerGet = UiBuilder.Text(get, "Text", "GET", 50, Color.white, new Vector2(190, 110), bold: true);
        _bannerGet.autoSize = true;
        _bannerGet.minFontSize = 25;
        _banner.sceneObject.SetActive(false);
    }

    internal void FillBanner(HouseAd ad, AdInfo info)
    {
        _bannerAd = ad;
        _bannerInfo = info;
        _bannerAge = 0;
        if (_bannerIcon is not null) _bannerIcon.sprite = HouseAds.PictureOf(ad);
        if (_bannerName is not null) _bannerName.text = ad.Name;
        _sdk.PayImpression(AdFormat.Banner, _bannerUnit, info);
        UpdateBanner();
    }

    internal void SetBannerShown(bool shown)
    {
        _bannerShown = shown;
        UpdateBanner();
    }

    private void UpdateBanner()
    {
        BannerTexts();
        _banner?.sceneObject.SetActive(IsBannerVisible);
    }

    private void RefreshBanner()
    {
        var next = HouseAds.All[(HouseAds.All.IndexOf(_bannerAd!) + 1) % HouseAds.All.Length];
        var info = _sdk.InfoOf(_bannerUnit, AdFormat.Banner, next);
        _sdk.Post(AdEvent.Loaded, AdFormat.Banner, _bannerUnit, info);
        FillBanner(next, info);
    }

    private void ClickBanner()
    {
        if (_bannerAd is null || _bannerInfo is null) return;
        _sdk.Post(AdEvent.Clicked, AdFormat.Banner, _bannerUnit, _bannerInfo);
        _runtime.Platform.OpenURL(_bannerAd.Link, _runtime.Log);
    }

    // ---- diagnostics ----

    internal void ShowDiagnostics()
    {
        if (_diagnostics is null)
        {
            _diagnostics = UiBuilder.Canvas("MediationDiagnostics", DiagnosticsOrder);
            UiBuilder.Image(_diagnostics, "Backdrop", Vector2.Zero, Backdrop).rectTransform.Stretch();
            var card = UiBuilder.Image(_diagnostics, "Card", new Vector2(1080, 1500), CardColor, 48);
            UiBuilder.Text(card, "Title", T("MEDIATION DIAGNOSTICS"), 62, Ink, new Vector2(960, 110), new Vector2(0, 640), bold: true).autoSize = true;
            _diagnosticLines = UiBuilder.Text(card, "Lines", "", 44, Ink, new Vector2(940, 1000), new Vector2(0, 40));
            _diagnosticLines.alignment = TextAnchor.UpperLeft;
            DiagnosticsCloseButton = UiBuilder.Button(card, "Close", new Vector2(420, 150), Dark, T("CLOSE"), 56, Color.white, new Vector2(0, -600), 75);
            DiagnosticsCloseButton.onClick.AddListener(() => _diagnostics.sceneObject.SetActive(false));
        }
        _diagnosticLines!.text = string.Join("\n", _sdk.DiagnosticLines());
        _diagnostics.sceneObject.SetActive(true);
    }

    // ---- shared ----

    // The texts of the screens, in the player's language when the game gives one.
    private void BannerTexts()
    {
        if (_bannerTag is not null) _bannerTag.text = T("AD");
        if (_bannerGet is not null) _bannerGet.text = T("GET");
    }

    private string T(string text) => _runtime.Platform.Translate(text);
}
