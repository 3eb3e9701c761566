using Kestrin;
using Kestrin.Engine;
using Kestrin.Engine.Hosting;
using Kestrin.Engine.Platform;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Resources;
using Kestrin.Engine.Storage;
using Kestrin.Toolbelt;
using Screens;

// Opens one of the services' screens over the home screen in a window and saves the frame:
//   dotnet run --project tools/Screens -c Release -- NAME FILE.png   (names below)
// (under xvfb-run -a -s "-screen 0 1080x1920x24" where there is no display).
if (args.Length != 2 || !Catalogue.Shots.ContainsKey(args[0]))
{
    Console.Error.WriteLine("usage: Screens " + string.Join("|", Catalogue.Shots.Keys) + " FILE.png");
    return 2;
}
var log = new Log();
using var runtime = new Runtime(new RuntimeOptions
{
    Seed = 1,
    Log = log,
    Prefs = new MemoryPreferenceStore(),
    Resources = new ResourceStore(ResourceStore.DefaultRoot, log),
    Platform = new PlatformServices { Reachability = NetworkReachability.Always(true) },
});
GameModule.Install(runtime);
GameScene.Build(runtime);
using (runtime.Enter())
{
    var opener = new SceneObject("Opener").AddComponent<Opener>();
    opener.open = Catalogue.Shots[args[0]];
    if (args[0].StartsWith("ad-", StringComparison.Ordinal)) opener.OpenAt = 200;
    runtime.Scene.AddRoot(opener.sceneObject);
}
// The ads need their SDK started and an ad loaded (about two seconds) before they are opened.
int frames = args[0].StartsWith("ad-", StringComparison.Ordinal) ? 260 : 30;
return new WindowHost().Run(runtime, new HostOptions { Frames = frames, ScreenshotPath = args[1] });

namespace Screens
{
    internal static class Catalogue
    {
        public static readonly Dictionary<string, Action<KSManager>> Shots = new()
        {
            ["consent"] = root => root.gdprManager!.Show(() => { }),
            ["consent-uses"] = root =>
            {
                root.gdprManager!.Show(() => { });
                root.gdprManager.ShowStep2();
            },
            ["consent-details"] = root =>
            {
                root.gdprManager!.Show(() => { });
                root.gdprManager.ShowStep3();
            },
            ["rating"] = root =>
            {
                root.rateManager!.Show(true);
                root.runtime.Events.Click(root.rateManager.popup!.Stars[3]);
            },
            ["settings"] = root => root.settingManager!.Show(),
            ["ad-interstitial"] = root =>
            {
                root.adsManager!.ShowInterstitial(() => { }, -1, false);
                root.adsManager.ShowInterstitial(() => { }, -1, true);
            },
            ["ad-rewarded"] = root => root.adsManager!.ShowRewarded(_ => { }),
            ["ad-diagnostics"] = root => root.runtime.Get<Kestrin.Sdk.Mediation.MediationSdk>().ShowMediationDebugger(),
            ["ad-home"] = _ => { },
            ["rating-thanks"] = root =>
            {
                root.rateManager!.Show(true);
                root.runtime.Events.Click(root.rateManager.popup!.Stars[1]);
                root.runtime.Events.Click(root.rateManager.popup.RateButton);
            },
        };
    }

    /// <summary>Opens the screen once the game has settled at home.</summary>
    internal sealed class Opener : Component
    {
        public Action<KSManager>? open;
        private int _frames;

        // Ads are opened once loaded; the rest as soon as home has settled.
        public int OpenAt = 10;

        public override void Update()
        {
            if (++_frames == OpenAt && KSManager.instance is { } root) open?.Invoke(root);
        }
    }
}
