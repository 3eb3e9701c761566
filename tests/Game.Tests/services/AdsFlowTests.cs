/*
 * Checks when the ads manager shows or refuses interstitials, rewarded videos and the banner, and
 * what that does to the waiting caller, the game clock, the music and the consent screen. Apart
 * from the consent-region test, which starts the SDK in a plain GameWorld, the tests work on an
 * AdsWorld. Ready steps it until both full-screen formats are loaded, and CloseAd waits for the
 * close button and taps it. Loads, displays and closings need frames to go through, so the steps
 * between a request and its asserts matter. SpendFirstRefusal uses up the refusal that a launch's
 * first unforced request meets.
 */
using Kestrin.Engine;
using Kestrin.Sdk.Mediation;
using Kestrin.Testing;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class AdsFlowTests
{
    [Fact]
    public void The_first_interstitial_of_a_launch_is_refused_then_one_shows_and_the_caller_goes_on_when_it_closes()
    {
        using var w = new AdsWorld();
        w.Ready();
        // With the whole interval waited out, the refusal below can only come from this being the
        // first request.
        w.World.Seconds(AdsWorld.Interval);
        int calls = 0;

        // A refused request still runs its callback, at once, so a caller can always go on from
        // there.
        Assert.False(w.Ads.ShowInterstitial(() => calls++, -1, false));
        Assert.Equal(1, calls);
        // Succeeds straight after the refusal, so a refusal must not start the interval again.
        Assert.True(w.Ads.ShowInterstitial(() => calls++, -1, false));
        w.World.Frames(2);
        // The count is still 1: while the ad is up its caller waits and the game clock stands
        // still.
        Assert.Equal((1, AdFormat.Interstitial, true, 0f), (calls, w.Screens.Showing, w.Ads.interstitialVisible, w.World.Runtime.Clock.TimeScale));

        w.CloseAd();
        Assert.Equal((2, false, 1f), (calls, w.Ads.interstitialVisible, w.World.Runtime.Clock.TimeScale));
        // Only the ad that was shown is counted, not the refused request.
        Assert.Equal(1, w.World.Root.dataManager!.GetInt(KSDataManager.INTERSTITIALS_NB, 0));
        var impression = Assert.Single(w.World.Root.analyticsManager!.GetSession().ads_interstitial);
        Assert.Equal("inter-unit", impression.ad_unit_id);
        Assert.True(impression.revenue > 0 && impression.network_name is { Length: > 0 });
    }

    [Fact]
    public void Every_load_names_the_placement_after_its_network_and_format_and_the_creative_it_serves()
    {
        using var w = new AdsWorld();
        var loads = new List<(string format, AdInfo info)>();
        // Subscribed before Ready steps any frames, so that the first loads are heard as well.
        w.Sdk.Interstitial.Loaded += (_, info) => loads.Add(("interstitial", info));
        w.Sdk.Rewarded.Loaded += (_, info) => loads.Add(("rewarded", info));
        w.Ready();
        // Two more interstitials served, so the names of a creative and format are asked for again.
        w.SpendFirstRefusal();
        for (int shown = 0; shown < 2; shown++)
        {
            w.World.Until(() => w.Sdk.IsInterstitialReady(w.Ads.GetInterstitialKey()), 5, "the next interstitial");
            // Forced, because the interval since the last interstitial hasn't run out.
            Assert.True(w.Ads.ShowInterstitial(() => { }, -1, true));
            w.World.Frames(2);
            w.CloseAd();
        }
        // The second ad shown sets off a third load; without this wait the count of three below
        // could fall short.
        w.World.Until(() => w.Sdk.IsInterstitialReady(w.Ads.GetInterstitialKey()), 5, "the last interstitial");

        Assert.True(loads.Count(l => l.format == "interstitial") >= 3);
        Assert.Contains(loads, l => l.format == "rewarded");
        foreach (var (format, info) in loads)
        {
            // The placement is the first word of the network's name in lower case, a dash and the
            // format: a network called "Some Name" would give "some-rewarded".
            Assert.Equal(info.NetworkName.Split(' ')[0].ToLowerInvariant() + "-" + format, info.NetworkPlacement);
            Assert.Matches("^hc-[0-9]{3}$", info.CreativeIdentifier);
            // The digits after "hc-" count from one, so "hc-001" is the entry at index 0.
            Assert.Equal(info.NetworkName, HouseAds.All[int.Parse(info.CreativeIdentifier[3..]) - 1].Network);
        }
    }

    [Fact]
    public void After_an_interstitial_the_next_waits_for_the_interval_of_real_time_unless_forced()
    {
        using var w = new AdsWorld();
        w.Ready();
        w.SpendFirstRefusal();
        Assert.True(w.Ads.ShowInterstitial(() => { }, -1, true));
        w.World.Frames(2);
        w.CloseAd();
        w.World.Until(() => w.Sdk.IsInterstitialReady(w.Ads.GetInterstitialKey()), 5, "the next interstitial");

        // The countdown runs on real time even while the game clock stands still.
        w.World.Runtime.Clock.TimeScale = 0;
        // Steps 4 s of the 5 s interval, and 1.1 s more below take it past the end. The wait for
        // the load has used up some of the interval too, so it must stay under a second.
        w.World.Seconds(AdsWorld.Interval - 1f);
        Assert.False(w.Ads.IsInterstitial(false));
        Assert.True(w.Ads.IsInterstitial(true));
        w.World.Seconds(1.1f);
        Assert.True(w.Ads.IsInterstitial(false));
    }

    [Fact]
    public void With_ads_switched_off_interstitials_and_the_banner_stay_away_but_rewarded_videos_still_play()
    {
        using var w = new AdsWorld();
        // Ready still succeeds with this set, so interstitials go on loading and only their
        // display is refused.
        w.World.Root.dataManager!.SetInt(KSDataManager.ADSSHOW, 0);
        w.Ready();
        w.World.Seconds(AdsWorld.Interval);
        w.SpendFirstRefusal();
        int calls = 0;

        // Even a forced request is refused, yet its callback runs, which the count of 1 below
        // confirms.
        Assert.False(w.Ads.ShowInterstitial(() => calls++, -1, true));
        w.Ads.HideBanner(false);
        w.World.Frames(2);
        // A banner image that was never made counts as hidden.
        Assert.Equal((1, false, false), (calls, w.Screens.IsBannerVisible, w.Ads.iBanner?.sceneObject.activeSelf ?? false));
        Assert.True(w.Ads.ShowRewarded(_ => { }));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_video_grants_its_reward_only_when_watched_to_the_end(bool watch, bool earned)
    {
        // The video lasts one second, so the reward comes well within the three-second wait, while
        // a close after two frames comes too early for it.
        using var w = new AdsWorld(new MediationSettings { InitSeconds = 0.1f, LoadSeconds = 0.2f, RewardedSeconds = 1f });
        w.Ready();
        var heard = new List<bool>();
        // A scale other than 1 shows that closing puts back the earlier value and doesn't just set
        // the clock to normal speed.
        w.World.Runtime.Clock.TimeScale = 0.5f;

        Assert.True(w.Ads.ShowRewarded(heard.Add));
        w.World.Frames(2);
        Assert.True(w.Ads.rewardedVisible);
        if (watch) w.World.Until(() => w.Screens.RewardGranted, 3, "the reward");
        w.World.Click(w.Screens.CloseButton!);
        w.World.Frames(2);

        // The list also proves that the caller is answered exactly once, with false when the video
        // is cut short.
        Assert.Equal([earned], heard);
        Assert.Equal((false, 0.5f), (w.Ads.rewardedVisible, w.World.Runtime.Clock.TimeScale));
        // Counts videos shown, not rewards earned, so it is 1 in both cases.
        Assert.Equal(1, w.World.Root.dataManager!.GetInt(KSDataManager.REWARDEDS_NB, 0));
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_two_seconds_of_game_time()
    {
        // Three failures: the banner's, the interstitial's and the rewarded video's first loads.
        using var w = new AdsWorld(new MediationSettings { InitSeconds = 0.1f, LoadSeconds = 0.2f, FailedLoads = 3 });
        // Starting takes 0.1 s and loading 0.2 s, so the first loads have failed by about 0.3 s
        // and their retries are due at about 2.3 s of game time.
        w.World.Seconds(0.6f);
        Assert.False(w.Ads.IsRewardBasedVideo());

        // Standing game time holds the retry.
        w.World.Runtime.Clock.TimeScale = 0;
        w.World.Seconds(3f);
        Assert.False(w.Ads.IsRewardBasedVideo());
        w.World.Runtime.Clock.TimeScale = 1;
        // Game time is now about 0.6 + 1.5 = 2.1 s, just short of the retry. The 0.9 s that follow
        // bring it to 3.0 s, past the retry and its 0.2 s load.
        w.World.Seconds(1.5f);
        Assert.False(w.Ads.IsRewardBasedVideo());
        w.World.Seconds(0.9f);
        Assert.True(w.Ads.IsRewardBasedVideo() && w.Sdk.IsInterstitialReady(w.Ads.GetInterstitialKey()));
    }

    [Fact]
    public void A_display_that_fails_releases_the_waiting_caller_brings_the_music_back_and_hides_the_cover()
    {
        // One of the two failures is for the interstitial and one for the rewarded video, so the
        // third display, at the end, succeeds.
        using var w = new AdsWorld(new MediationSettings { InitSeconds = 0.1f, LoadSeconds = 0.2f, FailedDisplays = 2 });
        var cover = w.World.Spawn<Kestrin.Engine.UI.Image>("cover");
        w.Ads.iInterstitial = cover;
        var sounds = w.World.Root.soundManager!;
        sounds.PlayMusic("home", 1f);
        w.Ready();
        w.SpendFirstRefusal();
        int inter = 0;
        var rewarded = new List<bool>();

        Assert.True(w.Ads.ShowInterstitial(() => inter++, 0, true));
        // The cover and the pause come with the request itself, before any frame; checking them
        // here shows that the failure has something to undo.
        Assert.True(cover.sceneObject.activeSelf && sounds.musicSource!.isPaused);
        w.World.Frames(2);
        Assert.Equal((1, false, false), (inter, cover.sceneObject.activeSelf, sounds.musicSource!.isPaused));

        Assert.True(w.Ads.ShowRewarded(rewarded.Add));
        w.World.Frames(2);
        // A failed display answers the caller too, with no reward, so nobody is left waiting.
        Assert.Equal([false], rewarded);
        Assert.False(sounds.musicSource.isPaused);
        Assert.Null(w.Screens.Showing);

        // The failures reload at once: the next ads show.
        w.World.Until(() => w.Ads.IsRewardBasedVideo(), 2, "a new rewarded video");
        Assert.True(w.Ads.ShowRewarded(rewarded.Add));
        w.World.Frames(2);
        Assert.Equal(AdFormat.Rewarded, w.Screens.Showing);
    }

    [Fact]
    public void The_music_holds_while_an_ad_is_up_and_comes_back_only_where_music_is_allowed()
    {
        using var w = new AdsWorld();
        var sounds = w.World.Root.soundManager!;
        sounds.PlayMusic("home", 1f);
        w.Ready();
        Assert.True(w.Ads.ShowRewarded(_ => { }));
        w.World.Frames(2);
        Assert.True(sounds.musicSource!.isPaused);
        // Music is switched off while the ad is up, so the setting that counts is the one at
        // closing time, not the one when the pause began.
        w.World.Root.dataManager!.SetSoundMusic(false);
        w.CloseAd();
        Assert.True(sounds.musicSource.isPaused);
    }

    [Fact]
    public void The_consent_screen_opens_only_where_it_applies_and_the_banner_steps_aside_for_it()
    {
        // This world is never made ready: without a started SDK the request opens the privacy
        // page's address instead of the consent screen.
        using var before = new AdsWorld();
        before.Ads.DisplayGDPR();
        Assert.Equal(["https://privacy.example.test/"], before.World.Runtime.Platform.OpenedUrls);

        using var w = new AdsWorld(new MediationSettings { InitSeconds = 0.1f, LoadSeconds = 0.2f, ForceConsentDialog = true });
        var gdpr = w.World.Root.gdprManager!;
        // The screen must be built before it is asked for, since the canvas and buttons used below
        // belong to it.
        ConsentScreen.Build(gdpr, new Icons());
        w.Ready();
        w.Ads.HideBanner(false);
        w.World.Frames(1);
        Assert.True(w.Ads.hasDataPrivacy && w.Screens.IsBannerVisible);

        w.Ads.DisplayGDPR();
        w.World.Frames(1);
        Assert.True(gdpr.canvas!.activeInHierarchy);
        Assert.False(w.Screens.IsBannerVisible);

        // The player turns personalised ads off on the details page and confirms.
        w.World.Click(gdpr.bS1No!);
        w.World.Click(gdpr.bS2Next!);
        gdpr.togAds!.isOn = false;
        w.World.Click(gdpr.bS3Accept!);

        Assert.False(gdpr.canvas.activeInHierarchy);
        Assert.True(w.Screens.IsBannerVisible);
        // The consent screen took the place of the web page, so no address may have been opened in
        // this world.
        Assert.Empty(w.World.Runtime.Platform.OpenedUrls);
        Assert.False(w.Sdk.HasUserConsent);
    }

    [Fact]
    public void The_banner_speaks_the_language_the_player_turns_to_while_it_is_up()
    {
        using var w = new AdsWorld().Ready();
        w.Ads.HideBanner(false);
        w.World.Frames(1);
        var texts = w.Screens.BannerButton!.GetComponentsInChildren<Kestrin.Engine.UI.Text>().Select(t => t.text).ToList();
        Assert.Contains("GET", texts);

        // Keys without a translation come back unchanged. The banner isn't shown again after this,
        // so the new words must reach it within the single frame below.
        w.World.Runtime.Platform.Translate = key => key switch { "GET" => "HOLEN", "AD" => "WERBUNG", _ => key };
        w.World.Frames(1);
        // Read afresh, because the earlier list holds copies of the old strings.
        texts = w.Screens.BannerButton!.GetComponentsInChildren<Kestrin.Engine.UI.Text>().Select(t => t.text).ToList();
        Assert.Contains("HOLEN", texts);
        Assert.Contains("WERBUNG", texts);
    }

    [Fact]
    public void Interstitials_wait_while_the_rating_prompt_is_up()
    {
        using var w = new AdsWorld();
        w.Ready();
        // The interval and the first refusal are both used up here, so the rating prompt is the
        // only thing left that can hold an interstitial back.
        w.World.Seconds(AdsWorld.Interval);
        w.SpendFirstRefusal();
        Assert.True(w.Ads.IsInterstitial(false));
        w.World.Root.rateManager!.Show(true);
        w.World.Frames(1);
        Assert.True(w.World.Root.rateManager.IsShow());
        // Forcing skips the interval but not the prompt.
        Assert.False(w.Ads.IsInterstitial(true));
    }

    [Fact]
    public void Diagnostics_list_every_format_and_hide_the_keys()
    {
        using var w = new AdsWorld();
        w.Ready();
        var lines = w.Sdk.DiagnosticLines();
        Assert.Contains("SDK: initialised", lines);
        // The ten-character key "inter-unit" keeps its first and last two characters, with six
        // dots between them.
        Assert.Contains("Interstitial: in••••••it ready", lines);
        Assert.DoesNotContain(lines, l => l.Contains("inter-unit", StringComparison.Ordinal) || l.Contains("sdk-key", StringComparison.Ordinal));
        w.Sdk.ShowMediationDebugger();
        Assert.True(w.Screens.IsDiagnosticsOpen);
        w.World.Click(w.Screens.DiagnosticsCloseButton!);
        Assert.False(w.Screens.IsDiagnosticsOpen);
    }

    /// <summary>
    /// An empty region counts as outside the area, and forcing makes the dialog apply even where
    /// the region alone would not.
    /// </summary>
    [Theory]
    [InlineData("FR", false, ConsentDialogState.Applies)]
    [InlineData("CH", false, ConsentDialogState.Applies)]
    [InlineData("GB", false, ConsentDialogState.Applies)]
    [InlineData("US", false, ConsentDialogState.DoesNotApply)]
    [InlineData("", false, ConsentDialogState.DoesNotApply)]
    [InlineData("US", true, ConsentDialogState.Applies)]
    public void The_consent_dialog_applies_in_the_economic_area_the_uk_and_switzerland_or_when_forced(string region, bool forced, ConsentDialogState expected)
    {
        using var world = new GameWorld(options: o => o with { Platform = new Kestrin.Engine.Platform.PlatformServices { Device = new() { SystemRegion = region } } });
        var sdk = world.Runtime.Get<MediationSdk>();
        sdk.Settings = new MediationSettings { InitSeconds = 0.05f, ForceConsentDialog = forced };
        SdkConfiguration? heard = null;
        // Settings and handler are in place before Initialize, so the start uses the short delay
        // and its one result is heard.
        sdk.SdkInitialized += c => heard = c;
        sdk.Initialize();
        world.Seconds(0.2f);
        // Compares by value: both the consent state and the region passed on must match.
        Assert.Equal(new SdkConfiguration(expected, region), heard);
    }

    [Fact]
    public async Task Promoted_games_show_pictures_painted_ahead_so_a_shown_ad_paints_nothing_in_its_frame()
    {
        using var w = new AdsWorld();
        w.Ready();
        // Loading the ads started the painting.
        await HouseAds.PaintAhead().WaitAsync(TimeSpan.FromSeconds(30));
        var pictures = HouseAds.All.Select(HouseAds.PictureOf).ToList();

        // Painting one again would make its 400 KB of pixels.
        long allocated = Allocations.Least(() =>
        {
            foreach (var ad in HouseAds.All) HouseAds.PictureOf(ad);
        });
        // One picture takes 320 × 320 × 4 = 409,600 bytes, so 4,096 leaves room for small
        // allocations but not for a single repaint.
        Assert.InRange(allocated, 0, 4096);
        for (int i = 0; i < pictures.Count; i++)
        {
            // The same object must come back on each request, which shows that the pictures are
            // kept.
            Assert.Same(pictures[i], HouseAds.PictureOf(HouseAds.All[i]));
            Assert.NotNull(pictures[i].pixels);
        }

        // No two ads may share a picture.
        Assert.Equal(HouseAds.All.Length, pictures.Distinct().Count());
        Assert.All(pictures, p => Assert.Equal((320, 320, 320 * 320 * 4), (p.width, p.height, p.pixels!.Length)));
    }
}
