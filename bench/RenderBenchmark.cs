using System.Diagnostics;
using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Raylib.Tests;

namespace Kestrin.Bench;

/// <summary>
/// Frame cost of a strip of 5,000 tiles against one of 100 seen from the same camera: with
/// culling, the tiles out of view should cost next to nothing. Each frame is a full step of the
/// runtime and a draw of scene and interface, without vsync. The two scenes are measured in
/// alternating rounds and each keeps its fastest round, so a busy machine disturbs both alike.
/// Also counts the bytes a warm frame allocates.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmupFrames = 120;
    private const int Rounds = 7;
    private const int FramesPerRound = 150;
    private const float FrameTime = 1f / 60f;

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

        using var small = Scene(log, 100);
        using var large = Scene(log, 5000);
        Warm(small, window);
        Warm(large, window);
        double smallMs = double.MaxValue, largeMs = double.MaxValue;
        long alloc = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var a = Measure(small, window);
            var b = Measure(large, window);
            smallMs = Math.Min(smallMs, a.ms);
            largeMs = Math.Min(largeMs, b.ms);
            alloc = Math.Max(alloc, Math.Max(a.alloc, b.alloc));
        }
        small.Quit();
        large.Quit();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render tiles100={smallMs:F3} tiles5000={largeMs:F3} ratio={largeMs / smallMs:F3} alloc={alloc}"));
        return 0;
    }

    private static Runtime Scene(Log log, int tiles)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = log });
        using var scope = runtime.Enter();
        DemoScene.Build(tiles);
        return runtime;
    }

    private static void Warm(Runtime runtime, Window window)
    {
        for (int i = 0; i < WarmupFrames; i++) Frame(runtime, window);
    }

    /// <summary>Milliseconds and bytes allocated per frame over one round.</summary>
    private static (double ms, long alloc) Measure(Runtime runtime, Window window)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) Frame(runtime, window);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / FramesPerRound, allocated / FramesPerRound);
    }

    private static void Frame(Runtime runtime, Window window)
    {
        runtime.Step(FrameTime);
        window.Present(runtime);
    }
}
