using System.Runtime.InteropServices;
using Kestrin.Engine;

namespace Kestrin.App;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM quit the game through its normal path: the host finishes the
/// frame, the quit hooks run (the session is posted, within its wait), the store is flushed and
/// the process exits with code 0. A second signal while that runs ends the process at once, with
/// the shell's code for the signal (128 + its number).
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Action<int> _exit;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _heard;

    /// <summary>Listens for the signals on behalf of <paramref name="runtime"/>; <paramref name="exit"/> ends the process on a second one.</summary>
    internal QuitSignals(Runtime runtime, Action<int> exit)
    {
        _runtime = runtime;
        _exit = exit;
    }

    /// <summary>Starts listening for SIGINT and SIGTERM where the platform has them.</summary>
    public static QuitSignals Listen(Runtime runtime)
    {
        var signals = new QuitSignals(runtime, Environment.Exit);
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; those it has are still heard.
            }
        }
        return signals;
    }

    /// <summary>Handles one signal: the first asks the game to quit and keeps the process alive, a second ends it.</summary>
    internal void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _heard) == 1)
        {
            context.Cancel = true;
            _runtime.Log.Info($"{Name(context.Signal)} received: quitting (a second one ends the game at once)");
            _runtime.RequestQuit();
            return;
        }
        _runtime.Log.Warning($"{Name(context.Signal)} received again: ending at once");
        _exit(128 + Number(context.Signal));
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private static string Name(PosixSignal signal) => signal == PosixSignal.SIGINT ? "SIGINT" : signal == PosixSignal.SIGTERM ? "SIGTERM" : signal.ToString();

    // The numbers POSIX gives them everywhere; the enumeration's own values are not the numbers.
    private static int Number(PosixSignal signal) => signal == PosixSignal.SIGINT ? 2 : signal == PosixSignal.SIGTERM ? 15 : 1;
}
