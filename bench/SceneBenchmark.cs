using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Rendering;

using static Kestrin.Bench.RealScene;

namespace Kestrin.Bench;

/// <summary>
/// Frame cost of the designer's scene in the window, in the view a player watches while aiming:
/// the same scene with the strip laid out to 100 tiles and to 10,000 tiles (what lies far down
/// the strip is out of view, so the two should cost about the same), and with no particle against
/// 10,000 particles in view from the game's own looping effects. Each frame is a full step of the
/// runtime and a draw of scene and interface, without vsync. The worlds are measured in
/// alternating rounds and each keeps its fastest round, so a busy machine disturbs all alike.
/// <c>--verbose</c> adds what was drawn and what a frame allocated.
/// </summary>
internal static class SceneBenchmark
{
    private const int WarmupFrames = 120;
    private const int Rounds = 6;
    private const int FramesPerRound = 120;
    private const float FrameTime = 1f / 60f;
    private const int Particles = 10_000;

    public static int Run(string[] args)
    {
        bool verbose = args.Contains("--verbose");
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("scene: needs a display; run under xvfb-run.");
            return 2;
        }
        var log = new Log { MinimumLevel = LogLevel.Warning };
        using var window = Window.Open(log, vsync: false);
        if (window is null) return 1;

        using var few = Aiming(log, 100);
        using var many = Aiming(log, 10_000);
        using var sparks = Aiming(log, 100);
        int emitters = AddEffects(sparks, Particles);

        var worlds = new[] { few, many, sparks };
        foreach (var w in worlds) Warm(w, window);
        var best = new double[worlds.Length];
        var alloc = new long[worlds.Length];
        var drawn = new int[worlds.Length];
        Array.Fill(best, double.MaxValue);
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < worlds.Length; i++)
            {
                var (ms, bytes) = Measure(worlds[i], window);
                best[i] = Math.Min(best[i], ms);
                alloc[i] = Math.Max(alloc[i], bytes);
                drawn[i] = window.RenderersDrawn;
            }
        }
        if (verbose)
        {
            Say($"  renderers: {few.Render.RendererCount} live, {drawn[0]} drawn (100 tiles); {many.Render.RendererCount} live, {drawn[1]} drawn (10,000 tiles)");
            Say($"  particles: {LiveParticles(sparks)} live from {emitters} effects, {InView(sparks)} in view");
            Say($"  bytes a frame, most in a round: {alloc[0]} (100 tiles), {alloc[1]} (10,000 tiles), {alloc[2]} (particles)");
        }
        foreach (var w in worlds) w.Quit();

        Say($"scene tiles100={best[0]:F3} tiles10000={best[1]:F3} ratio={best[1] / best[0]:F3} particles0={best[0]:F3} particles10000={best[2]:F3} pratio={best[2] / best[0]:F3}");
        return 0;
    }

    /// <summary>The designer's scene in a run, the cannon swinging, the strip laid out to <paramref name="tiles"/> tiles.</summary>
    private static Runtime Aiming(Log log, int tiles)
    {
        var runtime = RealScene.Build(log, seed: 1);
        var game = RealScene.StateMachine(runtime);
        runtime.Step(FrameTime);
        using (runtime.Enter()) game.state = Game.States.Playing;
        var generator = game.map?.GetComponentInChildren<GroundGenerator>() ?? throw new InvalidOperationException("the map has no ground generator");
        float ahead = generator.generationMinDist;
        generator.generationMinDist = tiles;
        while (generator.currentIndex < tiles) runtime.Step(FrameTime);
        generator.generationMinDist = ahead;
        return runtime;
    }

    /// <summary>Looping effects of the game in front of the cannon, enough to keep <paramref name="particles"/> in view.</summary>
    private static int AddEffects(Runtime runtime, int particles)
    {
        using var _ = runtime.Enter();
        var holder = SceneObject.Create("BenchEffects");
        var rng = new Random(3);
        int count = 0;
        while (InView(runtime) < particles)
        {
            var at = new Vector3(-2f + 4f * (float)rng.NextDouble(), -0.5f + 3f * (float)rng.NextDouble(), 1f + 7f * (float)rng.NextDouble());
            switch (count % 3)
            {
                case 0:
                    SceneEffects.Smoke(holder.transform, at).Play();
                    break;
                case 1:
                    SceneEffects.StarsTemplate().Instantiate(at, Quaternion.Identity, holder.transform);
                    break;
                default:
                    var blast = SceneEffects.Explosion(holder.transform, at);
                    blast.loop = true;
                    blast.Play();
                    break;
            }
            count++;
            // Let the new effect fill up before counting again.
            if (count % 30 == 0) for (int i = 0; i < 60; i++) runtime.Step(FrameTime);
        }
        return count;
    }

    private static int LiveParticles(Runtime runtime)
    {
        int n = 0;
        for (int i = 0; i < runtime.Render.ParticleSystemCount; i++) n += runtime.Render.GetParticleSystem(i).particleCount;
        return n;
    }

    private static int InView(Runtime runtime)
    {
        var camera = runtime.Render.MainCamera;
        if (camera is null) return 0;
        var frustum = new Frustum(camera.viewMatrix * camera.projectionMatrix);
        int n = 0;
        for (int i = 0; i < runtime.Render.ParticleSystemCount; i++)
        {
            var fx = runtime.Render.GetParticleSystem(i);
            foreach (ref readonly var p in fx.particles)
                if (frustum.Intersects(new Bounds(p.position, new Vector3(fx.SizeOf(p))))) n++;
        }
        return n;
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
