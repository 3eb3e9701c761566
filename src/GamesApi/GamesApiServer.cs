using Kestrin.GamesApi.Ads;
using Kestrin.GamesApi.Analytics;
using Kestrin.GamesApi.Http;
using Kestrin.GamesApi.Settings;
using Kestrin.GamesApi.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kestrin.GamesApi;

/// <summary>
/// The games API stand-in: the analytics session post, the cross-promotion calls and the
/// settings document, on Kestrel, backed by SQLite.
/// </summary>
public static class GamesApiServer
{
    /// <summary>
    /// Builds the server without starting it. Start it with <c>StartAsync</c>; with port 0 in
    /// the address, <see cref="BoundAddresses"/> then tells where it listens.
    /// </summary>
    public static WebApplication Build(GamesApiOptions options)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // The command line is read by GamesApiOptions alone; nothing else may reconfigure the host.
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });

        // One line per request from RequestLog is all the output; the framework's own logging
        // would repeat it and leak headers into verbose levels.
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });

        TextWriter log = options.RequestLog ?? Console.Out;
        builder.Services.AddSingleton(_ => new ApiStore(options.DatabasePath));
        builder.Services.AddSingleton<AdCatalogue>();

        WebApplication app = builder.Build();
        var requestLog = new RequestLog(log);
        app.Use(requestLog.InvokeAsync);

        // The database is opened before the first request, so a bad path fails the start, not a
        // post; the token goes in its folder, which that makes.
        ApiStore store;
        AccessToken listToken;
        try
        {
            store = app.Services.GetRequiredService<ApiStore>();
            listToken = AccessToken.LoadOrCreate(options.TokenPath, log);
        }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }

        AnalyticsEndpoints.Map(app, store, options.MaxBodyBytes, listToken);
        AdsEndpoints.Map(app);
        GameSettingsEndpoint.Map(app);
        return app;
    }

    /// <summary>The addresses a started server listens on, with the ports actually bound.</summary>
    public static IReadOnlyList<string> BoundAddresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();

    /// <summary>
    /// Runs the stand-in from a command line until Ctrl-C or SIGTERM. Returns the process exit
    /// code: 0 after a clean stop, 1 when it could not start, 2 for a bad command line.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        GamesApiOptions? options = GamesApiOptions.Parse(args, Environment.GetEnvironmentVariable, out string reason);
        if (options is null)
        {
            if (reason.Length == 0)
            {
                await output.WriteAsync(GamesApiOptions.Usage);
                return 0;
            }
            await error.WriteLineAsync($"games-api: {reason}");
            await error.WriteAsync(GamesApiOptions.Usage);
            return 2;
        }

        WebApplication app;
        try
        {
            app = Build(options);
            await app.StartAsync();
        }
        catch (Exception ex)
        {
            await error.WriteLineAsync($"games-api: could not start: {ex.Message}");
            return 1;
        }

        await using (app)
        {
            await output.WriteLineAsync($"games-api listening on {string.Join(", ", BoundAddresses(app))}, database {options.DatabasePath}");
            await output.WriteLineAsync($"games-api: the session list takes the bearer token in {options.TokenPath}");
            await app.WaitForShutdownAsync();
            await output.WriteLineAsync("games-api stopped");
        }
        return 0;
    }
}
