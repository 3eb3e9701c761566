/*
 * Checks the typed access to stored player data: defaults, switches, counters and the ad revenue
 * map. Each test starts a ServicesWorld, calls its data manager and compares the result with the
 * raw entries in Prefs. Tests about milestones start with attribution configured and read
 * SentEvents, where the order of the events counts as well.
 */
namespace Kestrin.Tests.services;

public class KSDataManagerTests
{
    [Fact]
    public void A_fresh_install_reads_its_defaults_and_stamps_the_install_time()
    {
        using var world = new ServicesWorld();
        var data = world.Root.dataManager!;

        Assert.True(data.GetSoundEffect() && data.GetSoundMusic() && data.GetVibration());
        Assert.True(data.GetAdsShow());
        // The first launch stores the device's language (English here).
        Assert.Equal("EN", data.GetLanguage());
        Assert.True(data.HasLanguage());
        Assert.True(data.GetGdprAds() && data.GetGdprAnalytics());
        Assert.Equal((0, 0, 0), (data.GetInterstitialsNb(), data.GetRewardedsNb(), data.GetLevelPlayed()));
        Assert.Empty(data.GetCobaltRevenue()!);
        // The install time is stored as whole Unix seconds in an int, taken from the world's clock
        // and not from the machine's.
        Assert.Equal((int)ServicesWorld.Monday.ToUnixTimeSeconds(), world.Prefs.GetInt("TIMESTAMP1"));

        world.Clock.Now = ServicesWorld.Monday.AddSeconds(90);
        // The difference is the clock's present time less the stored stamp, so moving the clock on
        // by 90 seconds gives 90.
        Assert.Equal(90, data.GetDiffTimestamp());
    }

    [Fact]
    public void The_install_time_is_written_once()
    {
        var world = new ServicesWorld();
        world.Clock.Now = ServicesWorld.Monday.AddDays(3);
        // Relaunch returns a new world on the same preferences, which is why the variable is
        // reassigned and disposed by hand. Three days later the stamp must still be that of the
        // first launch.
        world = world.Relaunch();
        Assert.Equal((int)ServicesWorld.Monday.ToUnixTimeSeconds(), world.Prefs.GetInt("TIMESTAMP1"));
        world.Dispose();
    }

    /// <summary>
    /// Only 1 and a missing entry read as on, so both turn into 0. A stored 2 reads as off, like 0,
    /// and turns into 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void Toggling_stores_the_opposite_of_what_the_switch_reads(int? stored, int expected)
    {
        using var world = new ServicesWorld();
        if (stored is int s) world.Prefs.SetInt("SOUNDMUSIC1", s);
        world.Root.dataManager!.ToggleSoundMusic();
        // The fallback of -1 keeps a toggle that wrote nothing from passing as a stored 0.
        Assert.Equal(expected, world.Prefs.GetInt("SOUNDMUSIC1", -1));
    }

    [Fact]
    public void Interstitial_milestones_are_sent_when_the_count_reaches_them()
    {
        using var world = new ServicesWorld(ServicesWorld.WithAttribution());
        var data = world.Root.dataManager!;
        // Sixteen steps pass 10 and 15 and go one beyond, so an event sent for every count above a
        // milestone would show up.
        for (int i = 0; i < 16; i++) data.IncrementInterstitialsNb();

        Assert.Equal(["10_interstitials_watched", "15_interstitials_watched"], world.SentEvents);
        Assert.Equal(16, world.Prefs.GetInt("INTERSTITIALS_NB1"));
    }

    [Fact]
    public void Every_finished_level_is_reported_and_milestones_come_first()
    {
        using var world = new ServicesWorld(ServicesWorld.WithAttribution());
        var data = world.Root.dataManager!;
        data.IncrementLevelPlayed();
        data.IncrementLevelPlayed();
        data.IncrementRewardedsNb();
        data.IncrementRewardedsNb();

        // The first level reaches a milestone, which is sent ahead of its level_finished, and the
        // second level sends only level_finished. The first rewarded ad sends nothing and the
        // second reaches 2.
        Assert.Equal(["1_level_played", "level_finished", "level_finished", "2_rewardeds_watched"], world.SentEvents);
    }

    [Fact]
    public void A_milestone_listed_twice_is_still_reported_once()
    {
        using var world = new ServicesWorld(ServicesWorld.WithAttribution());
        // The count 5 matches two entries of the list but may send only one event, and 7 does not
        // match.
        world.Root.dataManager!.CheckMmpEvent(5, [5, 5, 7], "_x");
        Assert.Equal(["5_x"], world.SentEvents);
    }

    [Fact]
    public void The_revenue_map_round_trips_through_its_json_entry()
    {
        using var world = new ServicesWorld();
        var data = world.Root.dataManager!;
        data.SetCobaltRevenue(new Dictionary<string, double> { ["net"] = 0.25 });

        Assert.Equal("{\"net\":0.25}", world.Prefs.GetString("COBALT_REVENUE1"));
        // 0.25 has an exact binary form, so the value can be compared without a tolerance.
        Assert.Equal(0.25, data.GetCobaltRevenue()!["net"]);
    }
}
