/*
 * Exercises the game's entry point and checks its exit codes, its log and the preference database
 * it leaves behind. Most tests go through a helper that adds a throwaway data directory to the
 * flags, then read the files there. The offline test instead steps a runtime of its own over an
 * in-memory store, and the display test starts a child process so that it can change environment
 * variables without touching the test run. xUnit builds a new instance per test case, so each case
 * has its own directory, removed when the case ends.
 */
using Kestrin.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrin.App.Tests;

/// <summary>The executable's paths, run in-process on a fresh data directory each.</summary>
public class PlayCommandTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; a test that plants a file or takes the lock before the game runs
    /// has to create the directory itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrin-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that never created the directory lands here too, because
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private int Play(params string[] args) => GameApp.Run([.. args, "--data-dir", _dir]);

    private Dictionary<string, object> StoredValues()
    {
        // Read-only mode makes a missing database an error instead of creating an empty one, and
        // without pooling the file handle is released on dispose.
        using var c = new SqliteConnection($"Data Source={Path.Combine(_dir, "prefs.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        var values = new Dictionary<string, object>();
        while (r.Read()) values[r.GetString(0)] = r.GetValue(1);
        return values;
    }

    [Fact]
    public void A_headless_run_goes_home_logs_it_and_leaves_a_sqlite_store()
    {
        Assert.Equal(0, Play("--headless", "--frames", "120", "--seed", "3"));
        string log = File.ReadAllText(Path.Combine(_dir, "kestrin.log"));
        Assert.Contains("[Game] state Home", log);
        Assert.Contains("[Toolbelt] KSManager : Initialize !", log);
        Assert.DoesNotContain("[Window]", log);
        // The header is 15 characters and a terminating NUL, hence 16 bytes.
        var header = File.ReadAllBytes(Path.Combine(_dir, "prefs.db"))[..16];
        Assert.Equal("SQLite format 3\0", System.Text.Encoding.ASCII.GetString(header));
        StoredValues(); // readable as a database
    }

    [Fact]
    public void A_window_shows_its_first_frame_before_the_game_is_built_then_goes_home()
    {
        Assert.True(Engine.Raylib.WindowHost.DisplayAvailable(), "The window test needs a display: run it under xvfb-run (./test starts one).");
        string shot = Path.Combine(_dir, "home.png");
        Assert.Equal(0, Play("--frames", "5", "--screenshot", shot));
        string log = File.ReadAllText(Path.Combine(_dir, "kestrin.log"));
        int shown = log.IndexOf("[Window] first frame shown", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so the lower bound of 0 fails when no frame was
        // shown, and a missing start line makes the upper bound -1, which fails as well.
        Assert.InRange(shown, 0, log.IndexOf("Kestrin Cannon starting", StringComparison.Ordinal));
        Assert.Contains("[Game] state Home", log);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    [Fact]
    public void A_corrupt_store_is_set_aside_with_an_error_line_and_the_game_still_runs()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, "prefs.db"), System.Text.Encoding.ASCII.GetBytes("this is not a database at all, just some words"));
        Assert.Equal(0, Play("--headless", "--frames", "30"));
        var aside = Directory.GetFiles(_dir, "prefs.db.corrupt-*");
        // The suffix is not known in advance, so the name found on disk is what the log is
        // searched for.
        Assert.Single(aside);
        string log = File.ReadAllText(Path.Combine(_dir, "kestrin.log"));
        Assert.Contains("error: ", log);
        Assert.Contains(Path.GetFileName(aside[0]), log);
        Assert.Contains("[Game] state Home", log);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_is_refused_with_code_two()
    {
        Directory.CreateDirectory(_dir);
        // The test plays the first copy by holding the lock while the game runs.
        Assert.True(DataDirectoryLock.TryAcquire(_dir, out var held));
        using (held)
        {
            Assert.Equal(2, Play("--headless", "--frames", "5"));
        }
        // No database file means the refusal came before the store was opened.
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.db")));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    public void Bad_flags_exit_with_code_two(params string[] args)
    {
        // Runs without the added data directory, which would otherwise follow a bare "--frames"
        // and no longer leave it as the last argument.
        Assert.Equal(2, GameApp.Run(args));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Offline_the_platform_reports_no_network_and_the_home_screen_shows_the_notice(bool offline, bool noticeShown)
    {
        var line = CommandLine.Parse(offline ? ["--headless", "--offline"] : ["--headless"], out string? error)!;
        var log = new Engine.Log(toStandardError: false, capture: true);
        using var runtime = Boot.CreateRuntime(line, log, new MemoryPreferenceStore(), _dir);
        // The online case must not depend on the test machine's real connection.
        if (!offline) runtime.Platform.Reachability = Engine.Platform.NetworkReachability.Always(true);
        for (int i = 0; i < 3; i++) runtime.Step(1 / 60f);

        using var scope = runtime.Enter();
        Assert.Null(error);
        Assert.Equal(!offline, runtime.Platform.IsInternetReachable());
        Assert.Equal(noticeShown, Toolbelt.KSManager.instance!.noInternetManager!.canvas!.activeSelf);
        Assert.Equal(offline, log.Contains("--offline"));
    }

    [Fact]
    public void Help_exits_cleanly()
    {
        Assert.Equal(0, GameApp.Run(["--help"]));
    }

    [Fact]
    public void Progress_survives_between_runs()
    {
        Assert.Equal(0, Play("--headless", "--frames", "10"));
        // The store is disposed at the end of this statement, before the second run opens the same
        // file.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(_dir, "prefs.db"), new Engine.Log(false)))
            prefs.SetInt("LEVEL1", 4);
        Assert.Equal(0, Play("--headless", "--frames", "10"));
        // SQLite integers are read back as long, hence 4L for the int stored.
        Assert.Equal(4L, StoredValues()["LEVEL1"]);
    }

    [Theory]
    [InlineData(":1999", null, 1, "Could not open a window")] // a display nobody serves
    [InlineData(null, "wayland-0", 2, "play: no display to open a window on")] // Wayland alone: the window is made through X11
    public async Task A_display_that_does_not_answer_ends_the_game_with_one_line_not_a_crash(string? display, string? wayland, int code, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = GameProcess.Start("--frames", "5", "--data-dir", _dir);
        // Both variables are cleared first, so a display inherited from the test run cannot stand
        // in for the one under test.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) info.Environment["DISPLAY"] = display;
        if (wayland is not null) info.Environment["WAYLAND_DISPLAY"] = wayland;
        using var game = System.Diagnostics.Process.Start(info)!;
        // Reading starts before the wait, since a full error pipe would block the game and run the
        // wait into its timeout.
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(code, game.ExitCode);
        Assert.Contains(line, await errors);
    }
}
