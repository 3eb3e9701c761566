// Load benchmark of the games API stand-in: many clients posting session documents at once.
//   dotnet run --project bench/GamesApiLoad -c Release -- [--posts N] [--clients C] [--bare]
// Starts the server in this process on a free loopback port with a fresh database, posts N
// documents spread over C clients, then counts what was stored. With --bare, the same clients
// also post the same documents to a bare endpoint in this process (it reads the body and answers
// like the stand-in, storing nothing); the two take turns in rounds, so a slow stretch of the
// machine falls on both. Prints one line:
//   api posts=<n> clients=<c> stored=<k> rps=<r> bare_rps=<r> ratio=<r> wal_mb=<x>
// ratio is rps / bare_rps; wal_mb is the largest size the write-ahead log reached during the run.
// Without --bare, bare_rps and ratio read "-". Exits 1 unless every post was answered 200 and
// stored.
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Kestrin.GamesApi;
using Kestrin.GamesApi.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

int posts = 20_000;
int clients = 20;
bool bare = false;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    if (args[i] == "--posts" && hasValue && int.TryParse(args[++i], out int p) && p > 0) posts = p;
    else if (args[i] == "--clients" && hasValue && int.TryParse(args[++i], out int c) && c > 0) clients = c;
    else if (args[i] == "--bare") bare = true;
    else
    {
        Console.Error.WriteLine("usage: GamesApiLoad [--posts N] [--clients C] [--bare]");
        return 2;
    }
}

string folder = Directory.CreateTempSubdirectory("kestrin-games-api-load-").FullName;
string databasePath = Path.Combine(folder, "api.db");
try
{
    WebApplication api = GamesApiServer.Build(new GamesApiOptions
    {
        Urls = "http://127.0.0.1:0",
        DatabasePath = databasePath,
        RequestLog = TextWriter.Null,
    });
    await api.StartAsync();
    WebApplication? bareApp = bare ? BareEndpoint.Build() : null;
    if (bareApp is not null) await bareApp.StartAsync();

    var apiLoad = new Load(new Uri(GamesApiServer.BoundAddresses(api).Single()), clients);
    Load? bareLoad = bareApp is null ? null : new Load(new Uri(GamesApiServer.BoundAddresses(bareApp).Single()), clients);

    using var walWatch = new WalWatch(databasePath + "-wal");

    // Rounds of at least 10,000 posts, at most 20 of them, alternating bare then stand-in.
    int rounds = bareLoad is null ? 1 : Math.Clamp(posts / 10_000, 1, 20);
    for (int round = 0; round < rounds; round++)
    {
        int count = posts / rounds + (round < posts % rounds ? 1 : 0);
        if (bareLoad is not null) await bareLoad.RunAsync(count);
        await apiLoad.RunAsync(count);
    }

    long stored = await api.Services.GetRequiredService<ApiStore>().CountSessionsAsync();
    double walMb = walWatch.Stop() / (1024.0 * 1024.0);
    apiLoad.Dispose();
    bareLoad?.Dispose();
    await api.StopAsync();
    await api.DisposeAsync();
    if (bareApp is not null)
    {
        await bareApp.StopAsync();
        await bareApp.DisposeAsync();
    }

    var inv = CultureInfo.InvariantCulture;
    double rps = posts / apiLoad.Seconds;
    string bareRps = bareLoad is null ? "-" : (posts / bareLoad.Seconds).ToString("0", inv);
    string ratio = bareLoad is null ? "-" : (rps / (posts / bareLoad.Seconds)).ToString("0.000", inv);
    Console.WriteLine(string.Create(inv,
        $"api posts={posts} clients={clients} stored={stored} rps={rps:0} bare_rps={bareRps} ratio={ratio} wal_mb={walMb:0.0}"));

    bool ok = true;
    if (apiLoad.Failed > 0 || bareLoad?.Failed > 0)
    {
        Console.Error.WriteLine($"posts not answered 200: stand-in {apiLoad.Failed}, bare {bareLoad?.Failed ?? 0}");
        ok = false;
    }
    if (stored != apiLoad.Answered)
    {
        Console.Error.WriteLine($"{apiLoad.Answered} posts were answered 200 but {stored} are stored");
        ok = false;
    }
    return ok && stored == posts ? 0 : 1;
}
finally
{
    Directory.Delete(folder, recursive: true);
}

/// <summary>A fixed set of clients, one connection each, posting session documents to one server.</summary>
sealed class Load : IDisposable
{
    // A session document as the game writes it; each post gets its own 36-character session key.
    private const string Template =
        "{\"device_key\":\"bench-device\",\"device_platform\":2,\"device_advertising_id\":\"\",\"device_model\":\"Desktop\"," +
        "\"device_os_version\":\"Linux\",\"device_memory_size\":16000,\"device_processor_count\":8,\"device_processor_frequency\":3200," +
        "\"device_processor_type\":\"x86-64\",\"game_key\":\"kc-bench\",\"game_version\":\"1.0.0\",\"game_ab_testing\":\"A\"," +
        "\"sdk_version\":\"1.32.0\",\"session\":{\"key\":\"00000000-0000-0000-0000-000000000000\",\"is_first\":false,\"nb_start\":0,\"nb_win\":3,\"nb_lose\":0," +
        "\"playtime\":95000,\"time_load\":1,\"time_no_ads\":94,\"time_ads\":0,\"fps\":60,\"fps_no_ads\":60,\"fps_ads\":0," +
        "\"app_tracking_status\":\"\",\"push_notif_status\":\"\",\"tenjin\":{\"is_init\":false,\"advertising_id\":null," +
        "\"ad_network\":null,\"campaign_id\":null,\"campaign_name\":null,\"site_id\":null,\"referrer\":null," +
        "\"deferred_deeplink_url\":null,\"clicked_tenjin_link\":false,\"is_first_session\":false},\"bundleID\":\"com.kestrin.cannon\"," +
        "\"mmp\":\"ADJUST\",\"mediation\":\"APPLOVIN\",\"installerName\":null,\"events\":{\"banner_show\":2}," +
        "\"games\":[{\"level\":4,\"score\":88.5,\"status\":\"WIN\",\"playtime\":21000},{\"level\":5,\"score\":61.0,\"status\":\"WIN\",\"playtime\":18000}]," +
        "\"ads_interstitial\":[],\"ads_rewarded\":[],\"ads_banner\":[]}}";

    private static readonly byte[] TemplateBytes = Encoding.UTF8.GetBytes(Template);
    private static readonly int KeyAt = Template.IndexOf("00000000-", StringComparison.Ordinal);

    private readonly HttpClient[] _clients;
    private long _ticks;
    private int _answered;
    private int _failed;

    public Load(Uri address, int clients)
    {
        _clients = Enumerable.Range(0, clients)
            .Select(_ => new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) })
            .ToArray();
    }

    /// <summary>Seconds spent in <see cref="RunAsync"/> so far.</summary>
    public double Seconds => TimeSpan.FromTicks(_ticks).TotalSeconds;

    /// <summary>Posts answered 200.</summary>
    public int Answered => _answered;

    /// <summary>Posts answered otherwise, or not at all.</summary>
    public int Failed => _failed;

    /// <summary>Posts <paramref name="count"/> documents from all clients at once.</summary>
    public async Task RunAsync(int count)
    {
        int next = -1;
        async Task Client(HttpClient http)
        {
            // Each client reuses one body buffer: a post is finished before the next one rewrites it.
            byte[] body = (byte[])TemplateBytes.Clone();
            while (Interlocked.Increment(ref next) < count)
            {
                Guid.NewGuid().TryFormat(body.AsSpan(KeyAt, 36), out _, "D");
                var content = new ByteArrayContent(body);
                content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
                try
                {
                    using HttpResponseMessage response = await http.PostAsync(Routes.Session, content);
                    if (response.StatusCode == HttpStatusCode.OK) Interlocked.Increment(ref _answered);
                    else Interlocked.Increment(ref _failed);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref _failed);
                }
            }
        }

        long started = Stopwatch.GetTimestamp();
        await Task.WhenAll(_clients.Select(http => Task.Run(() => Client(http))));
        _ticks += Stopwatch.GetElapsedTime(started).Ticks;
    }

    public void Dispose()
    {
        foreach (HttpClient client in _clients) client.Dispose();
    }
}

/// <summary>
/// The baseline: Kestrel with the stand-in's limits and one endpoint that reads the whole body
/// and answers the stand-in's acknowledgement, without parsing or storing anything.
/// </summary>
static class BareEndpoint
{
    public static WebApplication Build()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = GamesApiOptions.DefaultMaxBodyBytes;
        });
        WebApplication app = builder.Build();
        long id = 0;
        app.MapPost(Routes.Session, async (HttpContext context) =>
        {
            byte[] buffer = new byte[16 * 1024];
            int length = 0;
            int read;
            while ((read = await context.Request.Body.ReadAsync(buffer.AsMemory(length))) > 0)
            {
                length += read;
                if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            }
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(
                "{\"status\":\"ok\",\"id\":" + Interlocked.Increment(ref id).ToString(CultureInfo.InvariantCulture) + "}");
        });
        return app;
    }
}

/// <summary>Samples the size of the write-ahead log file and keeps the largest seen.</summary>
sealed class WalWatch : IDisposable
{
    private readonly string _path;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sampler;
    private long _largest;

    public WalWatch(string path)
    {
        _path = path;
        _sampler = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                Sample();
                try { await Task.Delay(20, _stop.Token); } catch (OperationCanceledException) { }
            }
        });
    }

    /// <summary>Stops sampling, takes a last sample and returns the largest size in bytes.</summary>
    public long Stop()
    {
        _stop.Cancel();
        _sampler.Wait();
        Sample();
        return _largest;
    }

    private void Sample()
    {
        var file = new FileInfo(_path);
        if (file.Exists) _largest = Math.Max(_largest, file.Length);
    }

    public void Dispose() => _stop.Dispose();
}

static class Routes
{
    /// <summary>The session post of the game, on both servers.</summary>
    public const string Session = "/v6/analytics/session";
}
