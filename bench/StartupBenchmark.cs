using System.Diagnostics;
using System.Globalization;

using static Kestrin.Bench.RealScene;

namespace Kestrin.Bench;

/// <summary>
/// Start-up of the executable against a bare Raylib-cs window built the same way (both published
/// with the same command into out/), as whole processes: from starting the process to its first
/// presented frame, which the game notes in its log ("first frame shown") and the bare window on
/// its standard output; and the headless game quitting after one frame, start to exit. The three
/// are run in turn, round after round, each keeping its fastest round. <c>--rounds N</c> sets
/// the rounds (10), <c>--verbose</c> prints every round.
/// </summary>
internal static class StartupBenchmark
{
    private const string Marker = "first frame shown";

    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 10);
        bool verbose = args.Contains("--verbose");
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("startup: needs a display; run under xvfb-run.");
            return 2;
        }
        string root = RepositoryRoot();
        string gameDir = Path.Combine(root, "out", "app"), bareDir = Path.Combine(root, "out", "bare");
        if (!Publish(Path.Combine(root, "src", "App", "App.csproj"), gameDir)) return 1;
        if (!Publish(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), bareDir)) return 1;
        string game = Path.Combine(gameDir, "kestrin-cannon"), bare = Path.Combine(bareDir, "bare-window");
        string data = Path.Combine(Path.GetTempPath(), "kestrin-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        try
        {
            // A first round of each, not counted: the store is created and the files are in the page cache.
            TimeToMarker(game, ["--frames", "1", "--data-dir", data]);
            TimeToMarker(bare, []);
            TimeToExit(game, ["--headless", "--frames", "1", "--data-dir", data]);
            double bestGame = double.MaxValue, bestBare = double.MaxValue, bestHeadless = double.MaxValue;
            for (int r = 0; r < rounds; r++)
            {
                double g = TimeToMarker(game, ["--frames", "1", "--data-dir", data]);
                double b = TimeToMarker(bare, []);
                double h = TimeToExit(game, ["--headless", "--frames", "1", "--data-dir", data]);
                if (verbose) Say($"  round {r}: game {g:F1} ms, bare {b:F1} ms, headless {h:F1} ms");
                bestGame = Math.Min(bestGame, g);
                bestBare = Math.Min(bestBare, b);
                bestHeadless = Math.Min(bestHeadless, h);
            }
            Say($"startup game_ms={bestGame:F1} bare_ms={bestBare:F1} ratio={bestGame / bestBare:F3} headless_ms={bestHeadless:F1}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Publish(string project, string output)
    {
        var info = new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-o", output, "-nologo", "-v", "q"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"startup: could not publish {project}:\n{text}");
        return false;
    }

    /// <summary>Milliseconds from starting <paramref name="file"/> to the line saying its first frame was shown.</summary>
    private static double TimeToMarker(string file, string[] args)
    {
        var seen = new ManualResetEventSlim();
        var info = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var watch = Stopwatch.StartNew();
        using var p = new Process { StartInfo = info };
        double at = double.NaN;
        void Look(object _, DataReceivedEventArgs e)
        {
            if (e.Data is null || !e.Data.Contains(Marker, StringComparison.Ordinal) || seen.IsSet) return;
            at = watch.Elapsed.TotalMilliseconds;
            seen.Set();
        }
        p.OutputDataReceived += Look;
        p.ErrorDataReceived += Look;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (!seen.IsSet) throw new InvalidOperationException($"{Path.GetFileName(file)} exited without showing a frame");
        return at;
    }

    /// <summary>Milliseconds from starting <paramref name="file"/> to its exit.</summary>
    private static double TimeToExit(string file, string[] args)
    {
        var info = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        errors.Wait();
        p.WaitForExit();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrin.sln"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }
}
