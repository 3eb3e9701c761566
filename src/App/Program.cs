/*
 * Runs the game from flags to exit code, which the top-level statement hands back to the shell.
 * Run first makes the checks that need no resources, then takes the data directory and its lock,
 * then opens the log, the preference store, the host and the runtime in that order. A step that
 * reports failure returns its own code, and the using declarations release whatever was already
 * open, in reverse order.
 */
using Kestrin.App;
using Kestrin.Engine;
using Kestrin.Engine.Hosting;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Storage;

return GameApp.Run(args);

namespace Kestrin.App
{
    /// <summary>The executable: parses the flags, opens the data directory and runs the game in a window or headless.</summary>
    internal static class GameApp
    {
        /// <summary>Exit code of a bad command line, a missing display or a data directory in use.</summary>
        public const int UsageExitCode = 2;

        public static int Run(string[] args)
        {
            var line = CommandLine.Parse(args, out string? error);
            if (line is null)
            {
                Console.Error.WriteLine("play: " + error);
                Console.Error.WriteLine(CommandLine.Usage);
                return UsageExitCode;
            }
            // Answered before the display and the data directory are looked at, so help works
            // without either.
            if (line.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            if (!line.Headless && !WindowHost.DisplayAvailable())
            {
                Console.Error.WriteLine("play: no display to open a window on (set DISPLAY, or run with --headless)");
                return UsageExitCode;
            }

            string dataDir;
            try
            {
                dataDir = DataDirectory.FromEnvironment().Ensure(line.DataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Console.Error.WriteLine($"play: cannot use the data directory: {e.Message}");
                return UsageExitCode;
            }

            DataDirectoryLock? dirLock;
            try
            {
                // A refused lock has its own exit code, apart from the failure to create or open
                // the lock handled below.
                if (!DataDirectoryLock.TryAcquire(dataDir, out dirLock))
                {
                    Console.Error.WriteLine("play: " + DataDirectoryLock.RefusedMessage(dataDir));
                    return DataDirectoryLock.RefusedExitCode;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"play: cannot lock the data directory {dataDir}: {e.Message}");
                return UsageExitCode;
            }

            // Taken first and so released last: the store and the log in this directory are closed
            // before another process can get the lock.
            using (dirLock)
            using (var log = new Log())
            {
                // A log file that cannot be written is reported once and the game goes on without it.
                log.AttachFile(Path.Combine(dataDir, "kestrin.log"));
                // Declared outside the try so that only the opening is covered by the catch, and
                // the store outlives the block.
                SqlitePreferenceStore prefs;
                try
                {
                    prefs = SqlitePreferenceStore.Open(Path.Combine(dataDir, SqlitePreferenceStore.FileName), log);
                }
                catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
                {
                    log.Error($"cannot open the preference store in {dataDir}: {e.Message}");
                    return 1;
                }
                using var _ = prefs;
                Collector.KeepFramesSmooth();
                IGameHost host = line.Headless ? new HeadlessHost() : new WindowHost();
                // The interface may not be implemented by the host; the cast then gives null,
                // which using accepts and skips.
                using var opened = host as IDisposable;
                // The window opens and shows a splash before the scene is built.
                if (!host.Open(log)) return 1;
                using var runtime = Boot.CreateRuntime(line, log, prefs, dataDir);
                if (line.AudioOut is { } wav && !Boot.StartRecording(runtime, wav)) return UsageExitCode;
                // Declared after the runtime, so listening stops before the runtime it would ask
                // to quit is disposed.
                using var signals = QuitSignals.Listen(runtime);
                var options = new HostOptions { Frames = line.Frames, ScreenshotPath = line.ScreenshotPath };
                return host.Run(runtime, options);
            }
        }
    }
}
