using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Raylib;

using static Kestrin.Bench.RealScene;

namespace Kestrin.Bench;

/// <summary>
/// Pictures of the game as a player sees it, repeatable from one build to the next: the
/// designer's scene with the bot playing, in frames of exactly 1/60 s from a fixed seed, a
/// screenshot every <c>--every</c> frames (250) up to <c>--frames</c> (6,000) written to the
/// folder given. The same seed gives the same frames, so two builds can be compared picture by
/// picture (<c>compare -metric AE a.png b.png diff.png</c>).
/// </summary>
internal static class ShotsTool
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: bench shots DIR [--frames N] [--every N] [--seed N]");
            return 2;
        }
        string dir = args[0];
        int frames = Option(args, "--frames", 6000), every = Option(args, "--every", 250), seed = Option(args, "--seed", 7);
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("shots: needs a display; run under xvfb-run.");
            return 2;
        }
        Directory.CreateDirectory(dir);
        var log = new Log { MinimumLevel = LogLevel.Warning };
        using var window = Window.Open(log, vsync: false);
        if (window is null) return 1;
        using var runtime = RealScene.Build(log, seed);
        AutoplayBot.Attach(runtime, 1000, seed, TextWriter.Null, linger: 4f);
        for (int frame = 1; frame <= frames && !runtime.QuitRequested; frame++)
        {
            runtime.Step(FrameTime);
            if (frame % every != 0) continue;
            string file = Path.Combine(dir, "frame-" + frame.ToString("D5", CultureInfo.InvariantCulture) + ".png");
            window.Present(runtime, file);
        }
        runtime.Quit();
        return 0;
    }
}
