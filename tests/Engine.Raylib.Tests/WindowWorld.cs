namespace Kestrin.Engine.Raylib.Tests;

/// <summary>
/// A runtime with a capturing log, entered on the test's thread, for a test that draws in a real
/// window (under Xvfb on machines without a screen).
/// </summary>
internal sealed class WindowWorld : IDisposable
{
    private readonly Runtime.Scope _scope;

    public WindowWorld()
    {
        Assert.True(WindowHost.DisplayAvailable(), "A window test needs a display: run it under xvfb-run (./test starts one).");
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = Log, RethrowHookExceptions = true });
        _scope = Runtime.Enter();
    }

    public Log Log { get; } = Log.Capturing();

    public Runtime Runtime { get; }

    /// <summary>
    /// Opens the game's window (without vsync). The display is shared with the other test
    /// projects' windows, so a refusal is tried once more; the test fails with raylib's reasons
    /// when the window does not open then either.
    /// </summary>
    public Window OpenWindow()
    {
        var window = Window.Open(Log, vsync: false);
        if (window is null)
        {
            Thread.Sleep(500);
            window = Window.Open(Log, vsync: false);
        }
        return window ?? throw new Xunit.Sdk.XunitException(
            "the window did not open: " + string.Join(" | ", Log.Captured.Select(e => e.Message)));
    }

    /// <summary>Shows <paramref name="frames"/> frames, a step of the runtime before each; the last is saved to <paramref name="screenshot"/> when given.</summary>
    public void ShowFrames(Window window, int frames, string? screenshot = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(1 / 60f);
            Assert.True(window.Present(Runtime, i == frames - 1 ? screenshot : null));
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
    }
}
