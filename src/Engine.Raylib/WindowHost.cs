using Kestrin.Engine.Hosting;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Runs the game in a native portrait window: the picture keeps the canvas's 1248:2688 ratio
/// inside the window (bars fill the rest), at the display's refresh rate with vsync (60 fps).
/// The mouse's left button is the finger, the keys and the first gamepad's buttons are read too,
/// and haptics are felt as that gamepad's rumble; closing the window quits; minimising pauses the
/// game (it stops stepping and its sound is held) and restoring resumes it. The window can be
/// opened before the game is built (<see cref="Open"/>): it shows a splash meanwhile.
/// </summary>
public sealed class WindowHost : IGameHost, IDisposable
{
    private Window? _window;

    /// <summary>The window's title.</summary>
    public const string Title = "Kestrin Cannon";

    /// <summary>Window width when it opens.</summary>
    public const int DefaultWidth = 450;

    /// <summary>Window height when it opens.</summary>
    public const int DefaultHeight = 970;

    /// <summary>
    /// True when a display is named for a window: on Linux, an X display in DISPLAY (the window
    /// is made through X11, XWayland under Wayland); other desktops always have their own.
    /// Whether it answers is found when the window opens.
    /// </summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Logs how long after the process started the first frame was shown (start-up is measured by it).</summary>
    internal static void NoteFirstFrame(Log log)
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        log.Info($"[Window] first frame shown {since.TotalMilliseconds:F0} ms after the start");
    }

    /// <summary>Opens the window, which shows a splash at once, before the game is built; false when no window could be opened.</summary>
    public bool Open(Log log)
    {
        if (_window is not null) return true;
        _window = Window.Open(log, vsync: true);
        if (_window is null) return false;
        NoteFirstFrame(log);
        return true;
    }

    /// <inheritdoc />
    public int Run(Runtime runtime, HostOptions options)
    {
        if (!Open(runtime.Log))
        {
            runtime.Quit();
            return 1;
        }
        using var window = _window!;
        _window = null;
        var audio = RaylibAudioBackend.TryOpen(runtime.Log);
        if (audio is not null) runtime.Audio.UseBackend(audio);
        var input = new PointerInput();
        var keys = new KeyInput();
        var gamepad = new GamepadInput();
        bool screenshotFailed = false, shot = false;
        long frame = 0;
        while (!WindowShouldClose() && !runtime.QuitRequested && (options.Frames is not long limit || frame < limit))
        {
            bool minimised = IsWindowMinimized();
            runtime.SetPaused(minimised);
            if (minimised)
            {
                // Nothing is drawn while minimised; the events still have to be read.
                PollInputEvents();
                WaitTime(0.05);
                continue;
            }
            var box = window.Picture;
            runtime.Platform.ScreenWidth = (int)box.width;
            runtime.Platform.ScreenHeight = (int)box.height;
            input.Poll(runtime.Events, box);
            keys.Poll(runtime.Keyboard);
            gamepad.Poll(runtime);
            runtime.Step(GetFrameTime());
            frame++;

            bool last = options.Frames is long n && frame >= n;
            shot |= last;
            screenshotFailed |= !window.Present(runtime, last ? options.ScreenshotPath : null);
        }
        // Closed, quit from the game or by a signal before the last frame asked for: the picture
        // is of the frame the game stopped on.
        if (!shot && options.ScreenshotPath is { } path) screenshotFailed |= !window.Present(runtime, path);
        runtime.Quit();
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>Closes a window opened for a game that was never run.</summary>
    public void Dispose()
    {
        _window?.Dispose();
        _window = null;
    }
}
