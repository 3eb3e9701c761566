using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Resources;
using Kestrin.Engine.Storage;

namespace Kestrin.App;

/// <summary>Builds a runtime with the game's scene from the command line.</summary>
internal static class Boot
{
    public static Runtime CreateRuntime(CommandLine line, Log log, IPreferenceStore prefs, string dataDir)
    {
        var platform = new PlatformServices
        {
#if DEBUG
            IsDevelopmentBuild = true,
#else
            IsDevelopmentBuild = line.Dev,
#endif
            // The bot's taps (a five-star rating opens the store page) never start the desktop's browser.
            LaunchBrowser = !line.Headless && line.Autoplay is null,
            ApiBaseUrl = line.ApiUrl ?? NonEmpty(Environment.GetEnvironmentVariable("KESTRIN_API_URL")),
        };
        platform.Reachability = line.Offline ? NetworkReachability.Always(false) : NetworkReachability.Machine(log);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = line.Seed,
            Log = log,
            Prefs = prefs,
            Resources = new ResourceStore(ResourceStore.DefaultRoot, log),
            Platform = platform,
            PaceCollections = true,
        });
        GameModule.Install(runtime);
        log.Info($"Kestrin Cannon starting (data in {dataDir})");
        if (line.Offline) log.Info("Offline (--offline): the platform reports no network.");
        GameScene.Build(runtime);
        if (!line.Headless) GameScene.PaintAhead(runtime);
        // In a window the bot lingers on the end screens, so a watcher can read them.
        if (line.Autoplay is int runs) AutoplayBot.Attach(runtime, runs, line.Seed ?? 0, Console.Out, line.Headless ? 1f : 4f);
        return runtime;
    }

    /// <summary>Mixes everything the game plays into <paramref name="path"/> as well; false (with one line) when the file cannot be written.</summary>
    public static bool StartRecording(Runtime runtime, string path)
    {
        try
        {
            runtime.Audio.Record(AudioRecorder.Create(path));
            runtime.Log.Info($"Recording the sound into {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"play: cannot write the sound recording {path}: {e.Message}");
            return false;
        }
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
