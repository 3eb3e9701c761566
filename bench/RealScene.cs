using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Resources;
using Kestrin.Engine.Storage;

namespace Kestrin.Bench;

/// <summary>What the benchmarks share: the designer's scene in a new runtime, and the command line.</summary>
internal static class RealScene
{
    /// <summary>A runtime with the game installed and its whole scene built, as the executable builds it.</summary>
    public static Runtime Build(Log log, int seed, IPreferenceStore? prefs = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Prefs = prefs,
            Resources = new ResourceStore(ResourceStore.DefaultRoot, log),
            Platform = new PlatformServices { LaunchBrowser = false },
            PaceCollections = true,
        });
        GameModule.Install(runtime);
        GameScene.Build(runtime);
        return runtime;
    }

    /// <summary>The registered state machine.</summary>
    public static Game StateMachine(Runtime runtime) => runtime.Get<KSBehaviour.Registry>().GAME ?? throw new InvalidOperationException("no game in the scene");

    /// <summary>The whole number after <paramref name="name"/> on the command line, or <paramref name="fallback"/>.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }

    /// <summary>Prints a line with invariant number formats.</summary>
    public static void Say(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
