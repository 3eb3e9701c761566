/*
 * Exercises the game-settings endpoint over HTTP: the members of its JSON answer, how placeholder
 * values follow the game key, and the refusal of malformed keys. Each test starts its own ApiHost
 * and disposes it on leaving. Answers are fetched with GetStringAsync, which throws on an error
 * status; the refusal test uses GetAsync because it needs the status itself. Text walks parsed
 * JSON, and Unit uses it to pick one ad unit out of a raw answer.
 */
using System.Net;
using System.Text.Json;

namespace Kestrin.GamesApi.Tests;

public sealed class SettingsTests
{
    [Fact]
    public async Task The_settings_document_has_every_member_the_import_reads()
    {
        await using ApiHost host = await ApiHost.StartAsync();

        using JsonDocument answer = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/games/setting/kc-cannon-0001/com.kestrin.cannon"));

        JsonElement data = answer.RootElement.GetProperty("data");
        Assert.Equal("kc-cannon-0001", data.GetProperty("key").GetString());
        Assert.Equal("com.kestrin.cannon", data.GetProperty("android_key").GetString());
        Assert.Equal("Kestrin Cannon", data.GetProperty("name").GetString());
        foreach (string member in new[] { "ios_key", "ios_bundle_id" })
            Assert.False(string.IsNullOrEmpty(Text(data, member)), member);
        // Only the kind is checked, so an empty string passes here while null or a missing member
        // fails.
        Assert.Equal(JsonValueKind.String, data.GetProperty("android_services_file").ValueKind);
        Assert.Equal(JsonValueKind.String, data.GetProperty("ios_services_file").ValueKind);
        Assert.NotEmpty(Text(data, "social", "app_id"));
        Assert.NotEmpty(Text(data, "social", "client_token"));
        Assert.NotEmpty(Text(data, "ad_network", "android_app_id"));
        Assert.NotEmpty(Text(data, "ad_network", "ios_app_id"));
        foreach (string platform in new[] { "ios", "android" })
        {
            foreach (string unit in new[] { "interstitial", "rewarded", "banner" })
                Assert.NotEmpty(Text(data, "mediation", "adunits", platform, unit));
            foreach (string slot in new[] { "app_id", "interstitial", "rewarded", "banner" })
                Assert.NotEmpty(Text(data, "bidder", platform, slot));
        }
        // GetBoolean throws on the text "true", so the flag must be a real JSON boolean.
        Assert.True(data.GetProperty("mmps").GetProperty("token").GetProperty("active").GetBoolean());
        Assert.NotEmpty(Text(data, "mmps", "token", "app_token"));
        Assert.True(data.GetProperty("mmps").GetProperty("deeplink").GetProperty("active").GetBoolean());
    }

    [Fact]
    public async Task Placeholders_are_stable_for_a_game_and_differ_between_games()
    {
        await using ApiHost host = await ApiHost.StartAsync();

        string first = await host.Client.GetStringAsync("/v6/games/setting/kc-cannon-0001/com.kestrin.cannon");
        string again = await host.Client.GetStringAsync("/v6/games/setting/kc-cannon-0001/com.kestrin.cannon");
        // Only the game key changes, so a differing ad unit below comes from the key and not the
        // package name.
        string other = await host.Client.GetStringAsync("/v6/games/setting/kc-other-0002/com.kestrin.cannon");

        // Compares the raw text, so member order and formatting must repeat too.
        Assert.Equal(first, again);
        Assert.NotEqual(
            Unit(first, "android", "interstitial"),
            Unit(other, "android", "interstitial"));
        Assert.NotEqual(Unit(first, "android", "interstitial"), Unit(first, "android", "rewarded"));
    }

    /// <summary>
    /// One bad segment per row: %20 is an escaped space in the first, %3B an escaped semicolon in
    /// the second.
    /// </summary>
    [Theory]
    [InlineData("/v6/games/setting/kc%20one/com.kestrin.cannon")]
    [InlineData("/v6/games/setting/kc-cannon-0001/com.kestrin%3Bcannon")]
    public async Task Keys_with_foreign_characters_are_refused(string address)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await host.Client.GetAsync(address)).StatusCode);
    }

    private static string Text(JsonElement element, params string[] path)
    {
        // GetProperty throws when a step is missing, failing the test before its assertion runs.
        foreach (string step in path) element = element.GetProperty(step);
        return element.GetString()!;
    }

    private static string Unit(string document, string platform, string unit)
    {
        using JsonDocument parsed = JsonDocument.Parse(document);
        // GetString yields an independent string, so the result outlives the disposed document.
        return Text(parsed.RootElement.GetProperty("data"), "mediation", "adunits", platform, unit);
    }
}
