using System.Globalization;
using System.Text;

namespace Kestrin.Engine;

/// <summary>
/// The runtime's log. Lines go to standard error and, once a file is attached, to
/// <c>kestrin.log</c> in the data directory. Tests capture lines in memory instead.
/// </summary>
/// <remarks>
/// Logging never takes the game down. A sink that fails to take a line (a full disk, a file that
/// cannot be written, a closed standard error) is turned off, one line to standard error says so
/// (or to the file, when standard error is the sink that failed), and the other sinks go on.
/// </remarks>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry>? _captured;
    private TextWriter? _standardError;
    private Stream? _file;
    private string? _fileName;

    /// <summary>Creates a log.</summary>
    /// <param name="toStandardError">Write every line to standard error.</param>
    /// <param name="capture">Keep every line in <see cref="Captured"/> (for tests).</param>
    public Log(bool toStandardError = true, bool capture = false)
        : this(toStandardError, capture, null)
    {
    }

    /// <summary>Creates a log whose standard error is <paramref name="standardError"/> (for tests); null is the process's own.</summary>
    internal Log(bool toStandardError, bool capture, TextWriter? standardError)
    {
        ToStandardError = toStandardError;
        _standardError = standardError ?? Console.Error;
        if (capture) _captured = new List<LogEntry>();
    }

    /// <summary>A log that only captures, for tests.</summary>
    public static Log Capturing() => new(toStandardError: false, capture: true);

    /// <summary>Whether lines are written to standard error (false as well once standard error has failed).</summary>
    public bool ToStandardError { get; set; }

    /// <summary>The lowest level written; lower lines are dropped everywhere.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>True while a file is attached and taking lines.</summary>
    public bool HasFile
    {
        get
        {
            lock (_gate) return _file is not null;
        }
    }

    /// <summary>Captured lines, oldest first; empty unless created with capture on.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            if (_captured is null) return Array.Empty<LogEntry>();
            lock (_gate) return _captured.ToArray();
        }
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (created if needed). When the file
    /// cannot be opened, one line on standard error says so, the log goes on without it and the
    /// answer is false.
    /// </summary>
    public bool AttachFile(string path)
    {
        Stream stream;
        try
        {
            // Unbuffered: a line the disk refuses fails at once, not again when the file is closed.
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            lock (_gate) TellStandardError($"the log file \"{path}\" cannot be opened ({e.Message}); logging to standard error only");
            return false;
        }
        Attach(stream, path);
        return true;
    }

    /// <summary>Appends every later line to <paramref name="stream"/>, reported as <paramref name="name"/> should it fail.</summary>
    internal void Attach(Stream stream, string name)
    {
        lock (_gate)
        {
            CloseFile();
            _file = stream;
            _fileName = name;
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>; never throws for a sink that fails.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (_gate)
        {
            _captured?.Add(new LogEntry(level, message));
            if (!ToStandardError && _file is null) return;
            string line = Format(level, message);
            if (ToStandardError) WriteStandardError(line);
            if (_file is not null) WriteFile(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + line);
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

    private void WriteStandardError(string line)
    {
        try
        {
            _standardError!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            ToStandardError = false;
            _standardError = null;
            if (_file is not null) WriteFile($"error: standard error cannot be written ({e.Message}); logging to \"{_fileName}\" only");
        }
    }

    private void WriteFile(string line)
    {
        try
        {
            _file!.Write(Encoding.UTF8.GetBytes(line + Environment.NewLine));
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            string name = _fileName ?? "the log file";
            CloseFile();
            TellStandardError($"the log file \"{name}\" cannot be written ({e.Message}); logging to it stopped");
        }
    }

    // The one line about a failed sink; standard error may itself be gone, and then nobody can hear it.
    private void TellStandardError(string message)
    {
        _captured?.Add(new LogEntry(LogLevel.Error, message));
        if (_standardError is null) return;
        try
        {
            _standardError.WriteLine("error: " + message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            ToStandardError = false;
            _standardError = null;
        }
    }

    // A stream that failed may fail again while closing (its buffer still holds the line).
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _fileName = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
