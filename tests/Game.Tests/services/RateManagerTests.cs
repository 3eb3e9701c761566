/*
 * Checks when the rating prompt appears and what each answer to it does, with the whole services
 * root running. Most tests launch a ServicesWorld, let one frame pass so the prompt gets its
 * settings, then either report finished runs or force the prompt open and tap the popup's buttons.
 * Time moves only when a test sets the world's clock. The count of won runs and the day of the
 * last showing live in the preference store, so they carry over to a relaunched world. The last
 * test takes the same path through a full game scene.
 */
using Kestrin.Sdk.Rating;
using Kestrin.Tests.scene;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class RateManagerTests
{
    private const string StorePage = "https://store.example.com/apps/com.kestrin.cannon";

    private static KSConfig Allowed(bool rateBoxShow = true) => new() { RateBoxShow = rateBoxShow, appleId = "1000000042" };

    /// <summary>
    /// The frame is part of the set-up: the store ids reach the prompt on the first frame, and the
    /// tests that expect a store page depend on them. The caller owns the world and disposes it.
    /// </summary>
    private static ServicesWorld Launch(bool rateBoxShow = true)
    {
        var world = new ServicesWorld(Allowed(rateBoxShow));
        world.Frames(1);
        return world;
    }

    private static RateManager Rate(ServicesWorld world) => world.Root.rateManager!;

    private static RatingPrompt Prompt(ServicesWorld world) => world.Runtime.Get<RatingPrompt>();

    // Won runs until the prompt shows, at most `limit`; how many it took, or null.
    private static int? WinsUntilShown(ServicesWorld world, int limit = 10)
    {
        // The count starts at 1 on each call while the stored count of runs goes on, so a result
        // of 1 means that earlier runs were already enough.
        for (int i = 1; i <= limit; i++)
        {
            Rate(world).OnGameFinished(true);
            if (Rate(world).IsShow()) return i;
        }
        return null;
    }

    private static void Tap(ServicesWorld world, Engine.Component button) => world.Click(button);

    [Theory]
    [InlineData(true, true, 3)]
    [InlineData(true, false, null)]
    [InlineData(false, true, null)]
    public void Only_won_runs_with_the_prompt_allowed_bring_it_after_the_third(bool rateBoxShow, bool won, int? shownAt)
    {
        using var world = Launch(rateBoxShow);
        int? at = null;
        // Six runs are twice the three needed, so a prompt that must stay away gets a fair chance
        // to appear. The loop stops at the first showing; otherwise at stays null.
        for (int i = 1; i <= 6 && at is null; i++)
        {
            Rate(world).OnGameFinished(won);
            if (Rate(world).IsShow()) at = i;
        }
        Assert.Equal(shownAt, at);
    }

    [Fact]
    public void After_later_the_prompt_waits_four_days_and_three_more_won_runs_across_launches()
    {
        // Not a using declaration, because such a variable can't be assigned again and each
        // relaunch returns a new world. Relaunch disposes the world it leaves, and the last one is
        // disposed at the end.
        var world = Launch();
        Assert.Equal(3, WinsUntilShown(world));
        Tap(world, Rate(world).popup!.LaterButton);
        Assert.False(Rate(world).IsShow());
        Assert.Null(WinsUntilShown(world, 6));

        // Three days is one short of the wait, so four won runs show nothing, but they are stored
        // and count on the next day.
        world.Clock.Now = ServicesWorld.Monday.AddDays(3);
        world = world.Relaunch(Allowed());
        world.Frames(1);
        Assert.Null(WinsUntilShown(world, 4));

        world.Clock.Now = ServicesWorld.Monday.AddDays(4);
        world = world.Relaunch(Allowed());
        world.Frames(1);
        // The runs of the day before count already: the first won run of the fourth day brings it.
        Assert.Equal(1, WinsUntilShown(world));
        Assert.Equal(0, Prompt(world).Rating);
        world.Dispose();
    }

    [Theory]
    [InlineData(5, StorePage, false)]
    [InlineData(4, StorePage, false)]
    [InlineData(3, null, true)]
    [InlineData(1, null, true)]
    public void Four_or_five_stars_open_the_store_page_and_fewer_thank_the_player(int stars, string? opened, bool thanked)
    {
        using var world = Launch();
        // Forcing skips the rules on runs and days, so the popup is open without a single won run.
        Rate(world).Show(true);
        var popup = Rate(world).popup!;
        // Stars are indexed from zero: a rating of 4 taps Stars[3].
        Tap(world, popup.Stars[stars - 1]);
        Tap(world, popup.RateButton);

        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, world.Runtime.Platform.OpenedUrls);
        Assert.Equal(stars, Prompt(world).Rating);
        // A high rating closes the popup at once, while a low one keeps it open to thank the
        // player, so both checks expect the same value and only a low rating leaves an OK button
        // to tap.
        Assert.Equal(thanked, Rate(world).IsShow());
        Assert.Equal(thanked, popup.IsThanking);
        if (thanked) Tap(world, popup.OkButton);
        Assert.False(Rate(world).IsShow());
        world.Frames(1);
        Assert.True(popup.Root.isDestroyed);

        // Once rated, the rules never bring it back; asking with force still does.
        world.Clock.Now = ServicesWorld.Monday.AddDays(60);
        Assert.Null(WinsUntilShown(world, 8));
        Rate(world).Show(true);
        Assert.True(Rate(world).IsShow());
    }

    [Fact]
    public void The_rate_button_waits_for_a_star_and_the_last_star_tapped_counts()
    {
        using var world = Launch();
        Rate(world).Show(true);
        var popup = Rate(world).popup!;

        Tap(world, popup.RateButton);
        Assert.True(Rate(world).IsShow());
        Assert.Equal(0, Prompt(world).Rating);

        // Stars[4] is the fifth star and Stars[1] the second, so the later tap replaces a 5 with a
        // 2. Being under four, it opens no store page.
        Tap(world, popup.Stars[4]);
        Tap(world, popup.Stars[1]);
        Assert.Equal(2, popup.Chosen);
        Tap(world, popup.RateButton);
        Assert.Equal(2, Prompt(world).Rating);
        Assert.Empty(world.Runtime.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(true, "1000000042", "com.kestrin.cannon")]
    [InlineData(false, "", "")]
    public void On_its_first_frame_the_front_gives_the_prompt_the_store_ids_only_when_allowed(bool rateBoxShow, string appleId, string package)
    {
        using var world = Launch(rateBoxShow);
        var settings = Prompt(world).Settings;
        Assert.Equal((appleId, package), (settings.AppleStoreId, settings.AndroidPackageName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("com.kestrin.cannon&x=1")]
    [InlineData("javascript:alert(1)")]
    [InlineData("cannon")]
    public void Without_a_valid_package_name_a_high_rating_opens_nothing_and_thanks(string package)
    {
        using var world = Launch();
        // Set after Launch, whose first frame has already written the configured name; set before
        // that frame, it would be overwritten.
        Prompt(world).Settings.AndroidPackageName = package;
        Rate(world).Show(true);
        var popup = Rate(world).popup!;
        Tap(world, popup.Stars[4]);
        Tap(world, popup.RateButton);

        Assert.Empty(world.Runtime.Platform.OpenedUrls);
        Assert.True(popup.IsThanking);
        Assert.Contains(world.Log.Captured, e => e.Message.Contains("is not a package name"));
    }

    [Fact]
    public void A_last_showing_dated_after_today_is_logged_and_the_days_count_from_today()
    {
        using var world = Launch();
        // The last showing is stored as whole days since the Unix epoch in UTC. Taking the date
        // first drops the time of day, so the cast loses nothing.
        int today = (int)(ServicesWorld.Monday.UtcDateTime.Date - DateTime.UnixEpoch).TotalDays;
        world.Prefs.SetInt(RatingPrompt.LastShownDayKey, today + 400);
        // Seven runs are more than the three needed, so only the day can hold the prompt back.
        world.Prefs.SetInt(RatingPrompt.EventsKey, 7);

        // This run finds the stored day in the future and replaces it with today, which starts the
        // four-day wait afresh. Four days later the first won run is therefore enough.
        Assert.Null(WinsUntilShown(world, 1));
        Assert.Equal(today, world.Prefs.GetInt(RatingPrompt.LastShownDayKey));
        Assert.Contains(world.Log.Captured, e => e.Message.Contains("after today"));
        world.Clock.Now = ServicesWorld.Monday.AddDays(4);
        Assert.Equal(1, WinsUntilShown(world));
    }

    [Fact]
    public void In_the_game_the_third_won_run_brings_the_prompt_over_the_win_screen_and_it_takes_the_touches_until_answered()
    {
        // Two runs are stored before the start, so the one win below is the third.
        using var d = new SceneWorld(gameResources: true, beforeStart: w => w.Prefs.SetInt(RatingPrompt.EventsKey, 2));
        var rate = d.Game.ksManager!.rateManager!;
        d.StartRun();
        Game.Win();
        d.Frames(1);
        Assert.True(rate.IsShow());

        var next = ((MenuWin)d.Game.menuWin!).bNext!;
        // The prompt lies over the win screen and takes this click: the state stays Win and the
        // button stays active. The same click works once Later has closed the prompt.
        d.Click(next);
        Assert.Equal(Game.States.Win, d.Game.state);
        Assert.True(next.sceneObject.activeInHierarchy);

        d.Click(rate.popup!.LaterButton);
        Assert.False(rate.IsShow());
        d.Click(next);
        Assert.False(next.sceneObject.activeInHierarchy);
    }
}
