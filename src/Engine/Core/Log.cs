using System.Globalization;

namespace Kestrin.Engine;

/// <summary>
/// The runtime's log. Lines go to standard error and, once a file is attached, to
/// <c>kestrin.log</c> in the data directory. Tests capture lines in memory instead.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry>? _captured;
    private TextWriter? _file;

    /// <summary>Creates a log.</summary>
    /// <param name="toStandardError">Write every line to standard error.</param>
    /// <param name="capture">Keep every line in <see cref="Captured"/> (for tests).</param>
    public Log(bool toStandardError = true, bool capture = false)
    {
        ToStandardError = toStandardError;
        if (capture) _captured = new List<LogEntry>();
    }

    /// <summary>A log that only captures, for tests.</summary>
    public static Log Capturing() => new(toStandardError: false, capture: true);

    /// <summary>Whether lines are written to standard error.</summary>
    public bool ToStandardError { get; set; }

    /// <summary>The lowest level written; lower lines are dropped everywhere.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Captured lines, oldest first; empty unless created with capture on.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            if (_captured is null) return Array.Empty<LogEntry>();
            lock (_gate) return _captured.ToArray();
        }
    }

    /// <summary>Appends every later line to <paramref name="path"/> (created if needed).</summary>
    public void AttachFile(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        lock (_gate)
        {
            _file?.Dispose();
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (_gate)
        {
            _captured?.Add(new LogEntry(level, message));
            if (!ToStandardError && _file is null) return;
            string line = Format(level, message);
            if (ToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + line);
        }
    }

    /// <summary>True when a captured line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        if (_captured is null) return false;
        lock (_gate) return _captured.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    private static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => message,
    };

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
