using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Silences what native libraries write to the process's error stream while a scope lasts. The
/// sound system's probing of absent devices prints pages of library noise; the game reports the
/// outcome in one line of its own instead.
/// </summary>
internal readonly struct QuietNativeErrors : IDisposable
{
    private const int StandardError = 2;
    private readonly int _saved;

    private QuietNativeErrors(int saved) => _saved = saved;

    /// <summary>Starts a quiet scope (does nothing off Linux or when the stream cannot be moved).</summary>
    public static QuietNativeErrors Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietNativeErrors(-1);
        try
        {
            Console.Error.Flush();
            int saved = dup(StandardError);
            int devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (saved < 0 || devNull < 0) return new QuietNativeErrors(-1);
            dup2(devNull, StandardError);
            close(devNull);
            return new QuietNativeErrors(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietNativeErrors(-1);
        }
    }

    /// <summary>Gives the error stream back.</summary>
    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
}
