/*
 * Checks over HTTP that listing sessions needs the server's bearer token while posting one does
 * not, and that the token file and the database files are open to their owner alone. Tests start a
 * fresh ApiHost, send requests through its clients, then compare status codes, answers, log text
 * and Unix file modes. The restart tests stop a host with its folder kept, in some cases change
 * the token file while nothing is running, and start a second host on that folder. That order
 * matters, because the checks are about what the second start makes of the file it finds.
 */
using System.Net;
using System.Runtime.Versioning;
using Kestrin.GamesApi.Http;

namespace Kestrin.GamesApi.Tests;

// The file checks read Unix permissions.
[UnsupportedOSPlatform("windows")]
public sealed class ListTokenTests
{
    // "{token}" stands for the server's token, "{near}" for it with its last character changed.
    public static TheoryData<string, string?> Refused => new()
    {
        { "no Authorization header", null },
        { "someone else's token", "Bearer 0123456789abcdefghijklmnopqrstuvwxyzABCDEFG" },
        { "the token with one character changed", "Bearer {near}" },
        { "the token with more after it", "Bearer {token}x" },
        { "the start of the token", "Bearer {start}" },
        { "the token under another scheme", "Basic {token}" },
        { "the token without a scheme", "{token}" },
        { "the scheme without a token", "Bearer" },
    };

    /// <summary>
    /// The test's first argument only labels the row in the failure message; the second is the
    /// header template.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task The_session_list_is_refused_without_the_servers_token(string why, string? authorization)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // Stores a document first, so that the later check for "device_key" means something: an
        // empty store could not leak one.
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson)).StatusCode);
        // A null template stays null through the whole chain. For "{near}" a last character 'A'
        // becomes 'B' and any other becomes 'A', so the result differs from the token and keeps
        // its length.
        string? presented = authorization?
            .Replace("{token}", host.Token)
            .Replace("{near}", host.Token[..^1] + (host.Token[^1] == 'A' ? 'B' : 'A'))
            .Replace("{start}", host.Token[..20]);

        using HttpClient client = host.NewClient(withToken: false);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v6/analytics/sessions");
        // Added without validation so that odd values, such as the bare token or "Bearer" alone,
        // go out as written. The null row sends no header.
        if (presented is not null) request.Headers.TryAddWithoutValidation("Authorization", presented);
        using HttpResponseMessage response = await client.SendAsync(request);

        Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"{why}: {response.StatusCode}");
        // Assert.Single also requires that there is exactly one challenge.
        Assert.Equal("Bearer", Assert.Single(response.Headers.WwwAuthenticate).Scheme);
        string body = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain("device_key", body);
        Assert.Contains("api-token", body);
        Assert.NotNull(await host.LogLineAsync("GET /v6/analytics/sessions 401"));
        // Neither the token nor what was sent in its place reaches the log or the answer.
        Assert.DoesNotContain(host.Token, host.LogText);
        Assert.DoesNotContain(host.Token, body);
        // The last space-separated part is the credential itself. The length guard leaves out the
        // null row and the lone word "Bearer", while "Bearer " plus the 20-character start is 27
        // long and is checked.
        if (presented is { Length: > 20 }) Assert.DoesNotContain(presented.Split(' ')[^1], host.LogText);
    }

    /// <summary>
    /// The scheme may be in any case and several spaces may precede the token.
    /// </summary>
    [Theory]
    [InlineData("Bearer {token}")]
    [InlineData("bearer {token}")]
    [InlineData("Bearer   {token}")]
    public async Task The_session_list_answers_the_servers_token_and_posts_need_none(string authorization)
    {
        await using ApiHost host = await ApiHost.StartAsync();
        using HttpClient game = host.NewClient(withToken: false);
        // The same client posts without a header and then lists with one, so only the header on
        // the second request can carry the token.
        Assert.Equal(HttpStatusCode.OK, (await ApiHost.PostSessionAsync(game, Sample.AppDataJson)).StatusCode);

        using var request = new HttpRequestMessage(HttpMethod.Get, "/v6/analytics/sessions");
        request.Headers.TryAddWithoutValidation("Authorization", authorization.Replace("{token}", host.Token));
        using HttpResponseMessage response = await game.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("[" + Sample.AppDataJson + "]", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_token_file_is_made_once_for_its_owner_alone_and_kept_across_restarts()
    {
        // Stopped by hand further down, not by "await using", because the folder has to outlive
        // this host.
        ApiHost host = await ApiHost.StartAsync();
        string folder = host.Folder;
        string token = host.Token;
        Assert.Equal(Path.Combine(folder, AccessToken.FileName), host.TokenPath);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(host.TokenPath));
        // 32 random bytes, URL-safe base64, and nothing left over from writing it.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        // The wildcard also matches names that merely begin with the token file's name, so a
        // leftover sibling would make the list longer than one.
        Assert.Equal([AccessToken.FileName], Directory.GetFiles(folder, AccessToken.FileName + "*").Select(Path.GetFileName));
        await host.StopAsync(keepFolder: true);

        await using ApiHost again = await ApiHost.StartAsync(folder);
        await using ApiHost elsewhere = await ApiHost.StartAsync();

        // The same folder must give the same token and another folder a different one; the second
        // check rules out a token that is constant everywhere.
        Assert.Equal(token, again.Token);
        Assert.NotEqual(token, elsewhere.Token);
        Assert.Equal(HttpStatusCode.OK, (await again.Client.GetAsync("/v6/analytics/sessions")).StatusCode);
    }

    [Fact]
    public async Task A_new_database_and_its_log_are_for_their_owner_alone()
    {
        await using ApiHost host = await ApiHost.StartAsync();
        // The post makes the database do some writing before the modes are read. GetUnixFileMode
        // throws for a missing file, so the "-wal" and "-shm" files must exist while the host
        // runs.
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.AppDataJson)).StatusCode);

        foreach (string file in new[] { host.DatabasePath, host.DatabasePath + "-wal", host.DatabasePath + "-shm" })
            Assert.True((UnixFileMode.UserRead | UnixFileMode.UserWrite) == File.GetUnixFileMode(file), $"{file}: {File.GetUnixFileMode(file)}");
    }

    /// <summary>
    /// The mode digits are owner, group and others: 0b110_100_100 is 0644, 0b110_010_000 is 0620
    /// and 0b110_000_000 is 0600. The first two rows hold a good token, so only the mode can cause
    /// the replacement; the other three have the right mode, so only the content can.
    /// </summary>
    public static TheoryData<string, string, UnixFileMode, string> Replaced => new()
    {
        // why, what the file holds, its mode, the reason logged
        { "others may read it", "{token}", (UnixFileMode)0b110_100_100, "could be read by others" },
        { "its group may write it", "{token}", (UnixFileMode)0b110_010_000, "could be read by others" },
        { "it is empty", "", (UnixFileMode)0b110_000_000, "holds no usable token" },
        { "it is too short to be hard to guess", "abc123", (UnixFileMode)0b110_000_000, "holds no usable token" },
        { "it holds a character no token has", "{token}\"", (UnixFileMode)0b110_000_000, "holds no usable token" },
    };

    [Theory]
    [MemberData(nameof(Replaced))]
    public async Task A_token_file_others_could_read_or_that_holds_no_token_is_replaced(
        string why, string content, UnixFileMode mode, string reason)
    {
        ApiHost host = await ApiHost.StartAsync();
        string folder = host.Folder;
        string old = host.Token;
        await host.StopAsync(keepFolder: true);
        // Overwriting a file keeps the mode it had, so the row's mode is set explicitly after the
        // write.
        File.WriteAllText(Path.Combine(folder, AccessToken.FileName), content.Replace("{token}", old));
        File.SetUnixFileMode(Path.Combine(folder, AccessToken.FileName), mode);

        await using ApiHost again = await ApiHost.StartAsync(folder);

        Assert.True(old != again.Token, why);
        // 32 bytes are 256 bits, which at 6 bits a character need 43 characters without padding.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", again.Token);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(again.TokenPath));
        // The reason is logged with the file's path, but the new token must stay out of the log.
        Assert.Contains($"{again.TokenPath} {reason}; a new token replaces it", again.LogText);
        Assert.DoesNotContain(again.Token, again.LogText);
    }

    [Fact]
    public async Task A_token_its_owner_wrote_into_the_file_is_used()
    {
        ApiHost host = await ApiHost.StartAsync();
        string folder = host.Folder;
        await host.StopAsync(keepFolder: true);
        // Uses characters that a generated token does not have, such as ".", "~", "+", "/" and
        // "=", and is longer than 43, so acceptance cannot depend on the generated form.
        const string own = "my-own-token.with~all+the/characters_a_bearer_token_may_have==";
        // The newline an editor would leave must not become part of the token. The file keeps the
        // owner-only mode from the first start, so its mode gives no cause for replacement.
        File.WriteAllText(Path.Combine(folder, AccessToken.FileName), own + "\n");

        await using ApiHost again = await ApiHost.StartAsync(folder);

        Assert.Equal(own, again.Token);
        Assert.Equal(HttpStatusCode.OK, (await again.Client.GetAsync("/v6/analytics/sessions")).StatusCode);
    }
}
