/*
 * Checks how analytics gathers a play session and writes it as JSON. Tests pass time by playing
 * frames of a chosen length in a ServicesWorld, report runs through OnGameStarted and
 * OnGameFinished, and read the result from GetSession or GetAppJson. A pause and resume puts a new
 * session object in place, so a test that looks at the ended session has to take its reference
 * beforehand. Load time and frame rates are read after SessionEnd, through EndAndRead.
 */
using System.Text.RegularExpressions;
using Kestrin.Toolbelt;
using Newtonsoft.Json.Linq;

namespace Kestrin.Tests.services;

public class AnalyticsTests
{
    /// <summary>
    /// Order counts as much as the names: the list is compared position by position with the parsed
    /// document, so a member added to or moved in the document has to be added or moved here too.
    /// </summary>
    private static readonly string[] AppMembers =
    [
        "device_key", "device_platform", "device_advertising_id", "device_model", "device_os_version",
        "device_memory_size", "device_processor_count", "device_processor_frequency", "device_processor_type",
        "game_key", "game_version", "game_ab_testing", "sdk_version", "session",
    ];

    private static readonly string[] SessionMembers =
    [
        "key", "is_first", "nb_start", "nb_win", "nb_lose", "playtime", "time_load", "time_no_ads", "time_ads",
        "fps", "fps_no_ads", "fps_ads", "app_tracking_status", "push_notif_status", "tenjin", "bundleID", "mmp",
        "mediation", "installerName", "events", "games", "ads_interstitial", "ads_rewarded", "ads_banner",
    ];

    [Fact]
    public void The_document_keeps_member_order_writes_nulls_and_floats_with_a_decimal_point()
    {
        using var world = new ServicesWorld(new KSConfig { gameKsId = "game-1" });
        world.Frames(1);
        var analytics = world.Root.analyticsManager!;
        analytics.OnGameStarted(2);
        analytics.OnGameFinished(true, 3f);
        analytics.GetSession().ads_banner.Add(new AdData { revenue = 1f, country_code = "FR" });

        string json = analytics.GetAppJson();
        var doc = JObject.Parse(json);
        var session = (JObject)doc["session"]!;

        Assert.Equal(AppMembers, doc.Properties().Select(p => p.Name));
        Assert.Equal(SessionMembers, session.Properties().Select(p => p.Name));
        // These checks search the raw text, because comparing numbers after parsing would accept 3
        // as well as 3.0.
        Assert.Contains("\"score\":3.0", json);
        Assert.Contains("\"revenue\":1.0", json);
        Assert.Contains("\"installerName\":null", json);
        Assert.Contains("\"campaign_id\":null", json);
        // The ad record was given just a revenue and a country code; its other members have to be
        // written as nulls, since a member left out would make this lookup fail.
        Assert.Equal(JTokenType.Null, session["ads_banner"]![0]!["network_name"]!.Type);
        Assert.Equal(("1.32.0", 2, "APPLOVIN", "game-1"), ((string)doc["sdk_version"]!, (int)doc["device_platform"]!, (string)session["mediation"]!, (string)doc["game_key"]!));
        Assert.Equal(("Test Board", 8192, 3200), ((string)doc["device_model"]!, (int)doc["device_memory_size"]!, (int)doc["device_processor_frequency"]!));
        Assert.DoesNotContain('\n', json);
    }

    [Fact]
    public void Each_session_gets_a_new_version_4_key()
    {
        using var world = new ServicesWorld();
        world.Frames(1);
        var analytics = world.Root.analyticsManager!;
        string first = analytics.GetSession().key!;
        world.Runtime.SetPaused(true);
        world.Runtime.SetPaused(false);
        string second = analytics.GetSession().key!;

        var v4 = new Regex(ServicesWorld.GuidV4);
        Assert.Matches(v4, first);
        Assert.Matches(v4, second);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void A_second_start_closes_the_first_run_as_started_with_its_time()
    {
        using var world = new ServicesWorld();
        world.Frames(1, 0.25f);
        var analytics = world.Root.analyticsManager!;
        // The first run spans two frames of 0.25 s, which is 500 ms, and the second spans one, 250
        // ms. The frame played before the first start belongs to neither.
        analytics.OnGameStarted(1);
        world.Frames(2, 0.25f);
        analytics.OnGameStarted(2);
        world.Frames(1, 0.25f);
        analytics.OnGameFinished(true, 40f);

        var session = analytics.GetSession();
        Assert.Equal(("START", 500), (session.games[0].status, session.games[0].playtime));
        Assert.Equal(("WIN", 250), (session.games[1].status, session.games[1].playtime));
        // nb_start counts the runs that stayed at START, not the calls to OnGameStarted: of two
        // starts one became a WIN, which leaves 1.
        Assert.Equal((1, 1, 0), (session.nb_start, session.nb_win, session.nb_lose));
    }

    [Fact]
    public void A_pause_mid_run_posts_it_as_started_and_its_finish_is_then_ignored()
    {
        using var world = new ServicesWorld();
        world.Frames(1, 0.25f);
        var analytics = world.Root.analyticsManager!;
        analytics.OnGameStarted(5);
        world.Frames(4, 0.25f);

        var before = analytics.GetSession();
        world.Runtime.SetPaused(true);
        world.Runtime.SetPaused(false);
        // The run was closed with the old session and the new one has none open, so this finish
        // has nothing to close and adds neither a run nor a loss.
        analytics.OnGameFinished(false, 2f);

        var run = Assert.Single(before.games);
        Assert.Equal(("START", 1000), (run.status, run.playtime));
        var after = analytics.GetSession();
        Assert.NotSame(before, after);
        Assert.Empty(after.games);
        Assert.Equal((0, 0), (after.nb_win, after.nb_lose));
    }

    [Fact]
    public void Custom_events_accept_keys_zero_to_fifteen_only()
    {
        using var world = new ServicesWorld();
        var analytics = world.Root.analyticsManager!;
        // Amounts for one key add up, 2 + 2 = 4, while 16 and -1 lie just outside the range and
        // leave no entry. The banner counter lives in the same dictionary, and comparing the whole
        // of it would expose a stray key.
        analytics.AddCustomEvent(3, 2);
        analytics.AddCustomEvent(3, 2);
        analytics.AddCustomEvent(16, 1);
        analytics.AddCustomEvent(-1, 1);
        analytics.BannerShow();

        Assert.Equal(new Dictionary<string, int> { ["custom_event_3"] = 4, ["banner_show"] = 1 }, analytics.GetSession().events);
    }

    /// <summary>
    /// Halves tell the rounding modes apart: 0.5 gives 0 and 2.5 gives 2, where rounding half up
    /// would give 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void Load_time_is_the_first_ten_frames_rounded_half_to_even(float loadSeconds, int expected)
    {
        using var world = new ServicesWorld();
        // One frame carries the whole load and nine of zero length complete the ten, so they sum
        // to exactly loadSeconds. The twenty frames after them make 10 s at 2 frames per second;
        // time_no_ads being 10 shows that load time is kept out of it.
        world.Frames(1, loadSeconds);
        world.Frames(9, 0f);
        world.Frames(20, 0.5f);

        var session = EndAndRead(world);
        Assert.Equal(expected, session.time_load);
        Assert.Equal((10, 0, 2), (session.time_no_ads, session.time_ads, session.fps));
        Assert.Equal((2, 0), (session.fps_no_ads, session.fps_ads));
    }

    // Ends the session, which fills in its figures, and returns it.
    private static SessionData EndAndRead(ServicesWorld world)
    {
        var analytics = world.Root.analyticsManager!;
        // Taken before the end, so the figures are read from the session that was closed, whatever
        // GetSession answers afterwards.
        SessionData session = analytics.GetSession();
        analytics.SessionEnd();
        return session;
    }

    [Fact]
    public void A_session_without_runs_is_still_complete()
    {
        using var world = new ServicesWorld();
        // Three frames end the session before the ten frames of load time are complete, and no run
        // was reported.
        world.Frames(3);
        var session = EndAndRead(world);

        Assert.Empty(session.games);
        Assert.Equal(0, session.nb_start);
        Assert.True(session.is_first);
        Assert.Equal(("", ""), (session.app_tracking_status, session.push_notif_status));
        Assert.NotNull(session.tenjin);
    }

    /// <summary>
    /// The token switch takes precedence: with both on the answer is ADJUST, and the deep link
    /// provider is named when the token switch is off.
    /// </summary>
    [Theory]
    [InlineData(true, true, "ADJUST")]
    [InlineData(false, true, "TENJIN")]
    [InlineData(false, false, "")]
    public void The_attribution_provider_named_follows_the_switches(bool token, bool deeplink, string expected)
    {
        using var world = new ServicesWorld(new KSConfig { MmpToken = token, MmpDeeplink = deeplink });
        Assert.Equal(expected, world.Root.analyticsManager!.GetMMP());
    }
}
