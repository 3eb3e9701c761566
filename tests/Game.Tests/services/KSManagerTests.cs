/*
 * Checks the root of the services over one or more launches: launch count, day-one retention,
 * launch milestones, and the start and end of runs. ServicesWorld builds a root as a launch would,
 * and Relaunch builds the next one on the same preferences, so tests move the clock or seed
 * counters between launches. Sent events are the main evidence and need the attribution
 * configuration. Tests that depend on the stored first day fix the culture, because that day is
 * kept as text.
 */
using Kestrin.Engine;
using Kestrin.Tests.util;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class KSManagerTests
{
    [Fact]
    public void First_launch_counts_one_records_today_and_schedules_no_retention()
    {
        // The first day is stored in the culture's short date format, so without a fixed culture
        // "3/2/2026" would come out differently on another machine.
        using var _ = new CultureScope("en-US");
        using var world = new ServicesWorld(ServicesWorld.WithAttribution());

        Assert.Equal(1, world.Root.GetPlayerLaunchCount());
        Assert.True(world.Root.IsFirstTimeAppLaunched());
        Assert.Equal("3/2/2026", world.Prefs.GetString("KS_PLAYER_FIRST_DAY"));
        // The flag must stay unwritten on the first day, so that the next day's launch can still
        // send the event.
        Assert.False(world.Prefs.HasKey("KS_PLAYER_RETENTION_D1"));
        Assert.DoesNotContain("retention_d1", world.SentEvents);
        Assert.True(world.Log.Contains("[Toolbelt] KSManager : Initialize !"));
    }

    [Fact]
    public void Day_one_retention_is_sent_once_on_the_next_utc_day()
    {
        using var _ = new CultureScope("en-US");
        var world = new ServicesWorld(ServicesWorld.WithAttribution());
        // Late evening of the first day is still not day 1, whatever the local time zone says.
        world.Clock.Now = new DateTimeOffset(2026, 3, 2, 23, 54, 0, TimeSpan.Zero);
        // At 23:54 UTC it is already 3 March in zones east of Greenwich. The root must count by
        // the UTC date, by which this is still the first day.
        world = world.Relaunch(ServicesWorld.WithAttribution());
        Assert.DoesNotContain("retention_d1", world.SentEvents);

        // One day after the first launch is the only distance at which the event is due.
        world.Clock.Now = ServicesWorld.Monday.AddDays(1);
        world = world.Relaunch(ServicesWorld.WithAttribution());
        Assert.Contains("retention_d1", world.SentEvents);
        Assert.Equal(1, world.Prefs.GetInt("KS_PLAYER_RETENTION_D1"));

        // A further launch on the same day finds the flag stored as 1 and must not send the event
        // again.
        world = world.Relaunch(ServicesWorld.WithAttribution());
        Assert.DoesNotContain("retention_d1", world.SentEvents);
        world.Dispose();
    }

    /// <summary>
    /// Two days is the nearest miss and nine a distant one. The flag stays unwritten in both cases,
    /// so it records a sent event and not merely a comeback.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void A_first_comeback_later_than_day_one_never_sends_retention(int days)
    {
        using var _ = new CultureScope("en-US");
        var world = new ServicesWorld(ServicesWorld.WithAttribution());
        world.Clock.Now = ServicesWorld.Monday.AddDays(days);
        world = world.Relaunch(ServicesWorld.WithAttribution());
        Assert.DoesNotContain("retention_d1", world.SentEvents);
        Assert.False(world.Prefs.HasKey("KS_PLAYER_RETENTION_D1"));
        world.Dispose();
    }

    [Fact]
    public void A_first_day_that_no_longer_parses_is_logged_and_sends_nothing()
    {
        using var _ = new CultureScope("en-US");
        var prefs = new Kestrin.Engine.Storage.MemoryPreferenceStore();
        // There is no month 13 and no month 31, so this text fails to parse whichever part is read
        // as the month.
        prefs.SetString("KS_PLAYER_FIRST_DAY", "31.13.2026");
        using var world = new ServicesWorld(ServicesWorld.WithAttribution(), prefs);

        Assert.DoesNotContain("retention_d1", world.SentEvents);
        // The warning has to name the preference key, so that the unreadable entry can be found
        // from the log.
        Assert.Contains(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("KS_PLAYER_FIRST_DAY"));
    }

    [Fact]
    public void Only_the_twentieth_launch_schedules_its_event()
    {
        var prefs = new Kestrin.Engine.Storage.MemoryPreferenceStore();
        // Seeding 18 makes this launch the 19th, the next the 20th and the one after that the
        // 21st, which tests both sides of the milestone.
        prefs.SetInt("KS_PLAYER_LAUNCH_COUNT", 18);
        var world = new ServicesWorld(ServicesWorld.WithAttribution(), prefs);
        Assert.Equal(19, world.Root.GetPlayerLaunchCount());
        Assert.DoesNotContain("20_game_launch", world.SentEvents);

        world = world.Relaunch(ServicesWorld.WithAttribution());
        // Other events may be sent at launch, so only those ending in "launch" are compared.
        Assert.Equal(["20_game_launch"], world.SentEvents.Where(e => e.EndsWith("launch")));

        world = world.Relaunch(ServicesWorld.WithAttribution());
        Assert.DoesNotContain("20_game_launch", world.SentEvents);
        world.Dispose();
    }

    [Fact]
    public void Without_ad_keys_attribution_never_starts_and_the_milestone_is_lost()
    {
        var prefs = new Kestrin.Engine.Storage.MemoryPreferenceStore();
        // This launch is the 20th, so its milestone event is due, yet nothing may be sent because
        // attribution has not started.
        prefs.SetInt("KS_PLAYER_LAUNCH_COUNT", 19);
        // A key for attribution alone is not enough: the configuration leaves out the ad keys, and
        // the warning about ads reports this.
        using var world = new ServicesWorld(new KSConfig { MmpDeeplinkApiKey = "KEY" }, prefs);

        Assert.Empty(world.SentEvents);
        Assert.Contains(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message == "[Toolbelt][CONFIG][Ads] not init");
    }

    [Fact]
    public void Run_starts_and_finishes_strictly_alternate()
    {
        using var world = new ServicesWorld(ServicesWorld.WithAttribution());
        world.Frames(1);

        // The second start comes while run 3 is open and is ignored. The first finish closes that
        // run as a win, and the second finds no open run and is ignored too. One run at level 3
        // remains, counted once in the session, the preferences and the events.
        world.Root.OnGameStarted(3);
        world.Root.OnGameStarted(4);
        world.Root.OnGameFinished(true, 12.5f);
        world.Root.OnGameFinished(false, 1f);

        var session = world.Root.analyticsManager!.GetSession();
        var run = Assert.Single(session.games);
        Assert.Equal((3, "WIN", 12.5f), (run.level, run.status, run.score));
        Assert.Equal(1, world.Prefs.GetInt("KS_PLAYER_GAME_COUNT"));
        Assert.Equal(1, world.Root.dataManager!.GetLevelPlayed());
        Assert.Equal(["1_level_played", "level_finished"], world.SentEvents);
    }

    [Fact]
    public void A_second_root_destroys_itself_and_counts_nothing()
    {
        using var world = new ServicesWorld();
        var second = new SceneObject(world.Runtime, "KSManager");
        second.AddComponent(new KSManager());
        // The duplicate wakes when it joins the scene and must give way to the existing root. The
        // launch count stays at 1, so it has to withdraw before it counts.
        world.Runtime.Scene.AddRoot(second);

        Assert.True(second.isDestroyed);
        Assert.Same(world.Root, KSManager.instance);
        Assert.Equal(1, world.Root.GetPlayerLaunchCount());
    }

    [Fact]
    public void The_root_finds_every_manager_and_registers_with_the_game()
    {
        using var world = new ServicesWorld();
        var root = world.Root;

        Assert.NotNull(root.dataManager);
        Assert.NotNull(root.abTestingManager);
        Assert.NotNull(root.adsManager);
        Assert.NotNull(root.analyticsManager);
        Assert.NotNull(root.mmpManager);
        Assert.NotNull(root.noInternetManager);
        Assert.NotNull(root.pushNotificationManager);
        Assert.NotNull(root.requestManager);
        Assert.NotNull(root.settingManager);
        // The registry is where game code finds the root, so it must hold this same instance and
        // not a copy.
        Assert.Same(root, world.Runtime.Get<KSBehaviour.Registry>().KSMANAGER);
        Assert.Same(root, root.analyticsManager!.ksManager);
    }

    [Theory]
    [InlineData(true, KSLogCategories.TBRequests | KSLogCategories.TBResourceLoad, true)]
    [InlineData(false, KSLogCategories.None, false)]
    public void A_release_build_clears_the_debug_output_whatever_the_asset_says(bool development, KSLogCategories expected, bool abDebug)
    {
        // Both rows start from the same configuration with debug output switched on, so any
        // difference in the result comes from the development flag alone.
        var config = new KSConfig { activeLogs = KSLogCategories.TBRequests | KSLogCategories.TBResourceLoad, ABDebugLog = true, ABSamples = ["a"] };
        using var world = new ServicesWorld(config, development: development);
        world.Frames(1);

        Assert.Equal(expected, world.Root.ksConfig.activeLogs);
        Assert.Equal(abDebug, world.Root.ksConfig.ABDebugLog);
        // Checks the effect as well as the setting: the test output appears in the log only where
        // the flag survived.
        Assert.Equal(abDebug, world.Log.Contains("[AB Testing] : "));
    }
}
