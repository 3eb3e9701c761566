/*
 * Checks how request addresses are built and how web answers travel back to their callers. An
 * address is a base URL ending in v, then 6, a slash and the path; GetUrl adds a query of common
 * keys and the caller's fragment. Sending doesn't block, so a test first waits for the requests to
 * end and then runs frames, because callbacks are handed out on frames, one answer at a time.
 * Answers come from a loopback server or from a handler that counts what is read of them.
 */
using Kestrin.Engine;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.services;

public class RequestManagerTests
{
    /// <summary>
    /// An upper limit for a slow machine. The tests assert that the wait succeeded, so running out
    /// of time fails them instead of hiding a lost request.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static KSConfig Api(string baseUrl, KSLogCategories logs = KSLogCategories.None) =>
        new() { gameKsId = "game-1", URL_PROD = baseUrl, URL_DEV = "http://127.0.0.1:9/v", activeLogs = logs };

    [Fact]
    public void A_request_sent_without_a_callback_never_reads_its_answer_and_one_with_a_callback_does()
    {
        var answers = new Kestrin.Testing.SizedAnswerHandler(1000, announced: true);
        using var world = new ServicesWorld(Api("http://api.test/v"), http: answers);
        var requests = world.Root.requestManager!;

        requests.SendPost(requests.GetUrlEmpty("analytics/session"), "{}", null);
        requests.SendGet(requests.GetUrl("ads/display", ""), null);
        Assert.True(requests.WaitForRequests(Patience));
        // Both answers announce 1000 bytes, yet nothing has been taken: with no callback there is
        // nobody to give the body to, so it is left unread.
        Assert.Equal(0, answers.Taken);

        string? body = null;
        requests.SendGet(requests.GetUrl("ads/request", ""), json => body = json);
        Assert.True(requests.WaitForRequests(Patience));
        // The callback runs on a frame, not when the network part ends, so body is still null
        // before this line.
        world.Frames(1);
        Assert.Equal(1000, body!.Length);
    }

    [Fact]
    public void The_query_carries_the_common_keys_in_order_then_the_fragment()
    {
        using var world = new ServicesWorld(Api("https://api.example.test/v"));
        world.Root.dataManager!.SetAdvertisingId("ad-id-1");
        world.Prefs.SetString("KS_PLAYER_SAMPLE", "1-b");

        string url = world.Root.requestManager!.GetUrl("ads/click", "&ads_game_id=4");

        // Each query piece brings its own leading ampersand, which is why one follows the question
        // mark directly and why a caller's fragment must start with one too. The sample comes from
        // the preference store and the device key from the test device.
        Assert.Equal("https://api.example.test/v6/ads/click?&game_key=game-1&game_version=2.4.1&game_ab_testing=1-b"
            + "&device_platform=2&device_key=0123456789abcdef0123456789abcdef&device_advertising_id=ad-id-1&ads_game_id=4", url);
    }

    [Fact]
    public void An_address_made_after_a_value_changed_carries_the_new_value()
    {
        using var world = new ServicesWorld(Api("https://api.example.test/v"));
        var requests = world.Root.requestManager!;
        world.Root.dataManager!.SetAdvertisingId("ad-id-1");
        // Building one address before the change matters: a query remembered from here would still
        // carry ad-id-1 in the next address.
        Assert.EndsWith("&device_advertising_id=ad-id-1&ads_game_id=4", requests.GetUrl("ads/click", "&ads_game_id=4"));

        world.Root.dataManager!.SetAdvertisingId("ad-id-2");
        string url = requests.GetUrl("ads/request", "");

        Assert.StartsWith("https://api.example.test/v6/ads/request?&game_key=game-1&", url);
        Assert.EndsWith("&device_advertising_id=ad-id-2", url);
        Assert.DoesNotContain("ad-id-1", url);
    }

    [Fact]
    public void A_repeated_address_follows_the_development_switch_and_its_fragment()
    {
        using var world = new ServicesWorld(Api("https://prod.test/v"));
        var requests = world.Root.requestManager!;
        var endpoints = world.Runtime.Get<RequestManager.Endpoints>();
        string first = requests.GetUrl("ads/request", "");
        // Same compares references: asking again with the same path and fragment gives back the
        // very same string, so the address is remembered. The steps below change the development
        // switch, the fragment and the path in turn, and each must give its own address.
        Assert.Same(first, requests.GetUrl("ads/request", ""));

        endpoints.DEV_MODE = true;
        Assert.StartsWith("http://127.0.0.1:9/v6/ads/request?&game_key=game-1&", requests.GetUrl("ads/request", ""));
        endpoints.DEV_MODE = false;
        Assert.Equal(first, requests.GetUrl("ads/request", ""));
        Assert.EndsWith("&ads_game_id=7", requests.GetUrl("ads/request", "&ads_game_id=7"));
        Assert.StartsWith("https://prod.test/v6/ads/display?", requests.GetUrl("ads/display", ""));
    }

    /// <summary>
    /// An ampersand becomes %26 and an equals sign %3D, so a value can't add a second device_key to
    /// the query. Characters outside ASCII are encoded byte by byte in UTF-8: é is the two bytes C3
    /// A9.
    /// </summary>
    [Theory]
    [InlineData("a.b_c-d~e", "a.b_c-d~e")]
    [InlineData("x&device_key=forged", "x%26device_key%3Dforged")]
    [InlineData("two words/é", "two%20words%2F%C3%A9")]
    public void Query_values_are_percent_encoded_leaving_identifier_characters(string value, string expected)
    {
        Assert.Equal("&game_key=" + expected, RequestManager.QueryPiece("game_key", value));
    }

    [Fact]
    public void Production_is_used_unless_development_mode_and_no_production_asked()
    {
        using var world = new ServicesWorld(Api("https://prod.test/v"));
        var endpoints = world.Runtime.Get<RequestManager.Endpoints>();

        Assert.Equal("https://prod.test/v6/games/setting/x", RequestManager.GetUrlEmptyStatic("games/setting/x", false));
        endpoints.DEV_MODE = true;
        // Passing true asks for production and wins over development mode. The instance method
        // takes no such argument and follows the switch.
        Assert.Equal("https://prod.test/v6/a", RequestManager.GetUrlEmptyStatic("a", true));
        Assert.Equal("http://127.0.0.1:9/v6/a", world.Root.requestManager!.GetUrlEmpty("a"));
    }

    /// <summary>
    /// The refused addresses each break one rule: the path ends in api, the scheme is ftp, or the
    /// final /v belongs to a query. A refused address leaves the configured one in place and logs a
    /// warning; null means that none was given, so nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.5:5080/v", "http://10.0.0.5:5080/v", false)]
    [InlineData("http://10.0.0.5:5080/api", "https://prod.test/v", true)]
    [InlineData("ftp://10.0.0.5/v", "https://prod.test/v", true)]
    [InlineData("http://10.0.0.5/v?x=1/v", "https://prod.test/v", true)]
    [InlineData(null, "https://prod.test/v", false)]
    public void A_command_line_base_url_must_end_in_v_or_it_is_ignored_with_a_warning(string? overrideUrl, string expected, bool warned)
    {
        var log = Log.Capturing();
        var endpoints = new RequestManager.Endpoints();
        endpoints.Configure(Api("https://prod.test/v"), overrideUrl, log);

        Assert.Equal(expected, endpoints.URL_PROD);
        Assert.Equal(warned, log.Captured.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("API base URL")));
    }

    [Fact]
    public void Answers_come_back_one_per_frame_and_an_error_status_gives_null()
    {
        using var server = new LoopbackServer(r => r.Target.Contains("missing") ? (404, "{\"error\":\"no\"}") : (200, "{\"ok\":true}"));
        using var world = new ServicesWorld(Api(server.ApiBase));
        var requests = world.Root.requestManager!;
        var answers = new List<string?>();

        requests.SendGet(requests.GetUrlEmpty("first"), json => answers.Add(json));
        // The error's own body is not passed on. Null is recorded as the word "null" so that the
        // list shows the callback did run.
        requests.SendGet(requests.GetUrlEmpty("missing"), json => answers.Add(json ?? "null"));
        Assert.True(requests.WaitForRequests(Patience));

        // Both answers have arrived by now, yet this frame delivers only the first. The three
        // extra frames at the end show that no callback runs twice.
        world.Frames(1);
        Assert.Equal(["{\"ok\":true}"], answers);
        world.Frames(1);
        Assert.Equal(["{\"ok\":true}", "null"], answers);
        world.Frames(3);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void An_unreachable_server_gives_null_and_nothing_is_logged_without_request_logging()
    {
        int port;
        // The probe is opened only to learn a free port and is closed at once, so nothing listens
        // there when the requests go out.
        using (var probe = new LoopbackServer(_ => (200, ""))) port = probe.Port;
        using var world = new ServicesWorld(Api("http://127.0.0.1:" + port + "/v"));
        var requests = world.Root.requestManager!;
        // A starting value other than null tells a callback that gave null from one that never
        // ran.
        string? answer = "unset";

        requests.SendGet(requests.GetUrl("ads/request", ""), json => answer = json);
        requests.SendPost(requests.GetUrlEmpty("analytics/session"), "{}", null);
        Assert.True(requests.WaitForRequests(Patience));
        world.Frames(2);

        Assert.Null(answer);
        Assert.DoesNotContain(world.Log.Captured, e => e.Message.Contains("[Toolbelt - Request]"));
    }

    [Fact]
    public void Request_logging_masks_the_game_key_and_device_identifiers()
    {
        using var server = new LoopbackServer(_ => (500, "oops"));
        using var world = new ServicesWorld(Api(server.ApiBase, KSLogCategories.TBRequests));
        var requests = world.Root.requestManager!;
        world.Root.dataManager!.SetAdvertisingId("ad-id-1");
        // The cross-promotion box would ask for its game too: only this test's requests are read.
        world.Root.crossPromo!.enabled = false;

        // Both requests get a 500, but three lines are expected: one for each request sent and one
        // error for the GET, which has a callback. The POST has none and adds no error line.
        requests.SendGet(requests.GetUrl("ads/request", ""), _ => { });
        requests.SendPost(requests.GetUrlEmpty("analytics/session"), "{\"device_key\":\"dk\",\"session\":{\"tenjin\":{\"advertising_id\":\"ad-id-1\"}},\"nb\":1}", null);
        Assert.True(requests.WaitForRequests(Patience));
        world.Frames(1);

        var lines = world.Log.Captured.Select(e => e.Message).Where(m => m.StartsWith("[Toolbelt - Request]")).ToList();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("[Toolbelt - Request][GET] " + server.ApiBase + "6/ads/request?&game_key=***&", lines[0]);
        // Only the values of identifying keys are masked, at whatever depth they sit. The shape of
        // the JSON and harmless values such as nb stay readable.
        Assert.Equal("[Toolbelt - Request][POST] " + server.ApiBase + "6/analytics/session = {\"device_key\":\"***\",\"session\":{\"tenjin\":{\"advertising_id\":\"***\"}},\"nb\":1}", lines[1]);
        Assert.StartsWith("[Toolbelt - Request][WebRequest][ERROR] " + server.ApiBase + "6/ads/request?", lines[2]);
        Assert.Contains(" 500 ", lines[2]);
        // The raw values are searched for in all the lines, because the error line repeats the
        // GET's address and with it the whole query.
        Assert.All(lines, l => Assert.DoesNotContain("game-1", l));
        Assert.All(lines, l => Assert.DoesNotContain("ad-id-1", l));
        Assert.All(lines, l => Assert.DoesNotContain(ServicesWorld.TestDevice.DeviceUniqueIdentifier, l));
    }

    [Fact]
    public void The_advertising_identifier_is_stored_at_start_and_an_empty_answer_keeps_it()
    {
        using var world = new ServicesWorld();
        world.Frames(1);
        var requests = world.Root.requestManager!;
        string drawn = requests.GetAdvertisingId();
        Assert.Matches(ServicesWorld.GuidV4, drawn);

        // An empty identifier with an error message must not replace the stored one, which is read
        // back here through the other getter.
        requests.OnAdvertisingId("", false, "no id");
        Assert.Equal(drawn, requests.GetDeviceAdvertisingId());
    }
}
