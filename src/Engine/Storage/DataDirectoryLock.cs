using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrin.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data directory that one copy is using: an exclusive
/// lock on <c>kestrin.lock</c> in the directory, held until disposed or until the process ends.
/// </summary>
/// <remarks>
/// On Linux and macOS .NET backs <see cref="FileShare.None"/> with <c>flock(LOCK_EX | LOCK_NB)</c>,
/// which excludes every other open of the file, in this process or any other; Windows enforces the
/// share mode itself. The kernel drops the lock when the process dies however it dies, so a crash
/// never leaves a stale lock behind; the file itself stays, and that is harmless. (Setting
/// DOTNET_SYSTEM_IO_DISABLEFILELOCKING switches the lock off, as it does for every .NET program.)
/// </remarks>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name in the data directory.</summary>
    public const string FileName = "kestrin.lock";

    /// <summary>The exit code of a game that could not take the lock.</summary>
    public const int RefusedExitCode = 2;

    // EWOULDBLOCK on Linux and on macOS, and ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static readonly ImmutableArray<int> HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    /// <summary>The lock file.</summary>
    public string Path => _stream.Name;

    /// <summary>
    /// Takes the lock on <paramref name="dataDirectory"/> (which must exist). Returns false, with
    /// <paramref name="held"/> null, when another open of the lock file holds it.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be created or opened for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file cannot be created or opened.</exception>
    public static bool TryAcquire(string dataDirectory, [NotNullWhen(true)] out DataDirectoryLock? held)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataDirectoryLock(stream);
            held.TryRecordOwner();
            return true;
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException) && HeldElsewhere.Contains(ex.HResult))
        {
            held = null;
            return false;
        }
    }

    /// <summary>The text the game prints when another copy holds the lock on <paramref name="dataDirectory"/>.</summary>
    public static string RefusedMessage(string dataDirectory) =>
        $"Kestrin Cannon is already running with the data directory \"{dataDirectory}\". "
        + "Close the other copy, or start this one with --data-dir DIR to use another directory.";

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _stream.Dispose();

    // The owner's process id, for whoever wonders which process holds the directory. Only a hint:
    // the lock is the flock, so a full disk must not cost the game its start.
    private void TryRecordOwner()
    {
        try
        {
            _stream.SetLength(0);
            _stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            _stream.Flush();
        }
        catch (IOException)
        {
        }
    }
}
