/*
 * Checks the ad endpoints over real HTTP: request hands out an ad, while display and click report
 * what happened to it. Each test starts its own ApiHost with a fresh database, so the rotation,
 * device numbers and recorded events begin from nothing. Tests send the shared Common query and
 * add to or alter it, then read the JSON answer or look into the host's store. The ad fields from
 * a request come back with an ads_ prefix in the later reports, which is how an event is tied to
 * its ad.
 */
using System.Net;
using System.Text.Json;
using Kestrin.GamesApi.Ads;
using Kestrin.GamesApi.Storage;

namespace Kestrin.GamesApi.Tests;

public sealed class AdsTests
{
    // Laid out as the game builds it: "?" straight followed by "&game_key=", values unencoded.
    private const string Common =
        "?&game_key=kc-cannon-0001&game_version=1.0.0&game_ab_testing=B&device_platform=2" +
        "&device_key=5f2c9a1e7b3d4c60&device_advertising_id=";

    [Fact]
    public async Task Requests_serve_the_catalogue_in_rotation_as_ad_records()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        var served = new List<string>();
        // Going round twice shows the wrap: with n games, request n must serve the same game as
        // request 0.
        for (int i = 0; i < AdCatalogue.Games.Count * 2; i++)
        {
            using JsonDocument answer = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/ads/request" + Common));
            JsonElement ad = answer.RootElement.GetProperty("data");
            // Properties are enumerated in document order and compared as a sequence, so this
            // fixes their order as well as their names.
            Assert.Equal(
                ["game_key", "game_id", "video_id", "device_id", "link", "video", "name"],
                ad.EnumerateObject().Select(m => m.Name));
            Assert.Equal(JsonValueKind.Number, ad.GetProperty("game_id").ValueKind);
            Assert.Equal(JsonValueKind.Number, ad.GetProperty("video_id").ValueKind);
            Assert.False(string.IsNullOrEmpty(ad.GetProperty("name").GetString()));
            Assert.StartsWith("https://", ad.GetProperty("link").GetString());
            // The key is taken out as a string because the parsed document is disposed at the end
            // of each round.
            served.Add(ad.GetProperty("game_key").GetString()!);
        }

        string[] catalogue = AdCatalogue.Games.Select(g => g.Key).ToArray();
        Assert.Equal(catalogue.Concat(catalogue), served);
        // Keys must be distinct, or the rotation check above could not tell two games apart.
        Assert.Equal(AdCatalogue.Games.Count, catalogue.Distinct().Count());
    }

    [Fact]
    public async Task A_device_keeps_its_number_and_another_device_gets_its_own()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // Only device_key differs between the two queries, so a different number can come from
        // nothing else.
        string other = Common.Replace("device_key=5f2c9a1e7b3d4c60", "device_key=other-device");

        int first = await DeviceIdAsync(host, Common);
        int second = await DeviceIdAsync(host, other);
        // Asking again after the second device rules out a server that just repeats the last
        // number or counts up with each request.
        int firstAgain = await DeviceIdAsync(host, Common);

        Assert.Equal(first, firstAgain);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public async Task The_creative_address_of_a_served_ad_answers_a_clip_of_palette_frames()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        using JsonDocument answer = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/ads/request" + Common));

        // The address is used just as the ad gives it; the client resolves it against its base
        // address if it is relative.
        HttpResponseMessage creative = await host.Client.GetAsync(answer.RootElement.GetProperty("data").GetProperty("video").GetString());

        Assert.Equal(HttpStatusCode.OK, creative.StatusCode);
        Assert.Equal("application/json", creative.Content.Headers.ContentType?.MediaType);
        using JsonDocument clip = JsonDocument.Parse(await creative.Content.ReadAsStringAsync());
        int width = clip.RootElement.GetProperty("width").GetInt32(), height = clip.RootElement.GetProperty("height").GetInt32();
        int colours = clip.RootElement.GetProperty("palette").GetArrayLength();
        // Each frame is base64 text that decodes to one byte per pixel, and each byte is an index
        // into the palette.
        var frames = clip.RootElement.GetProperty("frames").EnumerateArray().Select(f => Convert.FromBase64String(f.GetString()!)).ToList();
        // One byte can address at most 256 colours. At least two frames are needed, or the
        // comparison of neighbouring frames below would have nothing to compare.
        Assert.True(frames.Count > 1 && colours is > 1 and <= 256);
        // Indexes start at zero, so a palette of 4 colours allows 0 to 3. A larger index would
        // point past its end.
        Assert.All(frames, f => Assert.True(f.Length == width * height && f.All(i => i < colours)));
        // It moves: no two frames in a row are the same picture.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public async Task Displays_and_clicks_are_recorded_with_the_ad_they_are_about()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        using JsonDocument answer = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/ads/request" + Common));
        JsonElement ad = answer.RootElement.GetProperty("data");
        // The report carries the caller's own keys from Common plus these four, copied from the
        // served ad, so the server needs both sets to record an event.
        string fragment =
            $"&ads_game_key={ad.GetProperty("game_key").GetString()}&ads_game_id={ad.GetProperty("game_id").GetInt32()}" +
            $"&ads_device_id={ad.GetProperty("device_id").GetInt32()}&ads_video_id={ad.GetProperty("video_id").GetInt32()}";

        // The display call is awaited before the click is sent, so the store's order of events can
        // be checked below.
        HttpResponseMessage display = await host.Client.GetAsync("/v6/ads/display" + Common + fragment);
        HttpResponseMessage click = await host.Client.GetAsync("/v6/ads/click" + Common + fragment);

        Assert.Equal(HttpStatusCode.OK, display.StatusCode);
        Assert.Equal(HttpStatusCode.OK, click.StatusCode);
        IReadOnlyList<AdEvent> events = await host.Store.AdEventsAsync();
        Assert.Equal(["display", "click"], events.Select(e => e.Kind));
        var expectedAd = new AdReference(
            ad.GetProperty("game_key").GetString()!, ad.GetProperty("game_id").GetInt32(),
            ad.GetProperty("device_id").GetInt32(), ad.GetProperty("video_id").GetInt32());
        Assert.All(events, e => Assert.Equal(expectedAd, e.Ad));
        // The last value is the advertising id, which Common sends empty. It is accepted and kept
        // as an empty string, whereas an empty game_key is refused.
        Assert.All(events, e => Assert.Equal(
            new Http.CommonQuery("kc-cannon-0001", "1.0.0", "B", 2, "5f2c9a1e7b3d4c60", ""), e.Query));
        // The bounds are taken from the clock after the calls, so an unset or badly converted time
        // falls outside them.
        Assert.All(events, e => Assert.InRange(e.ReceivedAt, DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(1)));
    }

    /// <summary>
    /// Each case pairs an address with the exact reason expected. When several keys are missing
    /// only one is named: a display with Common alone lacks all four ads_ keys but reports
    /// ads_game_key. A repeated key is refused rather than letting one value win, and a platform
    /// that is not a number gives the same reason as one out of range.
    /// </summary>
    public static TheoryData<string, string> BadQueries => new()
    {
        { "/v6/ads/request" + Common.Replace("&game_key=kc-cannon-0001", ""), "missing query key \"game_key\"" },
        { "/v6/ads/request" + Common.Replace("game_key=kc-cannon-0001", "game_key="), "query key \"game_key\" must not be empty" },
        { "/v6/ads/request" + Common.Replace("&device_key=5f2c9a1e7b3d4c60", ""), "missing query key \"device_key\"" },
        { "/v6/ads/request" + Common.Replace("device_platform=2", "device_platform=android"), "query key \"device_platform\" must be 0, 1 or 2" },
        { "/v6/ads/request" + Common.Replace("device_platform=2", "device_platform=7"), "query key \"device_platform\" must be 0, 1 or 2" },
        { "/v6/ads/request" + Common + "&game_version=2.0", "query key \"game_version\" given more than once" },
        { "/v6/ads/display" + Common, "missing query key \"ads_game_key\"" },
        { "/v6/ads/click" + Common + "&ads_game_key=kg&ads_game_id=x&ads_device_id=1&ads_video_id=3101", "query key \"ads_game_id\" must be an integer" },
        { "/v6/ads/click" + Common + "&ads_game_key=kg&ads_game_id=201&ads_device_id=1", "missing query key \"ads_video_id\"" },
        { "/v6/ads/display?&ads_game_key=kg&ads_game_id=201&ads_device_id=1&ads_video_id=3101", "missing query key \"game_key\"" },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task Calls_without_their_query_keys_are_refused_and_nothing_is_recorded(string address, string reason)
    {
        await using ApiHost host = await ApiHost.StartAsync();

        HttpResponseMessage response = await host.Client.GetAsync(address);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Only trailing white space, such as a final line break, is forgiven; the rest of the body
        // must match the reason exactly.
        Assert.Equal(reason, (await response.Content.ReadAsStringAsync()).TrimEnd());
        // A display or click with a bad key must leave no event behind, so the whole query has to
        // be checked before anything is stored.
        Assert.Empty(await host.Store.AdEventsAsync());
    }

    /// <summary>
    /// Each call is a full ad request and also moves the rotation on, so callers should compare
    /// only the device number. A refused request throws in GetStringAsync, and a missing or
    /// non-numeric device_id throws while it is read.
    /// </summary>
    private static async Task<int> DeviceIdAsync(ApiHost host, string query)
    {
        using JsonDocument answer = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/ads/request" + query));
        return answer.RootElement.GetProperty("data").GetProperty("device_id").GetInt32();
    }
}
