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
//   dotnet run --project tools/Screens -c Release -- consent|consent-details|rating FILE.png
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
    runtime.Scene.AddRoot(opener.sceneObject);
}
return new WindowHost().Run(runtime, new HostOptions { Frames = 30, ScreenshotPath = args[1] });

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

        public override void Update()
        {
            if (++_frames == 10 && KSManager.instance is { } root) open?.Invoke(root);
        }
    }
}
