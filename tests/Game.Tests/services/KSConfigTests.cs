/*
 * Checks the configuration asset that ships with the game and what happens when it is missing or
 * malformed. WithResources gives a GameWorld a resource store on a chosen folder, and
 * KSConfig.Create then reads KSConfigData from the current runtime, so the world has to exist
 * before Create is called. The remaining tests cover the log tag and the values taken from the
 * platform.
 */
using Kestrin.Engine;
using Kestrin.Engine.Resources;
using Kestrin.Toolbelt;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrin.Tests.services;

public class KSConfigTests
{
    private static GameWorld WithResources(string? root) =>
        new(options: o => o with { Resources = new ResourceStore(root, o.Log!) });

    [Fact]
    public void The_shipped_asset_holds_every_field_and_nothing_else()
    {
        using var _ = WithResources(ResourceStore.DefaultRoot);
        var text = Runtime.Current!.Resources.Load<TextAsset>("KSConfigData")!.text;

        // Constants are literals and never appear in the asset, so they are dropped. The
        // comparison includes the order, so a new field needs its property at the matching place
        // in the JSON.
        var fields = typeof(KSConfig).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name);
        Assert.Equal(fields, JObject.Parse(text).Properties().Select(p => p.Name));
        // With this setting Json.NET throws on a property that has no member in KSConfig, where by
        // default it would ignore it.
        var strict = JsonConvert.DeserializeObject<KSConfig>(text, new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })!;
        Assert.Equal("http://127.0.0.1:5080/v", strict.URL_PROD);
        Assert.Equal("kestrin-cannon", strict.gameKsId);
        // A normal run starts the social SDK stand-in, which takes an id of digits, and may show the rating prompt.
        Assert.Matches("^[0-9]+$", strict.SocialAppId);
        Assert.True(strict.RateBoxShow);
        Assert.NotNull(KSConfig.Create());
    }

    /// <summary>
    /// A null content writes no file at all, while "[1, 2" is JSON that breaks off before its
    /// closing bracket.
    /// </summary>
    [Theory]
    [InlineData(null, "no KSConfigData asset")]
    [InlineData("[1, 2", "is not a valid configuration")]
    public void A_missing_or_broken_asset_gives_null_with_one_line_and_the_root_runs_on_defaults(string? content, string expected)
    {
        // A fresh folder for each row keeps the cases apart, and the finally block removes it even
        // when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "ksconfig-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (content is not null) File.WriteAllText(Path.Combine(dir, "KSConfigData.json"), content);
            using var world = WithResources(dir);
            var (log, runtime) = (world.Log, world.Runtime);

            Assert.Null(KSConfig.Create());
            // The line is counted before ServicesBuilder runs, so nothing logged while the root
            // starts can change the count.
            Assert.Single(log.Captured, e => e.Message.Contains(expected));
            var root = ServicesBuilder.Build(runtime);
            // Without an asset the root still has a configuration object, holding an interval of
            // 20 and MmpToken set to true.
            Assert.Equal((20f, true), (root.ksConfig.InterstitialInterval, root.ksConfig.MmpToken));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Warnings_carry_the_configuration_tag_without_a_separator()
    {
        using var world = new GameWorld();
        var log = world.Log;
        KSConfig.LogWarning("[Ads] not init");
        // LogEntry is compared as a whole, so level and text must both match, with the message
        // joined directly to the tag.
        Assert.Equal(new LogEntry(LogLevel.Warning, "[Toolbelt][CONFIG][Ads] not init"), Assert.Single(log.Captured));
    }

    [Fact]
    public void Device_key_and_package_come_from_the_platform()
    {
        using var world = new ServicesWorld();
        var config = world.Root.ksConfig;
        // The assignment must have no effect: reading the key afterwards still gives the device's
        // identifier.
        config.deviceKey = "ignored";
        Assert.Equal(ServicesWorld.TestDevice.DeviceUniqueIdentifier, config.deviceKey);
        Assert.Equal("com.kestrin.cannon", config.GetAndroidId());
    }
}
