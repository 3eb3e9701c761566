using System.Diagnostics;
using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Raylib.Tests;

namespace Kestrin.Bench;

/// <summary>
/// Frame cost of a strip of 5,000 tiles against one of 100 seen from the same camera: with
/// culling, the tiles out of view should cost next to nothing. Each frame is a full step of the
/// runtime and a draw of scene and interface, without vsync. Also counts the bytes the frame
/// allocates once warm.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("render: needs a display; run under xvfb-run.");
            return 2;
        }
        var log = new Log { MinimumLevel = LogLevel.Warning };
        using var window = Window.Open(log, vsync: false);
        if (window is null) return 1;

        var small = Measure(window, log, 100);
        var large = Measure(window, log, 5000);
        // The 100-tile pass runs again and the faster run counts, so the first pass's warm-up of
        // the machine (JIT, driver caches) is not charged to the small scene.
        var again = Measure(window, log, 100);
        if (again.ms < small.ms) small = (again.ms, Math.Max(small.alloc, again.alloc));

        double ratio = large.ms / small.ms;
        long alloc = Math.Max(small.alloc, large.alloc);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render tiles100={small.ms:F3} tiles5000={large.ms:F3} ratio={ratio:F3} alloc={alloc}"));
        return 0;
    }

    private static (double ms, long alloc) Measure(Window window, Log log, int tiles)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = log });
        using var scope = runtime.Enter();
        DemoScene.Build(tiles);
        const float dt = 1f / 60f;
        for (int i = 0; i < WarmupFrames; i++) Frame(runtime, window, dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame(runtime, window, dt);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        runtime.Quit();
        return (watch.Elapsed.TotalMilliseconds / MeasuredFrames, allocated / MeasuredFrames);
    }

    private static void Frame(Runtime runtime, Window window, float dt)
    {
        runtime.Step(dt);
        window.Present(runtime);
    }
}
