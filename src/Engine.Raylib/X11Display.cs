using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// A connection to the X display, made before raylib opens the window and held until it has. On
/// Linux the window is made through X11 (XWayland under Wayland), and raylib crashes when it
/// cannot reach the display instead of reporting it, so the game asks first. The connection is
/// held while raylib makes its own: a bare X server (a virtual one) starts over when its last
/// client leaves, and raylib would wait for that.
/// </summary>
internal readonly struct X11Display : IDisposable
{
    private readonly nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>True when a window can be asked for: the display answered (always, off Linux).</summary>
    public bool Answers => _display != 0 || !OperatingSystem.IsLinux();

    /// <summary>Connects to the display named by DISPLAY, on Linux.</summary>
    public static X11Display Connect()
    {
        if (!OperatingSystem.IsLinux()) return new X11Display(0);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new X11Display(0);
        try
        {
            return new X11Display(XOpenDisplay(name));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library raylib cannot open a window either.
            return new X11Display(0);
        }
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
}
