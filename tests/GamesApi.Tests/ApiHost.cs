using System.Text;
using System.Text.Json.Nodes;
using Kestrin.GamesApi.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Kestrin.GamesApi.Tests;

/// <summary>A stand-in server on a free loopback port with a database of its own.</summary>
internal sealed class ApiHost : IAsyncDisposable
{
    private readonly CapturedLog _log;

    private ApiHost(WebApplication app, CapturedLog log, string folder, string databasePath, Uri baseAddress)
    {
        _log = log;
        App = app;
        Folder = folder;
        DatabasePath = databasePath;
        BaseAddress = baseAddress;
        TokenPath = Path.Combine(folder, "api-token");
        Token = File.ReadAllText(TokenPath).Trim();
        Client = NewClient();
    }

    public WebApplication App { get; }
    public string Folder { get; }
    public string DatabasePath { get; }
    public Uri BaseAddress { get; }
    /// <summary>A client that also bears the session list's token.</summary>
    public HttpClient Client { get; }
    public string TokenPath { get; }
    public string Token { get; }
    public ApiStore Store => App.Services.GetRequiredService<ApiStore>();

    /// <summary>
    /// Waits (at most five seconds) for a request log line containing every one of
    /// <paramref name="parts"/>: a line is written just after its answer went out, so a client
    /// may see the answer first. Returns the line, or null when none came.
    /// </summary>
    public async Task<string?> LogLineAsync(params string[] parts)
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string? line = _log.Lines().FirstOrDefault(l => parts.All(p => l.Contains(p, StringComparison.Ordinal)));
            if (line is not null) return line;
            await Task.Delay(50);
        }
        return null;
    }

    /// <summary>Everything logged so far.</summary>
    public string LogText => _log.Text();

    public static async Task<ApiHost> StartAsync(string? folder = null)
    {
        folder ??= Directory.CreateTempSubdirectory("kestrin-games-api-").FullName;
        string databasePath = Path.Combine(folder, "api.db");
        var log = new CapturedLog();
        WebApplication app = GamesApiServer.Build(new GamesApiOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = databasePath,
            RequestLog = log,
        });
        await app.StartAsync();
        var baseAddress = new Uri(GamesApiServer.BoundAddresses(app).Single());
        return new ApiHost(app, log, folder, databasePath, baseAddress);
    }

    /// <summary>A new client, bearing the session list's token unless told otherwise.</summary>
    public HttpClient NewClient(bool withToken = true)
    {
        var client = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        if (withToken) client.DefaultRequestHeaders.Authorization = new("Bearer", Token);
        return client;
    }

    public Task<HttpResponseMessage> PostSessionAsync(string json, string contentType = "application/json") =>
        PostSessionAsync(Client, json, contentType);

    public static Task<HttpResponseMessage> PostSessionAsync(HttpClient client, string json, string contentType = "application/json")
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return client.PostAsync("/v6/analytics/session", content);
    }

    /// <summary>Stops the server and removes its folder; pass keepFolder to restart on the same database.</summary>
    public async Task StopAsync(bool keepFolder)
    {
        Client.Dispose();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await App.StopAsync(timeout.Token);
        await App.DisposeAsync();
        if (!keepFolder) Directory.Delete(Folder, recursive: true);
    }

    public ValueTask DisposeAsync() => new(StopAsync(keepFolder: false));
}

/// <summary>The sample session document, exactly as the game's JSON writer lays it out.</summary>
internal static class Sample
{
    public static readonly string AppDataJson = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "app-data.json"));

    /// <summary>The sample with another session key, so documents can be told apart.</summary>
    public static string WithSessionKey(string key)
    {
        JsonNode document = JsonNode.Parse(AppDataJson)!;
        document["session"]!["key"] = key;
        return document.ToJsonString();
    }
}

/// <summary>A log writer that tests can read while the server writes to it.</summary>
internal sealed class CapturedLog : TextWriter
{
    private readonly StringBuilder _text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        lock (_text) _text.Append(value);
    }

    public override void Write(string? value)
    {
        lock (_text) _text.Append(value);
    }

    public string Text()
    {
        lock (_text) return _text.ToString();
    }

    public string[] Lines()
    {
        lock (_text) return _text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
