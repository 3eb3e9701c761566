using System.Diagnostics;
using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Storage;
using Kestrin.Tests;

namespace Kestrin.Bench;

/// <summary>
/// The preference store on disk. First the healthy path: reads and writes straight on the SQLite
/// store against the same calls through the runtime's store that keeps refused writes, as ratios,
/// with the bytes each call allocates. Then the game while another program holds the store's
/// write lock: the bot plays and buys on a store seeded with money while a python3 process holds
/// BEGIN IMMEDIATE for --lock seconds (45 by default); it reports the longest frame while locked
/// and the longest time a frame spent in the store, the frames over 100 ms, the purchases made
/// meanwhile, and whether every one of them is on disk once the lock is gone; then the same game
/// unlocked, for how long its frames take anyway. Pass --healthy-only to skip the second part, --verbose for every slow frame.
/// </summary>
internal static class StoreBenchmark
{
    private const int Calls = 20_000;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        double lockSeconds = 45;
        int at = Array.IndexOf(args, "--lock");
        if (at >= 0 && at + 1 < args.Length) lockSeconds = double.Parse(args[at + 1], CultureInfo.InvariantCulture);
        Healthy();
        return args.Contains("--healthy-only") ? 0 : Locked(lockSeconds, args.Contains("--verbose"));
    }

    private static void Say(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    private static void Healthy()
    {
        using var directory = new Scratch();
        var log = new Log(toStandardError: true);
        using var bare = SqlitePreferenceStore.Open(Path.Combine(directory.Path, "bare.db"), log);
        using var under = SqlitePreferenceStore.Open(Path.Combine(directory.Path, "wrapped.db"), log);
        var wrapped = new ResilientPreferenceStore(under, log);
        foreach (var store in new IPreferenceStore[] { bare, wrapped })
        {
            store.SetInt("LEVEL1", 1);
            store.SetString("PSEUDO1", "Player");
        }

        double bareRead = 0, wrappedRead = 0, bareWrite = 0, wrappedWrite = 0;
        for (int round = 0; round < Rounds; round++)
        {
            bareRead = Math.Max(bareRead, Rate(() => Reads(bare), 2 * Calls));
            wrappedRead = Math.Max(wrappedRead, Rate(() => Reads(wrapped), 2 * Calls));
            bareWrite = Math.Max(bareWrite, Rate(() => Writes(bare), Calls / 10));
            wrappedWrite = Math.Max(wrappedWrite, Rate(() => Writes(wrapped), Calls / 10));
        }
        Say($"store reads/s bare={bareRead:F0} wrapped={wrappedRead:F0} ratio={wrappedRead / bareRead:F3}  writes/s bare={bareWrite:F0} wrapped={wrappedWrite:F0} ratio={wrappedWrite / bareWrite:F3}");
        Say($"store bytes/call int read bare={PerCall(() => bare.GetInt("LEVEL1")):F1} wrapped={PerCall(() => wrapped.GetInt("LEVEL1")):F1}  int write bare={PerCall(() => bare.SetInt("LEVEL1", 2)):F1} wrapped={PerCall(() => wrapped.SetInt("LEVEL1", 2)):F1}");
    }

    private static void Reads(IPreferenceStore store)
    {
        for (int n = 0; n < Calls; n++)
        {
            store.GetInt("LEVEL1", 1);
            store.GetString("PSEUDO1", "Player");
        }
    }

    private static void Writes(IPreferenceStore store)
    {
        for (int n = 0; n < Calls / 10; n++) store.SetInt("LEVEL1", n);
    }

    private static double Rate(Action work, int calls)
    {
        var sw = Stopwatch.StartNew();
        work();
        return calls / sw.Elapsed.TotalSeconds;
    }

    private static double PerCall(Action call)
    {
        for (int n = 0; n < 100; n++) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 1000; n++) call();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
    }

    private static int Locked(double lockSeconds, bool verbose)
    {
        using var directory = new Scratch();
        string path = Path.Combine(directory.Path, SqlitePreferenceStore.FileName);
        using var disk = SqlitePreferenceStore.Open(path, new Log(toStandardError: true));
        disk.SetInt("CURRENCY_MONEY1", 1_000_000);

        var timed = new TimedStore(disk);
        using var world = new GameWorld(7, timed, buildScene: true, rethrow: false);
        AutoplayBot.Attach(world.Runtime, 100_000, 7, TextWriter.Null);
        var upgrades = world.Slots.PLAYER!.playerUpgrade!;
        int Levels() => upgrades.cannonPowerLevel + upgrades.cannonMaxChargeLevel + (int)upgrades.moneyGainMultiplierLevel;
        world.Frames(60);

        using var holder = Hold(path, lockSeconds);
        if (holder is null) return 1;
        int levelsAtLock = Levels();
        var locked = Play(world, timed, () => holder.HasExited, TimeSpan.MaxValue, verbose);
        int bought = Levels() - levelsAtLock;
        bool behindAtRelease = world.Runtime.Prefs.IsBehind;
        // The offers come back at most 8 s of the game's real time apart.
        world.Seconds(10);
        var stored = (disk.GetInt("CANNON_POWER1"), disk.GetInt("CANNON_CHARGE1"), disk.GetInt("MONEY_INCOME1"));
        var held = (upgrades.cannonPowerLevel, upgrades.cannonMaxChargeLevel, (int)upgrades.moneyGainMultiplierLevel);
        var storeLines = world.Log.Captured.Where(e => e.Message.StartsWith("[Storage]", StringComparison.Ordinal)).ToList();
        foreach (var line in storeLines) Console.WriteLine("  " + line.Message);
        Say($"store locked {lockSeconds:F0} s: frames={locked.Frames} longest frame={locked.Longest:F1} ms (over 100 ms: {locked.Slow}) longest in the store={locked.LongestInStore:F2} ms purchases={bought} behind-at-release={behindAtRelease} stored={stored} in-game={held} all-stored={stored == held && !world.Runtime.Prefs.IsBehind} store-lines={storeLines.Count}");
        // The same game without the lock, for how long its frames take anyway.
        var free = Play(world, timed, () => false, TimeSpan.FromSeconds(lockSeconds / 3), verbose);
        Say($"store unlocked {lockSeconds / 3:F0} s: frames={free.Frames} longest frame={free.Longest:F1} ms (over 100 ms: {free.Slow}) longest in the store={free.LongestInStore:F2} ms");
        return stored == held ? 0 : 1;
    }

    private static (int Frames, double Longest, int Slow, double LongestInStore) Play(GameWorld world, TimedStore timed, Func<bool> done, TimeSpan limit, bool verbose)
    {
        double longest = 0, longestInStore = 0;
        int slow = 0, frames = 0;
        var frame = new Stopwatch();
        var total = Stopwatch.StartNew();
        timed.Take();
        while (!done() && total.Elapsed < limit)
        {
            int collections = GC.CollectionCount(2);
            frame.Restart();
            world.Runtime.Step(Kestrin.Testing.TestWorld.Frame);
            double ms = frame.Elapsed.TotalMilliseconds;
            double inStore = timed.Take().TotalMilliseconds;
            longest = Math.Max(longest, ms);
            longestInStore = Math.Max(longestInStore, inStore);
            frames++;
            if (ms <= 100) continue;
            slow++;
            if (verbose) Say($"  frame {frames}: {ms:F1} ms ({inStore:F2} ms in the store), state {world.Game!.state}, kept writes {world.Runtime.Prefs.UnsavedChanges}, full collections {GC.CollectionCount(2) - collections}");
        }
        return (frames, longest, slow, longestInStore);
    }

    // Another program takes the write lock and keeps it; the bench goes on once it has it.
    private static Process? Hold(string path, double seconds)
    {
        var info = new ProcessStartInfo("python3") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(
            "import sqlite3, sys, time\n"
            + "c = sqlite3.connect(sys.argv[1], isolation_level=None)\n"
            + "c.execute('BEGIN IMMEDIATE')\n"
            + "print('held', flush=True)\n"
            + "time.sleep(float(sys.argv[2]))\n"
            + "c.execute('COMMIT')\n");
        info.ArgumentList.Add(path);
        info.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        try
        {
            var process = Process.Start(info)!;
            if (process.StandardOutput.ReadLine() == "held") return process;
            Console.Error.WriteLine("bench store: the lock holder did not take the lock");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("bench store: python3 is needed to hold the lock from another process");
        }
        return null;
    }

    /// <summary>The store on disk, timing every call that reaches it.</summary>
    private sealed class TimedStore(IPreferenceStore inner) : IPreferenceStore
    {
        private readonly Stopwatch _clock = new();

        /// <summary>Time spent in the store since the last <see cref="Take"/>.</summary>
        public TimeSpan Take()
        {
            var spent = _clock.Elapsed;
            _clock.Reset();
            return spent;
        }

        private T Timed<T>(Func<T> call)
        {
            _clock.Start();
            try { return call(); }
            finally { _clock.Stop(); }
        }

        private void Timed(Action call)
        {
            _clock.Start();
            try { call(); }
            finally { _clock.Stop(); }
        }

        public bool HasKey(string key) => Timed(() => inner.HasKey(key));
        public int GetInt(string key, int defaultValue = 0) => Timed(() => inner.GetInt(key, defaultValue));
        public float GetFloat(string key, float defaultValue = 0) => Timed(() => inner.GetFloat(key, defaultValue));
        public string GetString(string key, string defaultValue = "") => Timed(() => inner.GetString(key, defaultValue));
        public void SetInt(string key, int value) => Timed(() => inner.SetInt(key, value));
        public void SetFloat(string key, float value) => Timed(() => inner.SetFloat(key, value));
        public void SetString(string key, string value) => Timed(() => inner.SetString(key, value));
        public void DeleteKey(string key) => Timed(() => inner.DeleteKey(key));
        public void DeleteAll() => Timed(inner.DeleteAll);
        public void Commit(IReadOnlyList<PreferenceChange> changes) => Timed(() => inner.Commit(changes));
        public void Flush() => Timed(inner.Flush);
        public void Dispose() { }
    }

    private sealed class Scratch : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("kestrin-bench-store-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
