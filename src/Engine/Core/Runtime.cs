namespace Kestrin.Engine;

/// <summary>
/// One running game or test world. Owns the scene, clocks, random generator, preference store,
/// resources and log, and every piece of state that game code treats as class-wide.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    /// <summary>Creates a runtime.</summary>
    public Runtime(Log? log = null, int? seed = null)
    {
        Log = log ?? new Log();
        Random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>The runtime this thread is stepping, or null outside of one.</summary>
    public static Runtime? Current => _current;

    /// <summary>Makes this runtime the current one on this thread until the scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = _current;
        _current = this;
        return new Scope(previous);
    }

    /// <summary>Restores the previously current runtime when disposed.</summary>
    public readonly struct Scope(Runtime? previous) : IDisposable
    {
        /// <inheritdoc />
        public void Dispose() => _current = previous;
    }

    /// <summary>The shared random generator.</summary>
    public Random Random { get; private set; }

    /// <summary>The runtime's log.</summary>
    public Log Log { get; }
}
