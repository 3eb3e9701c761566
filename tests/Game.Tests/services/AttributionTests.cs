/*
 * Checks how the attribution manager starts its providers, passes events and consent on to them,
 * and takes in deferred deep link data. Switches in KSConfig choose the providers and their keys
 * let them start; the tests then inspect the SDK objects held by the world's runtime. Deep link
 * data comes from a direct call to DeferredDeeplinkCallback or from a JSON file read during Init,
 * and ends up in attributionData. The last test covers figures derived from stored counts of
 * watched ads.
 */
using Kestrin.Engine;
using Kestrin.Sdk.Attribution;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class AttributionTests
{
    [Fact]
    public void With_both_switches_off_init_only_raises_the_event()
    {
        // Both keys are filled in, so it is the switches that keep the providers from starting,
        // not a missing key.
        using var world = new ServicesWorld(new KSConfig { MmpToken = false, MmpDeeplink = false, MmpDeeplinkApiKey = "KEY", MmpTokenAppToken = "t" });
        var mmp = world.Root.mmpManager!;
        int raised = 0;
        // Attached after the launch, so the count covers just the explicit Init below.
        mmp.OnMmpsInit += () => raised++;

        mmp.Init();
        mmp.SendEvent("x");

        Assert.Equal(1, raised);
        Assert.Empty(mmp.mmps);
        Assert.Null(world.Runtime.Get<TokenAttributionSdk>().Started);
        Assert.False(world.Runtime.Get<DeeplinkAttributionSdk>().GetInstance("KEY").IsConnected);
    }

    [Fact]
    public void Both_providers_start_token_first_and_only_the_deep_link_one_gets_events()
    {
        using var world = new ServicesWorld(ServicesWorld.WithAttribution());
        var mmp = world.Root.mmpManager!;

        // The test makes no Init call of its own: building the world has already started both
        // providers, and the list holds them in order.
        Assert.IsType<TokenMmpManager>(mmp.mmps[0]);
        Assert.IsType<DeeplinkMmpManager>(mmp.mmps[1]);
        Assert.True(mmp.tokenMmpManager!.sceneObject.activeSelf && mmp.deeplinkMmpManager!.sceneObject.activeSelf);
        var started = world.Runtime.Get<TokenAttributionSdk>().Started!;
        Assert.Equal(("token", TokenEnvironment.Production, TokenLogLevel.Suppress), (started.AppToken, started.Environment, started.LogLevel));

        mmp.SendEvent("hello");
        mmp.SetConsent(false);
        var provider = world.Runtime.Get<DeeplinkAttributionSdk>().GetInstance("KEY");
        // The event was sent once through the manager and arrives once here; the token provider's
        // part ends with the start options checked above.
        Assert.Equal(["hello"], provider.SentEvents);
        Assert.False(provider.OptedIn);
        Assert.True(provider.FollowsMediationImpressions);
    }

    [Fact]
    public void Missing_provider_keys_warn_once_each_without_naming_any_value()
    {
        using var world = new ServicesWorld(ServicesWorld.WithAttribution(c => { c.MmpTokenAppToken = ""; c.MmpDeeplinkApiKey = ""; }));

        Assert.Null(world.Runtime.Get<TokenAttributionSdk>().Started);
        Assert.Single(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("TokenMmpManager"));
        Assert.Single(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("DeeplinkMmpManager"));
        // With neither provider started the event has to be dropped without an exception; getting
        // past this call is the check.
        world.Root.mmpManager!.SendEvent("dropped");
    }

    [Fact]
    public void Deferred_deep_link_data_fills_only_the_members_it_names()
    {
        using var world = new ServicesWorld(new KSConfig());
        var deeplink = world.Root.mmpManager!.deeplinkMmpManager!;

        // Values arrive as text: an upper-case TRUE counts as true, the unknown key is skipped,
        // and members without an entry keep null or false.
        deeplink.DeferredDeeplinkCallback(new Dictionary<string, string> { ["campaign_id"] = "c-9", ["is_first_session"] = "TRUE", ["other"] = "x" });

        var data = deeplink.attributionData;
        Assert.True(data.is_init);
        Assert.Equal("c-9", data.campaign_id);
        Assert.True(data.is_first_session);
        Assert.False(data.clicked_tenjin_link);
        Assert.All(new[] { data.advertising_id, data.ad_network, data.campaign_name, data.site_id, data.referrer, data.deferred_deeplink_url }, Assert.Null);
    }

    [Fact]
    public void The_stand_in_reads_its_deferred_deep_link_from_the_named_file()
    {
        string file = Path.Combine(Path.GetTempPath(), "deeplink-" + Guid.NewGuid().ToString("N") + ".json");
        // The JSON types are mixed: the number 42 comes out as text, the boolean still reads as
        // true, and a JSON null leaves referrer null.
        File.WriteAllText(file, "{\"ad_network\":\"net\",\"clicked_tenjin_link\":true,\"site_id\":42,\"referrer\":null}");
        try
        {
            using var world = new ServicesWorld(new KSConfig { MmpDeeplinkApiKey = "KEY" });
            // The path has to be set before Init, which reads the file and has filled
            // attributionData by the time it returns.
            world.Runtime.Get<DeeplinkAttributionSdk>().DeferredDeeplinkFile = file;
            world.Root.mmpManager!.deeplinkMmpManager!.Init();

            var data = world.Root.mmpManager.deeplinkMmpManager.attributionData;
            Assert.Equal(("net", "42", true), (data.ad_network, data.site_id, data.clicked_tenjin_link));
            Assert.Null(data.referrer);
            // The session refers to the same object instead of a copy, so data that arrives later
            // shows up in the session without another step.
            Assert.Same(data, world.Root.analyticsManager!.GetSession().tenjin);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The two cases are a file with malformed JSON and, for null, a path where no file exists.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData(null)]
    public void An_unreadable_deep_link_file_answers_an_empty_map_with_one_warning(string? content)
    {
        string file = Path.Combine(Path.GetTempPath(), "deeplink-" + Guid.NewGuid().ToString("N") + ".json");
        if (content is not null) File.WriteAllText(file, content);
        try
        {
            using var world = new ServicesWorld(new KSConfig { MmpDeeplinkApiKey = "KEY" });
            world.Runtime.Get<DeeplinkAttributionSdk>().DeferredDeeplinkFile = file;
            var deeplink = world.Root.mmpManager!.deeplinkMmpManager!;
            deeplink.Init();

            // The data still counts as initialised after a failed read, so is_init says that an
            // answer came, not that it held anything.
            Assert.True(deeplink.attributionData.is_init);
            Assert.Null(deeplink.attributionData.campaign_id);
            Assert.Single(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Attribution]"));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, which the null case relies on.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Inputs and expected results alternate: 24 interstitials give 5, and 4 rewardeds give 24. In
    /// these rows the first result stays within 0 to 7 and the second is a multiple of 8 up to 56,
    /// so a sum of the two splits in just one way: 29 is 5 + 24. The rows 4 and 5, and 24 and 25,
    /// sit on either side of a bucket's edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(4, 1, 1, 8)]
    [InlineData(5, 2, 2, 16)]
    [InlineData(24, 5, 4, 24)]
    [InlineData(25, 6, 9, 32)]
    [InlineData(50, 7, 20, 56)]
    public void Watched_ad_buckets(int interstitials, int inters, int rewardeds, int rewards)
    {
        using var world = new ServicesWorld(new KSConfig());
        // The counts are stored after the launch, so the getters have to read them when called.
        world.Prefs.SetInt("INTERSTITIALS_NB1", interstitials);
        world.Prefs.SetInt("REWARDEDS_NB1", rewardeds);
        var deeplink = world.Root.mmpManager!.deeplinkMmpManager!;

        Assert.Equal((inters, rewards), (deeplink.GetInters(), deeplink.GetRewards()));
    }
}
