using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Raylib's own warnings and errors (a window or a GL context it could not make, a file it could
/// not read) written to the game's log, where the game's own lines say what it did about them,
/// instead of to the console, where nobody reads them. Raylib has one message hook per process, so
/// the log last given is the one written to.
/// </summary>
internal static unsafe class RaylibMessages
{
    private static Log? s_log;

    /// <summary>Sends raylib's messages at or above its current level to <paramref name="log"/>.</summary>
    public static void WriteTo(Log log)
    {
        s_log = log;
        SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            var log = s_log;
            if (log is null) return;
            string message = Logging.GetLogMessage((nint)text, (nint)args).TrimEnd();
            var kind = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning
                : LogLevel.Info;
            log.Write(kind, "[Raylib] " + message);
        }
        catch (Exception)
        {
        }
    }
}
