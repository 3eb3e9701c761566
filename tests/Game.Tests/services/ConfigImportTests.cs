/*
 * Checks the import that fills a KSConfig from the games API. A LoopbackServer plays the API,
 * Document builds a complete answer, and Import launches a world pointed at that server, runs
 * EditorImportConfig and hands back the config, the result and the world. The import is all or
 * nothing: a usable answer replaces the identifiers, while a failed, incomplete or nameless one
 * leaves the config as it was.
 */
using Kestrin.Engine;
using Kestrin.Toolbelt;
using Newtonsoft.Json.Linq;

namespace Kestrin.Tests.services;

public class ConfigImportTests
{
    /// <summary>
    /// NAME and ACTIVE are replaced in the text before it is parsed. Replace is case-sensitive, so
    /// the lower-case member names "name" and "active" stay intact, and ACTIVE has to become a bare
    /// true or false for the JSON to be valid.
    /// </summary>
    private static JObject Document(string name = "Kestrin Cannon", bool tokenActive = true) => JObject.Parse("""
        {"data": {
          "key": "game-1", "name": "NAME", "android_key": "com.kestrin.cannon", "ios_key": "1234567890", "ios_bundle_id": "x",
          "social": {"app_id": "soc-app", "client_token": "soc-token"},
          "ad_network": {"android_app_id": "an-android", "ios_app_id": "an-ios"},
          "mediation": {"adunits": {
            "ios": {"interstitial": "ios-i", "rewarded": "ios-r", "banner": "ios-b"},
            "android": {"interstitial": "and-i", "rewarded": "and-r", "banner": "and-b"}}},
          "mmps": {"token": {"active": ACTIVE, "app_token": "tok-secret-77"}, "deeplink": {"active": false}},
          "bidder": {
            "ios": {"app_id": "bi-app", "interstitial": "bi-i", "rewarded": "bi-r", "banner": "bi-b"},
            "android": {"app_id": "ba-app", "interstitial": "ba-i", "rewarded": "ba-r", "banner": "ba-b"}}
        }}
        """.Replace("NAME", name).Replace("ACTIVE", tokenActive ? "true" : "false"));

    /// <summary>
    /// The caller owns the returned world and has to dispose it. "old" and "kept" are marks that
    /// show later whether the import wrote anything, and both URLs lead to the test server, so the
    /// request stays local whichever is chosen.
    /// </summary>
    private static (KSConfig Config, bool Imported, ServicesWorld World) Import(LoopbackServer server)
    {
        var config = new KSConfig { gameKsId = "game-1", URL_PROD = server.ApiBase, URL_DEV = server.ApiBase, Name = "old", AndroidBanner = "kept" };
        var world = new ServicesWorld(config);
        return (world.Root.ksConfig, world.Root.ksConfig.EditorImportConfig(), world);
    }

    [Fact]
    public void The_import_fills_every_identifier_from_the_games_api()
    {
        using var server = new LoopbackServer(_ => (200, Document().ToString()));
        var (c, imported, world) = Import(server);
        // Binds the world from the tuple to a using, so it is disposed at the end of the test, and
        // before the server, which was declared earlier.
        using var _ = world;

        Assert.True(imported);
        // One request is made, and its path ends with the game key set in Import followed by the
        // application identifier. That identifier cannot come from the answer's android_key, as
        // the path is sent before the answer exists.
        Assert.Equal("/v6/games/setting/game-1/com.kestrin.cannon", Assert.Single(server.Received).Target);
        Assert.Equal(("Kestrin Cannon", "1234567890", "soc-app", "soc-token"), (c.Name, c.appleId, c.SocialAppId, c.SocialClientToken));
        Assert.Equal(("an-android", "an-ios"), (c.AdNetworkAndroidAppId, c.AdNetworkIosAppId));
        Assert.Equal(("ios-i", "ios-r", "ios-b"), (c.IosInterstitial, c.IosRewarded, c.IosBanner));
        Assert.Equal(("and-i", "and-r", "and-b"), (c.AndroidInterstitial, c.AndroidRewarded, c.AndroidBanner));
        Assert.Equal((true, "tok-secret-77", false), (c.MmpToken, c.MmpTokenAppToken, c.MmpDeeplink));
        Assert.Equal(("bi-app", "bi-i", "bi-r", "bi-b"), (c.BidderIosAppID, c.BidderIosInterstitial, c.BidderIosRewarded, c.BidderIosBanner));
        Assert.Equal(("ba-app", "ba-i", "ba-r", "ba-b"), (c.BidderAndroidAppID, c.BidderAndroidInterstitial, c.BidderAndroidRewarded, c.BidderAndroidBanner));
        // The token and client token may reach the config but not the log, at any level.
        Assert.DoesNotContain(world.Log.Captured, e => e.Message.Contains("tok-secret-77") || e.Message.Contains("soc-token"));
    }

    [Fact]
    public void An_inactive_token_provider_empties_its_token()
    {
        using var server = new LoopbackServer(_ => (200, Document(tokenActive: false).ToString()));
        var (c, _, world) = Import(server);
        using var __ = world;
        Assert.Equal((false, ""), (c.MmpToken, c.MmpTokenAppToken));
    }

    [Fact]
    public void An_empty_name_changes_nothing_and_is_no_error()
    {
        using var server = new LoopbackServer(_ => (200, Document(name: "").ToString()));
        var (c, imported, world) = Import(server);
        using var _ = world;
        // False here means nothing was imported, not that something failed: unlike the cases in
        // Failures, no error is logged.
        Assert.False(imported);
        Assert.Equal(("old", "kept"), (c.Name, c.AndroidBanner));
        Assert.DoesNotContain(world.Log.Captured, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// In order: an error status, an error status with a plausible body, truncated JSON, an array
    /// in place of the object, an answer lacking most members, and a complete answer with a number
    /// where text belongs. The last row's Replace matches only the indented form that ToString
    /// writes, with a space after the colon; in compact form the document would stay valid and the
    /// import succeed.
    /// </summary>
    public static TheoryData<int, string> Failures => new()
    {
        { 500, "{}" },
        { 404, "{\"data\":{\"name\":\"x\"}}" },
        { 200, "{\"data\": " },
        { 200, "[]" },
        { 200, "{\"data\":{\"name\":\"x\"}}" },
        { 200, Document().ToString().Replace("\"rewarded\": \"and-r\"", "\"rewarded\": 7") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_incomplete_answer_leaves_the_asset_as_it_was(int status, string body)
    {
        using var server = new LoopbackServer(_ => (status, body));
        var (c, imported, world) = Import(server);
        using var _ = world;

        Assert.False(imported);
        // AndroidInterstitial shows that nothing is written halfway: in the last row its value is
        // valid and stands before the faulty member, yet it is not taken over.
        Assert.Equal(("old", "kept", ""), (c.Name, c.AndroidBanner, c.AndroidInterstitial));
        Assert.Single(world.Log.Captured, e => e.Level == LogLevel.Error
            && e.Message == "[Toolbelt][CONFIG] Error: Impossible to import config. Check your Game Ks Id or your connection.");
    }

    [Fact]
    public void Without_a_game_key_nothing_is_asked()
    {
        // The server would give a complete answer, so the false result comes from not asking at
        // all.
        using var server = new LoopbackServer(_ => (200, Document().ToString()));
        using var world = new ServicesWorld(new KSConfig { URL_PROD = server.ApiBase, URL_DEV = server.ApiBase });
        Assert.False(world.Root.ksConfig.EditorImportConfig());
        Assert.Empty(server.Received);
    }
}
