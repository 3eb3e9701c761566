using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// An open window with what draws into it: the scene renderer under the interface renderer,
/// both inside the letterboxed picture. Closing it releases the GPU resources and the window.
/// </summary>
public sealed class Window : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly Fonts _fonts;

    private Window(Log log)
    {
        _fonts = new Fonts(log);
        _scene = new SceneRenderer();
        _ui = new UiRenderer(_fonts, log);
    }

    /// <summary>Opens the game's window, or returns null with one error line when it cannot.</summary>
    public static Window? Open(Log log, bool vsync, int width = WindowHost.DefaultWidth, int height = WindowHost.DefaultHeight)
    {
        RaylibMessages.WriteTo(log);
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // Raylib is only asked once the display answers: it crashes rather than fail without one.
        bool ready;
        using (var display = X11Display.Connect())
        {
            ready = display.Answers;
            if (ready)
            {
                InitWindow(width, height, WindowHost.Title);
                ready = IsWindowReady();
            }
        }
        if (!ready)
        {
            log.Error("Could not open a window (no usable display or OpenGL 3.3).");
            return null;
        }
        SetWindowMinSize(156, 336);
        SetTargetFPS(vsync ? 60 : 0);
        SetExitKey(KeyboardKey.Null);
        ShowSplash();
        return new Window(log);
    }

    /// <summary>Top and bottom of the splash: the home screen's sky, shown while the shaders, fonts and scene are made.</summary>
    private static readonly Raylib_cs.Color SplashTop = new(84, 158, 242, 255), SplashBottom = new(204, 230, 255, 255);

    private static void ShowSplash()
    {
        var box = Letterbox.Fit(GetRenderWidth(), GetRenderHeight());
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(18, 22, 30, 255));
        DrawRectangleGradientV((int)box.x, (int)box.y, (int)box.width, (int)box.height, SplashTop, SplashBottom);
        EndDrawing();
    }

    /// <summary>Where the picture sits in the window now.</summary>
    internal Letterbox Picture => Letterbox.Fit(GetRenderWidth(), GetRenderHeight());

    /// <summary>True when the game's TTF font was found.</summary>
    public bool HasTtfFont => _fonts.HasTtf;

    /// <summary>Scene renderers drawn in the last frame (those in view).</summary>
    public int RenderersDrawn => _scene.DrawnLastFrame;

    /// <summary>
    /// Draws and shows one frame of <paramref name="runtime"/>; with <paramref name="screenshotPath"/>
    /// the picture is also saved there as PNG. False when the screenshot could not be saved.
    /// </summary>
    public bool Present(Runtime runtime, string? screenshotPath = null)
    {
        var box = Picture;
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(18, 22, 30, 255));
        _scene.Draw(runtime, box, GetRenderHeight());
        _ui.Draw(runtime, box);
        bool saved = screenshotPath is null || Screenshot.Save(screenshotPath, box, runtime.Log);
        EndDrawing();
        return saved;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        CloseWindow();
    }
}
