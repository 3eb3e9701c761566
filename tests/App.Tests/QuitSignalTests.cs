/*
 * Checks quitting by signal at two levels. The first test hands signal contexts straight to the
 * handler and records exit codes in a list, so the test process survives. The others start the
 * real game, wait for the home screen line on its error output, send SIGTERM and inspect the files
 * left after a clean exit.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kestrin.Engine;
using Kestrin.Testing;
using Kestrin.Tests.services;

namespace Kestrin.App.Tests;

/// <summary>Ctrl-C and SIGTERM quit through the game's quit path; a second signal ends it at once.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrin-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The codes are 128 plus the signal number: SIGINT is 2, giving 130, and SIGTERM is 15, giving
    /// 143.
    /// </summary>
    [Theory]
    [InlineData(PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGTERM, 143)]
    public void The_first_signal_asks_for_the_quit_path_and_a_second_ends_at_once(PosixSignal signal, int code)
    {
        using var world = new TestWorld();
        var exits = new List<int>();
        using var signals = new QuitSignals(world.Runtime, exits.Add);

        var first = new PosixSignalContext(signal);
        signals.OnSignal(first);

        // Cancel stops the default handling, which would end the process before the quit path
        // could run.
        Assert.True(first.Cancel);
        Assert.True(world.Runtime.QuitRequested);
        Assert.Empty(exits);

        signals.OnSignal(new PosixSignalContext(signal));
        Assert.Equal([code], exits);
        Assert.Equal(2, world.Log.Captured.Count);
    }

    [Fact]
    public async Task Sigterm_during_play_posts_the_session_flushes_the_store_and_exits_with_zero()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var api = new LoopbackServer(_ => (200, "{}"));
        Assert.Equal(0, await ExitCodeAfterSigtermAtHome("--headless", "--data-dir", _dir, "--api-url", api.ApiBase));
        Assert.Contains(api.Received, r => r.Method == "POST" && r.Target.EndsWith("/analytics/session", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(_dir, "kestrin.log"));
        Assert.Contains("SIGTERM received: quitting", log);
        // The store was checkpointed and closed: nothing is left in a write-ahead log.
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.db-wal")));
    }

    [Fact]
    public async Task A_window_quit_by_a_signal_still_saves_the_screenshot_asked_for()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Assert.True(Engine.Raylib.WindowHost.DisplayAvailable(), "The window test needs a display: run it under xvfb-run (./test starts one).");
        string shot = Path.Combine(_dir, "last.png");
        Assert.Equal(0, await ExitCodeAfterSigtermAtHome("--data-dir", _dir, "--screenshot", shot));
        // These four bytes open the PNG signature, so an empty or foreign file fails.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
    }

    /// <summary>Starts the game with <paramref name="arguments"/>, sends SIGTERM once it shows the home screen, and gives its exit code.</summary>
    private static async Task<int> ExitCodeAfterSigtermAtHome(params string[] arguments)
    {
        using var game = Process.Start(GameProcess.Start(arguments))!;
        var home = new TaskCompletionSource();
        // Data is null when the stream ends, and TrySetResult tolerates the line appearing twice.
        // The handler is attached before reading begins so that no line is missed.
        game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("[Game] state Home") == true) home.TrySetResult(); };
        game.BeginErrorReadLine();
        await home.Task.WaitAsync(TimeSpan.FromSeconds(30));

        // 15 is SIGTERM; Process.Kill would send SIGKILL, which a process cannot handle.
        Assert.Equal(0, kill(game.Id, 15));
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return game.ExitCode;
    }

    /// <summary>
    /// The library is resolved at the first call, so systems where the tests return early never
    /// load it.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
