using Kestrin.Sdk.Mediation;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

/// <summary>A launch with all three ad formats, the mediation stand-in quick to start and load, and the game's sounds.</summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Interval = 5f;

    public readonly ServicesWorld World;

    public AdsWorld(MediationSettings? settings = null, Action<KSConfig>? change = null)
    {
        var config = new KSConfig
        {
            AndroidInterstitial = "inter-unit",
            AndroidRewarded = "rewarded-unit",
            AndroidBanner = "banner-unit",
            MediationSdkKey = "sdk-key",
            DataPrivacyUrl = "https://privacy.example.test/",
            InterstitialInterval = Interval,
            BannerDisplayOnInit = false,
            SoundMusic = true,
            SoundEffect = true,
        };
        change?.Invoke(config);
        World = new ServicesWorld(config, gameResources: true);
        Sdk.Settings = settings ?? new MediationSettings { InitSeconds = 0.1f, LoadSeconds = 0.2f };
    }

    public AdsManager Ads => World.Root.adsManager!;
    public MediationSdk Sdk => World.Runtime.Get<MediationSdk>();
    public AdScreens Screens => Sdk.Screens;

    /// <summary>Plays frames of real and game time until both full-screen formats are loaded.</summary>
    public AdsWorld Ready()
    {
        World.Until(() => Ads.IsRewardBasedVideo() && Sdk.IsInterstitialReady(Ads.GetInterstitialKey()), 5, "both ads loaded");
        return this;
    }

    /// <summary>The first request of a launch is refused: makes it.</summary>
    public void SpendFirstRefusal() => Ads.ShowInterstitial(() => { }, -1, false);

    /// <summary>Taps the full-screen ad's close button once it shows.</summary>
    public void CloseAd()
    {
        World.Until(() => Screens.CloseButton is { sceneObject.activeInHierarchy: true }, 10, "the close button");
        World.Click(Screens.CloseButton!);
        World.Frames(1);
    }

    public void Dispose() => World.Dispose();
}
