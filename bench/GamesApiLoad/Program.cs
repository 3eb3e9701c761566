// Load benchmark of the games API stand-in: many clients posting session documents at once.
//   dotnet run --project bench/GamesApiLoad -c Release -- [--posts N] [--clients C]
// Starts the server in this process on a free loopback port with a fresh database, posts N
// documents spread over C clients, then counts what was stored. Prints one line:
//   api posts=<n> clients=<c> stored=<k> seconds=<s> rps=<r>
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Kestrin.GamesApi;
using Kestrin.GamesApi.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

int posts = 20_000;
int clients = 20;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    if (args[i] == "--posts" && hasValue && int.TryParse(args[++i], out int p) && p > 0) posts = p;
    else if (args[i] == "--clients" && hasValue && int.TryParse(args[++i], out int c) && c > 0) clients = c;
    else
    {
        Console.Error.WriteLine("usage: GamesApiLoad [--posts N] [--clients C]");
        return 2;
    }
}

// A session document as the game writes it; each post gets its own session key.
const string Template =
    "{\"device_key\":\"bench-device\",\"device_platform\":2,\"device_advertising_id\":\"\",\"device_model\":\"Desktop\"," +
    "\"device_os_version\":\"Linux\",\"device_memory_size\":16000,\"device_processor_count\":8,\"device_processor_frequency\":3200," +
    "\"device_processor_type\":\"x86-64\",\"game_key\":\"kc-bench\",\"game_version\":\"1.0.0\",\"game_ab_testing\":\"A\"," +
    "\"sdk_version\":\"1.32.0\",\"session\":{\"key\":\"KEY\",\"is_first\":false,\"nb_start\":0,\"nb_win\":3,\"nb_lose\":0," +
    "\"playtime\":95000,\"time_load\":1,\"time_no_ads\":94,\"time_ads\":0,\"fps\":60,\"fps_no_ads\":60,\"fps_ads\":0," +
    "\"app_tracking_status\":\"\",\"push_notif_status\":\"\",\"tenjin\":{\"is_init\":false,\"advertising_id\":null," +
    "\"ad_network\":null,\"campaign_id\":null,\"campaign_name\":null,\"site_id\":null,\"referrer\":null," +
    "\"deferred_deeplink_url\":null,\"clicked_tenjin_link\":false,\"is_first_session\":false},\"bundleID\":\"com.kestrin.cannon\"," +
    "\"mmp\":\"ADJUST\",\"mediation\":\"APPLOVIN\",\"installerName\":null,\"events\":{\"banner_show\":2}," +
    "\"games\":[{\"level\":4,\"score\":88.5,\"status\":\"WIN\",\"playtime\":21000},{\"level\":5,\"score\":61.0,\"status\":\"WIN\",\"playtime\":18000}]," +
    "\"ads_interstitial\":[],\"ads_rewarded\":[],\"ads_banner\":[]}}";

string folder = Directory.CreateTempSubdirectory("kestrin-games-api-load-").FullName;
try
{
    WebApplication app = GamesApiServer.Build(new GamesApiOptions
    {
        Urls = "http://127.0.0.1:0",
        DatabasePath = Path.Combine(folder, "api.db"),
        RequestLog = TextWriter.Null,
    });
    await app.StartAsync();
    var address = new Uri(GamesApiServer.BoundAddresses(app).Single());

    byte[][] bodies = Enumerable.Range(0, posts)
        .Select(n => Encoding.UTF8.GetBytes(Template.Replace("KEY", Guid.NewGuid().ToString())))
        .ToArray();
    int next = -1;
    int failed = 0;

    async Task Client()
    {
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        int n;
        while ((n = Interlocked.Increment(ref next)) < posts)
        {
            var content = new ByteArrayContent(bodies[n]);
            content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
            using HttpResponseMessage response = await http.PostAsync("/v6/analytics/session", content);
            if (response.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref failed);
        }
    }

    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(Client)));
    double seconds = clock.Elapsed.TotalSeconds;

    long stored = await app.Services.GetRequiredService<ApiStore>().CountSessionsAsync();
    await app.StopAsync();
    await app.DisposeAsync();

    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Create(inv,
        $"api posts={posts} clients={clients} stored={stored} seconds={seconds:0.000} rps={posts / seconds:0}"));
    if (failed > 0) Console.Error.WriteLine($"{failed} posts were not answered 200");
    return stored == posts && failed == 0 ? 0 : 1;
}
finally
{
    Directory.Delete(folder, recursive: true);
}
