/*
 * Drives the consent screen through its three pages by clicking the manager's own buttons, then
 * checks the stored choices, the switches and the close callback. ConsentWorld does the set-up: it
 * seeds preferences, builds the screen and runs one frame. A test has to call Show before Tap,
 * because Tap fails on a button that is not active. Other tests look at the partner list and the
 * placeholder texts, and the last two leave ConsentWorld aside to try a scene without a consent
 * screen and the full game scene.
 */
using Kestrin.Engine;
using Kestrin.Engine.UI;
using Kestrin.Tests.scene;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class GdprManagerTests
{
    /// <summary>A launch of the services with the game's consent screen, opened through the manager's buttons as a player does.</summary>
    private sealed class ConsentWorld : IDisposable
    {
        /// <summary>
        /// The before hook runs once the services exist but ahead of the screen's construction, so
        /// a test can seed stored choices that the screen will find.
        /// </summary>
        public ConsentWorld(Action<ServicesWorld>? before = null)
        {
            World = new ServicesWorld();
            before?.Invoke(World);
            ConsentScreen.Build(Gdpr, new Icons());
            World.Frames(1);
        }

        public ServicesWorld World { get; }
        public GdprManager Gdpr => World.Root.gdprManager!;
        /// <summary>
        /// Counts the runs of the callback given to Show, so a test can tell a close that never
        /// came from one that came twice.
        /// </summary>
        public int Closed { get; private set; }

        public void Show() => Gdpr.Show(() => Closed++);

        /// <summary>
        /// Maps a short name to the manager's component and throws ArgumentException for a name it
        /// does not know. The check for activity comes before the click, so a path that reaches the
        /// wrong page fails with the button's name instead of clicking something hidden.
        /// </summary>
        public void Tap(string button)
        {
            Component target = button switch
            {
                "S1Accept" => Gdpr.bS1Accept!,
                "S1No" => Gdpr.bS1No!,
                "S2Accept" => Gdpr.bS2Accept!,
                "S2Next" => Gdpr.bS2Next!,
                "S3Accept" => Gdpr.bS3Accept!,
                "S3Back" => Gdpr.bS3Back!,
                "Analytics" => Gdpr.togAnalytics!,
                "Ads" => Gdpr.togAds!,
                _ => throw new ArgumentException(button),
            };
            Assert.True(target.sceneObject.activeInHierarchy, button + " is not on screen");
            World.Click(target);
        }

        /// <summary>
        /// Gives null for a key that was never written, which GetInt alone would blur with a stored
        /// number. The suffix is added here, so "GDPR_ADS" reads the entry "GDPR_ADS1"; the seeding
        /// hooks write the full key themselves.
        /// </summary>
        public int? Stored(string key) => World.Prefs.HasKey(key + "1") ? World.Prefs.GetInt(key + "1") : null;

        /// <summary>
        /// Null means that no page is active. SingleOrDefault throws when two pages are active
        /// together, so every read also checks that the pages exclude each other.
        /// </summary>
        public string? Page => new[] { Gdpr.step1, Gdpr.step2, Gdpr.step3 }
            .Select((step, i) => step!.activeInHierarchy ? "step" + (i + 1) : null).SingleOrDefault(p => p is not null);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// A null leaves the key unwritten, and the switch must then read as on. In the second row the
    /// stored 0 and 1 give analytics off and ads on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void Opening_shows_page_one_and_the_switches_show_the_stored_choices_on_a_fresh_install_both_on(int? analytics, int? ads, bool analyticsOn, bool adsOn)
    {
        using var c = new ConsentWorld(w =>
        {
            if (analytics is int a) w.Prefs.SetInt("GDPR_ANALYTICS1", a);
            if (ads is int b) w.Prefs.SetInt("GDPR_ADS1", b);
        });
        Assert.False(c.Gdpr.canvas!.activeSelf);

        c.Show();
        Assert.Equal("step1", c.Page);
        Assert.True(c.Gdpr.canvas.activeSelf);
        c.Tap("S1No");
        Assert.Equal("step2", c.Page);
        c.Tap("S2Next");
        Assert.Equal("step3", c.Page);
        Assert.Equal((analyticsOn, adsOn), (c.Gdpr.togAnalytics!.isOn, c.Gdpr.togAds!.isOn));
        // Opening and paging must write nothing: with null seeds both keys are still missing on
        // page three.
        Assert.Equal((analytics, ads), (c.Stored("GDPR_ANALYTICS"), c.Stored("GDPR_ADS")));
        Assert.Equal(0, c.Closed);
    }

    /// <summary>
    /// The flips start from both switches on, since nothing is stored. One flip of "Ads" gives 1
    /// and 0, two flips of "Analytics" bring it back to 1, and no flip at all still has to write
    /// both values as 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Analytics", "Ads" }, 0, 0)]
    [InlineData(new[] { "Ads" }, 1, 0)]
    [InlineData(new[] { "Analytics" }, 0, 1)]
    [InlineData(new string[0], 1, 1)]
    [InlineData(new[] { "Analytics", "Analytics" }, 1, 1)]
    public void The_switches_confirmed_on_page_three_are_stored_and_shown_at_the_next_opening(string[] flips, int analytics, int ads)
    {
        using var c = new ConsentWorld();
        c.Show();
        c.Tap("S1No");
        c.Tap("S2Next");
        foreach (var flip in flips) c.Tap(flip);
        c.Tap("S3Accept");

        Assert.Equal((analytics, ads), (c.Stored("GDPR_ANALYTICS"), c.Stored("GDPR_ADS")));
        Assert.Equal(1, c.Closed);
        Assert.False(c.Gdpr.canvas!.activeSelf);
        Assert.Null(c.Page);

        // The second opening has to show the values just confirmed, so a stored 0 must come back
        // as a switch that is off.
        c.Show();
        Assert.Equal((analytics == 1, ads == 1), (c.Gdpr.togAnalytics!.isOn, c.Gdpr.togAds!.isOn));
    }

    /// <summary>
    /// The third path flips analytics on and the fourth flips ads on, and both go back without
    /// confirming on page three. One switch is then still off when S2Accept is tapped, and both
    /// keys must end as 1 all the same.
    /// </summary>
    [Theory]
    [InlineData("S1Accept")]
    [InlineData("S1No", "S2Accept")]
    [InlineData("S1No", "S2Next", "Analytics", "S3Back", "S2Accept")]
    [InlineData("S1No", "S2Next", "S3Back", "S2Next", "Ads", "S3Back", "S2Accept")]
    public void Accepting_on_page_one_or_two_stores_consent_to_both_whatever_the_switches_show(params string[] path)
    {
        using var c = new ConsentWorld(w =>
        {
            // Both choices start as refused, so a 1 at the end can only come from the accepting
            // tap.
            w.Prefs.SetInt("GDPR_ANALYTICS1", 0);
            w.Prefs.SetInt("GDPR_ADS1", 0);
        });
        c.Show();
        foreach (var button in path) c.Tap(button);

        Assert.Equal((1, 1), (c.Stored("GDPR_ANALYTICS"), c.Stored("GDPR_ADS")));
        Assert.Equal(1, c.Closed);
        Assert.Null(c.Page);
    }

    [Fact]
    public void The_partners_are_eighteen_in_alphabetical_order_with_https_policies_and_three_without_a_button()
    {
        using var c = new ConsentWorld();
        var partners = c.Gdpr.privacies;

        Assert.Equal(18, partners.Count);
        // The list is compared with its own sorted copy, ignoring case, so a new partner has to be
        // inserted at its alphabetical place.
        Assert.Equal(partners.Select(p => p.label).Order(StringComparer.OrdinalIgnoreCase), partners.Select(p => p.label));
        // Positions are counted from one: 2, 13 and 14 stand for the list indexes 1, 12 and 13.
        Assert.Equal([2, 13, 14], partners.Select((p, i) => (p, i)).Where(x => !x.p.display).Select(x => x.i + 1));
        Assert.All(partners, p => Assert.StartsWith("https://privacy.example.com/", p.link));
        // Distinct links must also number 18, which catches an entry that was copied with its
        // neighbour's policy.
        Assert.Equal(18, partners.Select(p => p.link).Distinct().Count());

        // The screen has not been shown here, so inactive objects have to be included or the
        // search could miss the buttons.
        var buttons = c.Gdpr.gridPrivacies!.GetComponentsInChildren<Button>(includeInactive: true);
        var labels = buttons.Select(b => b.GetComponentInChildren<Text>(includeInactive: true)!.text);
        Assert.Equal(partners.Where(p => p.display).Select(p => p.label), labels);
    }

    /// <summary>
    /// The index counts displayed partners only. With 18 partners and 3 hidden there are 15
    /// buttons, so 0 and 14 are the first and the last.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    public void A_partner_button_opens_its_policy_in_the_browser(int index)
    {
        using var c = new ConsentWorld();
        c.Show();
        c.Tap("S1No");
        c.Tap("S2Next");
        // Drawing lays the grid out; a headless frame does not draw, so lay it out as the window would.
        c.Gdpr.gridPrivacies!.GetComponent<LayoutGroup>()!.SetLayout();
        var button = c.Gdpr.gridPrivacies.GetComponentsInChildren<Button>()[index];

        c.World.Click(button);
        // Filtering before ElementAt keeps this in step with the buttons: button 14 is the partner
        // at list index 17, because three hidden ones come before it.
        var expected = c.Gdpr.privacies.Where(p => p.display).ElementAt(index).link;
        Assert.Equal([expected], c.World.Runtime.Platform.OpenedUrls);
        Assert.Equal("step3", c.Page);
    }

    [Fact]
    public void The_application_name_replaces_every_placeholder_of_the_texts()
    {
        using var c = new ConsentWorld();
        var name = c.World.Runtime.Platform.Application.Name;
        var body = c.Gdpr.step1!.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.sceneObject.name == "Body").text;

        // Split gives one piece more than there are occurrences, so three pieces prove that the
        // name stands twice in the body.
        Assert.Equal(2, body.Split(name).Length - 1);
        Assert.Contains(c.Gdpr.texts, t => t.text.Contains(name));
        // Inactive texts are searched too, so a placeholder left on a page that is not open also
        // fails the test.
        Assert.DoesNotContain(c.Gdpr.canvas!.GetComponentsInChildren<Text>(includeInactive: true), t => t.text.Contains(GdprManager.GAME));
    }

    [Fact]
    public void Without_a_screen_in_the_scene_showing_calls_back_at_once_and_changes_nothing()
    {
        // No ConsentScreen.Build is called here, so the manager has no screen to open. It must
        // still run the callback, or a caller that waits for the answer would never go on.
        using var world = new ServicesWorld();
        int closed = 0;
        world.Root.gdprManager!.Show(() => closed++);

        Assert.Equal(1, closed);
        Assert.False(world.Prefs.HasKey("GDPR_ADS1"));
        Assert.Contains(world.Log.Captured, e => e.Message.Contains("no consent screen"));
    }

    [Fact]
    public void In_the_game_the_screen_covers_the_home_screen_and_takes_its_touches()
    {
        using var d = new SceneWorld();
        var gdpr = d.Game.ksManager!.gdprManager!;
        gdpr.Show(() => { });
        d.Frames(1);

        // The same click is made twice: under the open screen it must leave the game at Home, and
        // after consent it must start a run. The second click proves that the first one failed
        // because of the screen and not because of the button.
        d.Click(d.Home.bPlay!);
        Assert.Equal(Game.States.Home, d.Game.state);
        d.Click(gdpr.bS1Accept!);
        d.Click(d.Home.bPlay!);
        Assert.Equal(Game.States.Playing, d.Game.state);
    }
}
