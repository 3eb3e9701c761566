using System.Diagnostics;
using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Storage;

using static Kestrin.Bench.RealScene;

namespace Kestrin.Bench;

/// <summary>
/// The whole game as the executable runs it headless: the designer's scene, a SQLite store in a
/// fresh directory, the log written to its file, and the autoplay bot playing 200 runs in frames
/// of 1/60 s. Every frame is watched from outside the step: the bytes it allocated, whether it
/// laid tiles, how long the collector held it up, and whether the figure was in flight.
/// </summary>
/// <remarks>
/// Printed: <c>alloc_frame</c>, the mean bytes of the in-run frames (from the play button to the
/// win, frames that change the game's state left out) that lay no tile; <c>alloc_tile</c>, the
/// bytes of the frames that lay tiles over the tiles they laid; <c>gc_max_pause_ms</c>, the
/// longest the collector held up one frame; <c>gc_pause_share</c>, the collector's pauses over
/// the whole wall time; <c>realtime</c>, game seconds of flight (throw to rest) over their wall
/// seconds. <c>--runs N</c> plays another number of runs, <c>--verbose</c> adds a breakdown
/// (with the frames a collection held up over 5 ms, the first 40 of them),
/// <c>--types</c> the types each kind of frame allocated most, from the runtime's samples.
/// </remarks>
internal static class GameBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        int runs = Option(args, "--runs", 200);
        int seed = Option(args, "--seed", 7);
        bool verbose = args.Contains("--verbose");
        bool types = args.Contains("--types");
        string dir = Path.Combine(Path.GetTempPath(), "kestrin-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            return Play(runs, seed, dir, verbose, types);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Play(int runs, int seed, string dir, bool verbose, bool types)
    {
        // As the executable does.
        Kestrin.Engine.Hosting.Collector.KeepFramesSmooth();
        using var log = new Log(toStandardError: false);
        log.AttachFile(Path.Combine(dir, "kestrin.log"));
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(dir, SqlitePreferenceStore.FileName), log);
        using var runtime = RealScene.Build(log, seed, prefs);
        var bot = AutoplayBot.Attach(runtime, runs, seed, TextWriter.Null);

        var tally = new Tally();
        using var sampler = types ? new AllocationSampler() : null;
        var registry = runtime.Get<KSBehaviour.Registry>();
        Map? map = null;
        GroundGenerator? generator = null;
        long frequency = Stopwatch.Frequency;
        var total = Stopwatch.StartNew();
        while (!runtime.QuitRequested)
        {
            var game = registry.GAME;
            if (game?.map != map)
            {
                map = game?.map;
                generator = map?.GetComponentInChildren<GroundGenerator>();
            }
            var stateBefore = game?.state ?? Game.States.None;
            bool flying = stateBefore == Game.States.Playing && registry.PLAYER is { } p && p.sceneObject.activeSelf;
            int tilesBefore = generator?.currentIndex ?? 0;
            var pauseBefore = GC.GetTotalPauseDuration();
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            sampler?.Begin();
            long start = Stopwatch.GetTimestamp();

            runtime.Step(FrameTime);

            long ticks = Stopwatch.GetTimestamp() - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            double pauseMs = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
            var stateAfter = game?.state ?? Game.States.None;
            // A frame that rebuilt the map laid its tiles on the new generator.
            int tiles = game?.map == map ? (generator?.currentIndex ?? 0) - tilesBefore : 0;
            var kind = tally.Add(stateBefore, stateAfter, flying, tiles, allocated, ticks * 1000.0 / frequency, pauseMs, late: bot.results.Count >= runs / 4);
            sampler?.End((int)kind);
            // After the frame's span: asking which generation was collected allocates.
            if (pauseMs > 0) tally.Collected(pauseMs);
        }
        total.Stop();
        runtime.Quit();

        double pauseShare = GC.GetTotalPauseDuration().TotalMilliseconds / total.Elapsed.TotalMilliseconds;
        if (verbose) tally.Report(bot.results.Count, total.Elapsed.TotalSeconds);
        if (sampler is not null)
            foreach (var (kind, type, bytes, samples) in sampler.Top(12))
                Say($"  {(kind < 0 ? "between frames" : ((FrameKind)kind).ToString())}: {AllocationSampler.Qualified(type)} {bytes / 1024} KB in {samples} samples");
        Say($"game runs={bot.results.Count} alloc_frame={tally.AllocPerQuietFrame:F1} alloc_tile={tally.AllocPerTile:F0} gc_max_pause_ms={tally.MaxPauseMs:F2} gc_pause_share={pauseShare:F4} realtime={tally.Realtime:F1}");
        return 0;
    }

    /// <summary>How a frame is counted: in a run without laying tiles, laying tiles, or anything else.</summary>
    private enum FrameKind { InRun, LayingTiles, Other }

    /// <summary>What the frames added up to.</summary>
    private sealed class Tally
    {
        private long _quietFrames, _quietBytes, _quietAllocating, _quietMax;
        // The same from the second quarter of the runs on, once the pools and the physics world have grown to most of their size.
        private long _lateQuietFrames, _lateQuietBytes;
        private long _tileFrames, _tileBytes, _tiles;
        private long _otherFrames, _otherBytes;
        private long _flightFrames;
        private double _flightMs;
        private long _slowFlightFrames;
        private double _slowestFlightMs;
        public double MaxPauseMs { get; private set; }
        private readonly double[] _longestByGeneration = new double[3];
        private readonly int[] _overFiveByGeneration = new int[3];

        /// <summary>A frame the collector held up: the generation of its last collection and the pause.</summary>
        public void Collected(double pauseMs)
        {
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            int g = Math.Clamp(info.Generation, 0, 2);
            _longestByGeneration[g] = Math.Max(_longestByGeneration[g], pauseMs);
            if (pauseMs <= 5) return;
            _overFiveByGeneration[g]++;
            if (_slowCollections.Count >= 40) return;
            string kind = (info.Concurrent ? " background" : "") + (info.Compacted ? " compacted" : "");
            string pauses = string.Join(" + ", info.PauseDurations.ToArray().Select(d => d.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)));
            _slowCollections.Add(FormattableString.Invariant(
                $"    {pauseMs:F1} ms: gen{info.Generation} #{info.Index}{kind}, promoted {info.PromotedBytes / 1024} KB, heap {info.HeapSizeBytes >> 20} MB, its pauses {pauses} ms"));
        }

        private readonly List<string> _slowCollections = new();
        private readonly Dictionary<(Game.States before, Game.States after, bool flying, bool tiles), (int count, double slowest)> _slowByKind = new();
        private double _slowestUncollectedMs;
        private int _uncollectedOverFive;

        public FrameKind Add(Game.States before, Game.States after, bool flying, int tiles, long bytes, double ms, double pauseMs, bool late)
        {
            MaxPauseMs = Math.Max(MaxPauseMs, pauseMs);
            if (pauseMs == 0)
            {
                _slowestUncollectedMs = Math.Max(_slowestUncollectedMs, ms);
                if (ms > 5)
                {
                    _uncollectedOverFive++;
                    var key = (before, after, flying, tiles > 0);
                    var (count, slowest) = _slowByKind.GetValueOrDefault(key);
                    _slowByKind[key] = (count + 1, Math.Max(slowest, ms));
                }
            }
            if (flying && after == Game.States.Playing)
            {
                _flightFrames++;
                _flightMs += ms;
                if (ms > 1000.0 / 60) _slowFlightFrames++;
                _slowestFlightMs = Math.Max(_slowestFlightMs, ms);
            }
            if (tiles > 0)
            {
                _tileFrames++;
                _tileBytes += bytes;
                _tiles += tiles;
                return FrameKind.LayingTiles;
            }
            if (before == Game.States.Playing && after == Game.States.Playing)
            {
                _quietFrames++;
                if (late)
                {
                    _lateQuietFrames++;
                    _lateQuietBytes += bytes;
                }
                _quietBytes += bytes;
                if (bytes > 0) _quietAllocating++;
                _quietMax = Math.Max(_quietMax, bytes);
                return FrameKind.InRun;
            }
            _otherFrames++;
            _otherBytes += bytes;
            return FrameKind.Other;
        }

        public double AllocPerQuietFrame => _quietFrames == 0 ? 0 : (double)_quietBytes / _quietFrames;

        public double AllocPerTile => _tiles == 0 ? 0 : (double)_tileBytes / _tiles;

        public double Realtime => _flightMs <= 0 ? 0 : _flightFrames * FrameTime / (_flightMs / 1000);

        public void Report(int runs, double seconds)
        {
            Say($"  {runs} runs in {seconds:F1} s wall");
            Say($"  in-run frames without a tile: {_quietFrames}, {_quietAllocating} of them allocating, {_quietBytes} B in all, at most {_quietMax} B in one");
            Say($"    from run {runs / 4 + 1} on: {_lateQuietFrames}, {_lateQuietBytes} B in all, {(double)_lateQuietBytes / Math.Max(1, _lateQuietFrames):F2} B each");
            Say($"  frames laying tiles: {_tileFrames}, {_tiles} tiles, {_tileBytes} B");
            Say($"  other frames (home, end screens, state changes): {_otherFrames}, {_otherBytes} B");
            Say($"  flight frames: {_flightFrames}, {_flightMs / Math.Max(1, _flightFrames):F3} ms each, {_slowFlightFrames} over 16.7 ms, the slowest {_slowestFlightMs:F1} ms");
            Say($"  collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
            Say($"  longest frame pause by the generation collected: {_longestByGeneration[0]:F1} / {_longestByGeneration[1]:F1} / {_longestByGeneration[2]:F1} ms; frames over 5 ms: {_overFiveByGeneration[0]} / {_overFiveByGeneration[1]} / {_overFiveByGeneration[2]}");
            foreach (var line in _slowCollections) Console.WriteLine(line);
            Say($"  frames the collector did not hold up: the slowest {_slowestUncollectedMs:F1} ms, {_uncollectedOverFive} over 5 ms");
            foreach (var (kind, (count, slowest)) in _slowByKind.OrderByDescending(k => k.Value.slowest))
                Say($"    {kind.before} to {kind.after}{(kind.flying ? ", flying" : "")}{(kind.tiles ? ", laying tiles" : "")}: {count} over 5 ms, the slowest {slowest:F1} ms");
        }
    }
}
