/*
 * Posts session documents over HTTP and checks the answer, the log and what the store then holds.
 * Many cases are the sample document with one part changed, built by Edited or MovedBefore, which
 * both follow dotted paths such as "session.games[1]" with Step. An accepted document must come
 * back from the listing character for character, so tests compare it with the exact text they
 * sent. Refusals are checked by status or by the reason given, and often by a store that stays
 * empty and a good post that still succeeds. Tests start their own host, so counts begin at zero.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrin.GamesApi.Tests;

public sealed class SessionPostTests
{
    [Fact]
    public async Task A_good_document_is_stored_verbatim_and_listed_newest_first()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // A different session key lets the two documents be told apart in the listing.
        string second = Sample.WithSessionKey("0f1e2d3c-4b5a-4968-8776-a5b4c3d2e1f0");

        HttpResponseMessage first = await host.PostSessionAsync(Sample.AppDataJson);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        using (JsonDocument ack = JsonDocument.Parse(await first.Content.ReadAsStringAsync()))
            Assert.Equal("ok", ack.RootElement.GetProperty("status").GetString());
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(second)).StatusCode);

        // With limit=1 the later post is the one left, so the limit counts from the newest end.
        Assert.Equal("[" + second + "]", await host.Client.GetStringAsync("/v6/analytics/sessions?limit=1"));
        Assert.Equal("[" + second + "," + Sample.AppDataJson + "]", await host.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    [Fact]
    public async Task The_posted_text_is_kept_as_sent_not_rewritten()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // Indented, with unicode and escapes that a re-serialiser would write differently.
        JsonNode document = JsonNode.Parse(Sample.AppDataJson)!;
        document["device_model"] = "Établi \u00e9 \"quoted\"";
        // The newline after the closing brace belongs to the body too, so it has to appear in the
        // listing before the "]".
        string pretty = document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(pretty, "application/json; charset=utf-8")).StatusCode);

        Assert.Equal("[" + pretty + "]", await host.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    [Fact]
    public async Task Stored_documents_survive_a_restart()
    {
        ApiHost host = await ApiHost.StartAsync();
        string folder = host.Folder;
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson)).StatusCode);
        // Keeping the folder leaves the database on disk, and the second host has nothing else to
        // read the document from.
        await host.StopAsync(keepFolder: true);

        await using ApiHost again = await ApiHost.StartAsync(folder);
        Assert.Equal("[" + Sample.AppDataJson + "]", await again.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    public static TheoryData<string, string?, byte[], HttpStatusCode, string> BadPosts => new()
    {
        { "unfinished JSON", "application/json", Utf8("{\"device_key\":"), HttpStatusCode.BadRequest, "malformed JSON" },
        { "not JSON at all", "application/json", Utf8("session please"), HttpStatusCode.BadRequest, "malformed JSON" },
        { "empty body", "application/json", [], HttpStatusCode.BadRequest, "malformed JSON" },
        { "trailing comma", "application/json", Utf8(Sample.AppDataJson[..^1] + ",}"), HttpStatusCode.BadRequest, "malformed JSON" },
        { "comment", "application/json", Utf8("/* hi */" + Sample.AppDataJson), HttpStatusCode.BadRequest, "malformed JSON" },
        { "two documents", "application/json", Utf8(Sample.AppDataJson + Sample.AppDataJson), HttpStatusCode.BadRequest, "malformed JSON" },
        { "member given twice", "application/json", Utf8("{\"device_key\":\"a\"," + Sample.AppDataJson[1..]), HttpStatusCode.BadRequest, "malformed JSON" },
        { "member given twice, once escaped", "application/json", Utf8("{\"device\\u005fkey\":\"a\"," + Sample.AppDataJson[1..]), HttpStatusCode.BadRequest, "member \"device_key\" given twice" },
        { "session member given twice", "application/json", Utf8(Sample.AppDataJson.Replace("\"is_first\":true,", "\"is_first\":true,\"is_first\":false,")), HttpStatusCode.BadRequest, "member \"session.is_first\" given twice" },
        { "undeclared member given twice", "application/json", Utf8(Sample.AppDataJson[..^1] + ",\"x\":1,\"x\":2}"), HttpStatusCode.BadRequest, "member \"x\" given twice" },
        { "counter given twice", "application/json", Utf8(Sample.AppDataJson.Replace("\"banner_show\":3,", "\"banner_show\":3,\"banner_show\":4,")), HttpStatusCode.BadRequest, "member \"session.events.banner_show\" given twice" },
        { "malformed after a shape fault", "application/json", Utf8(Sample.AppDataJson.Replace("\"device_platform\":2", "\"device_platform\":\"2\"")[..^2]), HttpStatusCode.BadRequest, "malformed JSON" },
        { "invalid UTF-8", "application/json", [.. Utf8(Sample.AppDataJson[..20]), 0xC3, 0x28, .. Utf8(Sample.AppDataJson[20..])], HttpStatusCode.BadRequest, "not valid UTF-8" },
        { "an array", "application/json", Utf8("[" + Sample.AppDataJson + "]"), HttpStatusCode.BadRequest, "must be a JSON object" },
        { "text content type", "text/plain", Utf8(Sample.AppDataJson), HttpStatusCode.UnsupportedMediaType, "application/json" },
        { "form content type", "application/x-www-form-urlencoded", Utf8(Sample.AppDataJson), HttpStatusCode.UnsupportedMediaType, "application/json" },
        { "no content type", null, Utf8(Sample.AppDataJson), HttpStatusCode.UnsupportedMediaType, "application/json" },
        { "another charset", "application/json; charset=iso-8859-1", Utf8(Sample.AppDataJson), HttpStatusCode.UnsupportedMediaType, "application/json" },
        { "json lookalike type", "application/jsonp", Utf8(Sample.AppDataJson), HttpStatusCode.UnsupportedMediaType, "application/json" },
    };

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task A_bad_post_is_refused_logged_and_the_next_good_one_stored(
        string why, string? contentType, byte[] body, HttpStatusCode expected, string reason)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // ByteArrayContent sets no content type of its own, so the null row really goes out
        // without the header.
        var content = new ByteArrayContent(body);
        if (contentType is not null) content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        HttpResponseMessage response = await host.Client.PostAsync("/v6/analytics/session", content);

        Assert.True(expected == response.StatusCode, $"{why}: got {response.StatusCode}");
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        // The enum is cast to its number to match the log, as in "POST /v6/analytics/session 415".
        Assert.NotNull(await host.LogLineAsync("POST /v6/analytics/session " + (int)expected, reason));
        // Zero before the good post and one after it show that the refused body was neither stored
        // at once nor together with the next.
        Assert.Equal(0, await host.Store.CountSessionsAsync());
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson)).StatusCode);
        Assert.Equal(1, await host.Store.CountSessionsAsync());
    }

    /// <summary>
    /// The charset is compared without regard to case, may be quoted, and "utf8" passes as well as
    /// "utf-8"; iso-8859-1 is among the bad posts above.
    /// </summary>
    [Theory]
    [InlineData("application/json")]
    [InlineData("application/json; charset=utf-8")]
    [InlineData("Application/JSON;charset=UTF-8")]
    [InlineData("application/json; charset=\"utf-8\"")]
    [InlineData("application/json; charset=utf8")]
    public async Task Json_with_or_without_a_utf8_charset_is_accepted(string contentType)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson, contentType)).StatusCode);
    }

    /// <summary>
    /// An empty second column removes the member, while the text "null" writes a JSON null in its
    /// place. Integers must be written without a fraction, so 16000.0 and 1.0 are refused although
    /// they are whole, and 3000000000 is refused for exceeding the 32-bit maximum of 2147483647.
    /// Some texts may be null and others not: device_model may, game_key may not.
    /// </summary>
    public static TheoryData<string, string, string> ShapeFaults => new()
    {
        // path to change, new raw JSON value (null: remove the member), the reason expected
        { "device_key", "", "missing member \"device_key\"" },
        { "session", "", "missing member \"session\"" },
        { "session.tenjin.is_first_session", "", "missing member \"session.tenjin.is_first_session\"" },
        { "session.ads_interstitial[0].revenue", "", "missing member \"session.ads_interstitial[0].revenue\"" },
        { "session.games[1].playtime", "", "missing member \"session.games[1].playtime\"" },
        { "device_platform", "\"2\"", "member \"device_platform\" must be an integer" },
        { "device_memory_size", "16000.0", "member \"device_memory_size\" must be an integer" },
        { "device_memory_size", "3000000000", "member \"device_memory_size\" must be an integer" },
        { "device_advertising_id", "null", "member \"device_advertising_id\" must be a string" },
        { "game_key", "null", "member \"game_key\" must be a string" },
        { "device_model", "7", "member \"device_model\" must be a string or null" },
        { "sdk_version", "1.32", "member \"sdk_version\" must be a string" },
        { "session", "null", "member \"session\" must be an object" },
        { "session.is_first", "\"true\"", "member \"session.is_first\" must be a boolean" },
        { "session.nb_win", "1.0", "member \"session.nb_win\" must be an integer" },
        { "session.tenjin", "[]", "member \"session.tenjin\" must be an object" },
        { "session.tenjin.referrer", "5", "member \"session.tenjin.referrer\" must be a string or null" },
        { "session.events", "[]", "member \"session.events\" must be an object" },
        { "session.events.banner_show", "1.5", "member \"session.events.banner_show\" must be an integer" },
        { "session.games", "{}", "member \"session.games\" must be an array" },
        { "session.games[0]", "3", "member \"session.games[0]\" must be an object" },
        { "session.games[1].score", "\"42.5\"", "member \"session.games[1].score\" must be a number" },
        { "session.games[1].status", "null", "member \"session.games[1].status\" must be a string" },
        { "session.key", "null", "member \"session.key\" must be a string" },
        { "session.mmp", "null", "member \"session.mmp\" must be a string" },
        { "session.ads_banner[0].creative_id", "false", "member \"session.ads_banner[0].creative_id\" must be a string or null" },
        { "session.ads_interstitial[0].revenue", "null", "member \"session.ads_interstitial[0].revenue\" must be a number" },
        { "session.ads_rewarded", "null", "member \"session.ads_rewarded\" must be an array" },
    };

    [Theory]
    [MemberData(nameof(ShapeFaults))]
    public async Task A_document_of_the_wrong_shape_is_refused_naming_the_member(string path, string rawValue, string reason)
    {
        await using ApiHost host = await ApiHost.StartAsync();

        HttpResponseMessage response = await host.PostSessionAsync(Edited(path, rawValue));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Compares the whole answer apart from trailing white space, so the path with its index,
        // as in "session.games[1].score", must be exact.
        Assert.Equal(reason, (await response.Content.ReadAsStringAsync()).TrimEnd());
        Assert.Equal(0, await host.Store.CountSessionsAsync());
    }

    [Fact]
    public async Task The_first_bad_member_in_declared_order_is_named()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // The inner call runs first and removes session.key, then device_model becomes a number.
        // The document has two faults, and the answer must name device_model, which is declared
        // ahead of the session object.
        string document = Edited("device_model", "7", Edited("session.key", "", Sample.AppDataJson));

        HttpResponseMessage response = await host.PostSessionAsync(document);

        Assert.Equal("member \"device_model\" must be a string or null", (await response.Content.ReadAsStringAsync()).TrimEnd());
    }

    // Every text the game fills from the platform, the ad-mediation SDK or the attribution
    // provider, which its JSON writer writes as null when the source gave none.
    private static readonly string[] NullableTexts =
    [
        "device_key", "device_model", "device_os_version", "device_processor_type", "game_version",
        "session.bundleID", "session.installerName",
        "session.tenjin.advertising_id", "session.tenjin.ad_network", "session.tenjin.campaign_id",
        "session.tenjin.campaign_name", "session.tenjin.site_id", "session.tenjin.referrer",
        "session.tenjin.deferred_deeplink_url",
    ];

    /// <summary>
    /// The order matters: the test below adds these after "revenue" to build an impression, and the
    /// server refuses members that are out of declared order. They are also the members set to null
    /// in the existing impressions.
    /// </summary>
    private static readonly string[] ImpressionTexts =
        ["country_code", "network_name", "ad_unit_id", "network_placement", "placement", "creative_id"];

    [Fact]
    public async Task A_document_with_null_wherever_the_records_may_write_it_is_stored()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // An impression whose SDK data carried nothing but the revenue, in each ad list.
        JsonNode root = JsonNode.Parse(Sample.AppDataJson)!;
        var bare = new JsonObject { ["revenue"] = 0.0 };
        // Assigning null to a JsonObject member adds it with a JSON null; it does not leave it
        // out.
        foreach (string member in ImpressionTexts) bare[member] = null;
        // The rewarded list gets an extra item, whereas the other two lists have their first item
        // edited further down.
        root["session"]!["ads_rewarded"]!.AsArray().Add(bare.DeepClone());
        // Turned into text here because Edited takes and returns text, so each call in the loops
        // works on the result of the one before.
        string document = root.ToJsonString();
        foreach (string path in NullableTexts) document = Edited(path, "null", document);
        foreach (string list in new[] { "ads_interstitial", "ads_banner" })
        {
            foreach (string member in ImpressionTexts) document = Edited($"session.{list}[0].{member}", "null", document);
        }

        HttpResponseMessage response = await host.PostSessionAsync(document);

        // The answer's body serves as the failure message, so a refusal shows which member was
        // rejected.
        Assert.True(response.StatusCode == HttpStatusCode.OK, await response.Content.ReadAsStringAsync());
        Assert.Equal("[" + document + "]", await host.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    /// <summary>
    /// An empty object path means the root. The reason names the declared neighbour that the member
    /// should follow, not the one it was put in front of: ads_banner moved ahead of
    /// ads_interstitial is told to come after ads_rewarded.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfOrder => new()
    {
        // object, member moved, moved in front of, the reason expected
        { "", "device_platform", "device_key", "member \"device_platform\" is out of order: it must come after \"device_key\"" },
        { "", "session", "game_key", "member \"session\" is out of order: it must come after \"sdk_version\"" },
        { "session", "tenjin", "key", "member \"session.tenjin\" is out of order: it must come after \"session.push_notif_status\"" },
        { "session", "ads_banner", "ads_interstitial", "member \"session.ads_banner\" is out of order: it must come after \"session.ads_rewarded\"" },
        { "session.tenjin", "is_first_session", "is_init", "member \"session.tenjin.is_first_session\" is out of order: it must come after \"session.tenjin.clicked_tenjin_link\"" },
        { "session.games[1]", "playtime", "level", "member \"session.games[1].playtime\" is out of order: it must come after \"session.games[1].status\"" },
        { "session.ads_interstitial[0]", "creative_id", "revenue", "member \"session.ads_interstitial[0].creative_id\" is out of order: it must come after \"session.ads_interstitial[0].placement\"" },
    };

    [Theory]
    [MemberData(nameof(OutOfOrder))]
    public async Task A_member_out_of_declared_order_is_refused_naming_it(string obj, string member, string before, string reason)
    {
        await using ApiHost host = await ApiHost.StartAsync();

        HttpResponseMessage response = await host.PostSessionAsync(MovedBefore(Sample.AppDataJson, obj, member, before));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(reason, (await response.Content.ReadAsStringAsync()).TrimEnd());
        Assert.Equal(0, await host.Store.CountSessionsAsync());
    }

    [Fact]
    public async Task Undeclared_members_may_stand_anywhere_among_the_declared_ones()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // A new member is added at the end of its object, so it takes MovedBefore to put this one
        // first in the session and the next one in the middle of tenjin.
        string document = Edited("session.extra_first", "1");
        document = MovedBefore(document, "session", "extra_first", "key");
        document = Edited("session.tenjin.extra_middle", "[]", document);
        document = MovedBefore(document, "session.tenjin", "extra_middle", "site_id");

        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(document)).StatusCode);
        // Undeclared members are kept in the stored text, in the place where they were sent.
        Assert.Equal("[" + document + "]", await host.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    /// <summary>
    /// Chunk sizes are hexadecimal: 100000000 is 4294967296, the first value that does not fit in
    /// 32 bits, and twenty F digits make 80 bits. In the last row the two bytes "{}" are followed
    /// by "XX" where a line end is due.
    /// </summary>
    public static TheoryData<string, string> BrokenChunks => new()
    {
        { "a chunk size too long for any number", "FFFFFFFFFFFFFFFFFFFF\r\n{}\r\n0\r\n\r\n" },
        { "a chunk size past 32 bits", "100000000\r\n{}\r\n0\r\n\r\n" },
        { "letters in the chunk size", "zz\r\n{}\r\n0\r\n\r\n" },
        { "a chunk without its line end", "2\r\n{}XX0\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(BrokenChunks))]
    public async Task A_malformed_chunked_body_is_a_bad_request_and_the_server_goes_on(string why, string chunkedBody)
    {
        await using ApiHost host = await ApiHost.StartAsync();

        // Goes through a raw socket because HttpClient does its own chunk framing and would not
        // send a broken one.
        string answer = await RawExchangeAsync(host,
            "POST /v6/analytics/session HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/json\r\n" +
            "Transfer-Encoding: chunked\r\n\r\n" + chunkedBody);

        Assert.True(answer.StartsWith("HTTP/1.1 400 ", StringComparison.Ordinal), $"{why}: {answer}");
        Assert.Contains("unreadable body", answer);
        Assert.NotNull(await host.LogLineAsync("POST /v6/analytics/session 400", "unreadable body"));
        Assert.Equal(0, await host.Store.CountSessionsAsync());
        // Uses the host's normal client, so it shows that the server still takes new requests
        // after the bad one.
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson)).StatusCode);
    }

    /// <summary>
    /// These are the counterparts of the shape faults: a number may lack a fraction or use an
    /// exponent, lists and the counters may be empty, counters may have new names, and unknown
    /// members may hold any JSON.
    /// </summary>
    public static TheoryData<string, string> AcceptedVariants => new()
    {
        { "session.installerName", "\"com.android.vending\"" },
        { "session.tenjin.advertising_id", "\"3e1d6c2a-8b4f-4a9e-9c7d-1f2e3a4b5c6d\"" },
        { "session.games[1].score", "42" },
        { "session.ads_banner[0].revenue", "4E-4" },
        { "session.games", "[]" },
        { "session.events", "{}" },
        { "session.events.custom_event_3", "4" },
        { "session.extra_member", "{\"anything\":[1,2]}" },
    };

    [Theory]
    [MemberData(nameof(AcceptedVariants))]
    public async Task Values_the_records_allow_are_accepted(string path, string rawValue)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        string document = Edited(path, rawValue);

        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(document)).StatusCode);
        // Also proves that numbers are not rewritten: 4E-4 must come back as 4E-4, not as 0.0004.
        Assert.Equal("[" + document + "]", await host.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    /// <summary>
    /// The limit is inclusive: 1048576 bytes pass.
    /// </summary>
    [Theory]
    [InlineData(1024 * 1024, false)]
    [InlineData(1024 * 1024, true)]
    [InlineData(1024 * 1024 - 1, true)]
    public async Task A_body_of_one_mebibyte_is_accepted_with_or_without_a_length(int size, bool chunked)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // PadRight counts characters, which equals the size in bytes as long as the sample is
        // plain ASCII.
        string document = Sample.AppDataJson.PadRight(size);

        HttpResponseMessage response = await host.Client.PostAsync("/v6/analytics/session", Body(document, chunked));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The padding is part of the document, so the listing returns it as well.
        Assert.Equal("[" + document + "]", await host.Client.GetStringAsync("/v6/analytics/sessions"));
    }

    /// <summary>
    /// The first size is just one byte over the limit. The chunked rows declare no length, so their
    /// size shows only as the body is read.
    /// </summary>
    [Theory]
    [InlineData(1024 * 1024 + 1, false)]
    [InlineData(1024 * 1024 + 1, true)]
    [InlineData(5 * 1024 * 1024, false)]
    [InlineData(5 * 1024 * 1024, true)]
    public async Task A_body_over_one_mebibyte_is_refused_and_the_server_goes_on(int size, bool chunked)
    {
        await using ApiHost host = await ApiHost.StartAsync();

        try
        {
            HttpResponseMessage response = await host.Client.PostAsync("/v6/analytics/session", Body(Sample.AppDataJson.PadRight(size), chunked));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        }
        catch (HttpRequestException)
        {
            // A client still pushing megabytes after the answer may find the connection closed
            // under it; the answer itself is checked in the log below.
        }

        // Stands outside the try, so the refusal must be logged even when the client saw only a
        // dropped connection.
        Assert.NotNull(await host.LogLineAsync("POST /v6/analytics/session 413"));
        Assert.Equal(0, await host.Store.CountSessionsAsync());
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson)).StatusCode);
        Assert.Equal(1, await host.Store.CountSessionsAsync());
    }

    /// <summary>
    /// Numbers below 1 count as 1. 99999999999 is past the 32-bit range, yet it is treated as a
    /// large limit and not as an error. With no limit given, all three sessions are listed.
    /// </summary>
    [Theory]
    [InlineData("limit=2", 2)]
    [InlineData("limit=0", 1)]
    [InlineData("limit=-7", 1)]
    [InlineData("limit=99999999999", 3)]
    [InlineData("", 3)]
    public async Task The_listing_limit_is_clamped(string query, int expected)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        string[] keys = ["k-1", "k-2", "k-3"];
        // Each post is awaited before the next, which fixes the order that the listing is checked
        // against.
        foreach (string key in keys) await host.PostSessionAsync(Sample.WithSessionKey(key));

        using JsonDocument listing = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/analytics/sessions?" + query));

        string?[] listed = listing.RootElement.EnumerateArray().Select(d => d.GetProperty("session").GetProperty("key").GetString()).ToArray();
        // For limit=2 the expected keys are k-3 and k-2: newest first, then cut.
        Assert.Equal(Enumerable.Reverse(keys).Take(expected), listed);
    }

    /// <summary>
    /// Unlike a number out of range, which is clamped, text, an empty value and a repeated
    /// parameter are errors. An empty "limit=" is therefore not the same as no limit at all.
    /// </summary>
    [Theory]
    [InlineData("limit=ten")]
    [InlineData("limit=")]
    [InlineData("limit=1&limit=2")]
    public async Task A_listing_limit_that_is_no_number_is_refused(string query)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        HttpResponseMessage response = await host.Client.GetAsync("/v6/analytics/sessions?" + query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // Sends raw bytes on a connection of its own and reads until the server closes it.
    private static async Task<string> RawExchangeAsync(ApiHost host, string request)
    {
        // One ten-second budget covers connecting, sending and reading. Without it a server that
        // left the connection open would hang the test, since the copy below ends only when the
        // stream does; when time runs out, the cancellation fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(host.BaseAddress.Host, host.BaseAddress.Port, timeout.Token);
        NetworkStream stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), timeout.Token);
        var answer = new MemoryStream();
        await stream.CopyToAsync(answer, timeout.Token);
        return Encoding.UTF8.GetString(answer.ToArray());
    }

    /// <summary>The document with <paramref name="member"/> of the object at <paramref name="obj"/> moved in front of <paramref name="before"/>.</summary>
    private static string MovedBefore(string document, string obj, string member, string before)
    {
        JsonNode root = JsonNode.Parse(document)!;
        // An empty path picks the root itself. Otherwise Step is applied to each part in turn, so
        // "session.games[1]" goes from the root to session and then to its second game.
        JsonObject target = (obj.Length == 0 ? root : obj.Split('.').Aggregate(root, Step)).AsObject();
        List<KeyValuePair<string, JsonNode?>> members = target.ToList();
        // A JsonNode can have only one parent, so adding a value back would throw while it still
        // belonged to the object. Clearing detaches them all, and the list taken just before keeps
        // them and their order.
        target.Clear();
        // Single throws when the member does not exist, so a mistyped row fails here and is not
        // sent unchanged.
        KeyValuePair<string, JsonNode?> moved = members.Single(m => m.Key == member);
        members.Remove(moved);
        // The index is looked up after the removal, so it fits the shortened list: moving c before
        // a in a, b, c leaves a, b, finds 0 and gives c, a, b. An unknown "before" yields -1, on
        // which Insert throws.
        members.Insert(members.FindIndex(m => m.Key == before), moved);
        foreach ((string name, JsonNode? value) in members) target.Add(name, value);
        return root.ToJsonString();
    }

    // Trailing white space keeps the sample valid at any size.
    private static HttpContent Body(string document, bool chunked)
    {
        byte[] bytes = Utf8(document);
        // StreamContent cannot work out a length for a stream that does not seek, so the request
        // goes out chunked; ByteArrayContent knows its length and sends it.
        HttpContent content = chunked ? new StreamContent(new UnknownLengthStream(bytes)) : new ByteArrayContent(bytes);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        return content;
    }

    /// <summary>The sample with the member at <paramref name="path"/> set to a raw JSON value, or removed when it is empty.</summary>
    private static string Edited(string path, string rawValue, string? document = null)
    {
        JsonNode root = JsonNode.Parse(document ?? Sample.AppDataJson)!;
        string[] steps = path.Split('.');
        JsonNode parent = root;
        // Stops one step short of the end, because the parent is needed to replace or remove the
        // last member.
        foreach (string step in steps[..^1]) parent = Step(parent, step);
        string last = steps[^1];
        int bracket = last.IndexOf('[');
        // The last step may name an array item: "games[0]" splits into the array "games" and the
        // index 0, with the range cutting off both brackets.
        if (bracket >= 0)
        {
            JsonArray array = Step(parent, last[..bracket]).AsArray();
            int index = int.Parse(last[(bracket + 1)..^1]);
            // Removal needs its own branch because JsonNode.Parse returns a C# null for the text
            // "null", and assigning that stores a JSON null.
            if (rawValue.Length == 0) array.RemoveAt(index);
            else array[index] = JsonNode.Parse(rawValue);
        }
        else if (rawValue.Length == 0) parent.AsObject().Remove(last);
        else parent[last] = JsonNode.Parse(rawValue);
        // The result is written afresh without the input's white space, so callers compare the
        // listing with this returned text. Parsed numbers keep their spelling, which is what lets
        // a value such as 16000.0 reach the server.
        return root.ToJsonString();
    }

    /// <summary>
    /// Follows one path part, either a name or a name with an index, like "games[1]". The member
    /// must exist: the "!" marks check nothing at run time, so a wrong path ends in an exception
    /// when the missing node is used.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step)
    {
        int bracket = step.IndexOf('[');
        if (bracket < 0) return node[step]!;
        return node[step[..bracket]]![int.Parse(step[(bracket + 1)..^1])]!;
    }

    /// <summary>A body whose length the client cannot know, so it goes out chunked.</summary>
    private sealed class UnknownLengthStream(byte[] data) : MemoryStream(data)
    {
        /// <summary>
        /// This is what keeps StreamContent from asking for a length.
        /// </summary>
        public override bool CanSeek => false;
        /// <summary>
        /// Length and Position throw, so code that tried to learn the size anyway would fail the
        /// test openly and not quietly send a Content-Length.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    }
}
