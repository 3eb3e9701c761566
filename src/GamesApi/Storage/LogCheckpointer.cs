using Microsoft.Data.Sqlite;

namespace Kestrin.GamesApi.Storage;

/// <summary>
/// Keeps the database's write-ahead log short while the writer commits. The costly part of a
/// checkpoint, copying committed pages into the database file and syncing it, runs on a
/// connection of its own beside the writer. Copying alone never lets the log start over while
/// commits keep coming, so once it holds <see cref="RestartBytes"/> the writer restarts it
/// between two groups, which then has only the last few pages left to copy.
/// </summary>
/// <remarks>
/// The writer connection must have its own automatic checkpoints turned off, or it would still
/// copy on every commit. No checkpoint here waits for readers: one that holds an old snapshot
/// only postpones the restart until the log has grown by another <see cref="RetryBytes"/>.
/// </remarks>
internal sealed class LogCheckpointer : IDisposable
{
    /// <summary>
    /// The log length at which the writer restarts it. Each restart holds the writer for a
    /// sync of both files (some tens of milliseconds), so it is not done often.
    /// </summary>
    public const long RestartBytes = 32L * 1024 * 1024;

    /// <summary>After a restart that readers held up, how much longer the log gets before the next try.</summary>
    public const long RetryBytes = 4L * 1024 * 1024;

    // Each copy ends in a sync of the database file, so one is started per this much committed.
    private const long CopyEveryBytes = 1024 * 1024;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _copy;
    private readonly SqliteCommand _restart;
    private readonly long _pageSize;
    // One checkpoint at a time: the background copy, or the writer's restart.
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _copier;
    private long _logPages;
    private long _restartAtPages;
    private long _uncopiedBytes;

    /// <summary>Starts the background copy on a new connection to the database of <paramref name="writer"/>.</summary>
    public LogCheckpointer(string connectionString, SqliteConnection writer)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using (SqliteCommand pageSize = _connection.CreateCommand())
        {
            pageSize.CommandText = "PRAGMA page_size;";
            _pageSize = (long)pageSize.ExecuteScalar()!;
        }
        _restartAtPages = RestartBytes / _pageSize;

        _copy = _connection.CreateCommand();
        _copy.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        _restart = writer.CreateCommand();
        _restart.CommandText = "PRAGMA wal_checkpoint(RESTART);";
        _copier = Task.Run(CopyAsync);
    }

    /// <summary>
    /// Called by the writer after each commit, outside any transaction, with roughly how many
    /// bytes it added: wakes the background copy now and then, and restarts the log when it has
    /// grown long.
    /// </summary>
    public void Committed(long bytes)
    {
        _uncopiedBytes += bytes;
        if (_uncopiedBytes >= CopyEveryBytes)
        {
            _uncopiedBytes = 0;
            if (_wake.CurrentCount == 0) _wake.Release();
        }
        if (Volatile.Read(ref _logPages) < _restartAtPages) return;

        _gate.Wait();
        try
        {
            (bool busy, long logPages) = Run(_restart);
            if (busy)
            {
                Volatile.Write(ref _logPages, logPages);
                _restartAtPages = logPages + RetryBytes / _pageSize;
            }
            else
            {
                Volatile.Write(ref _logPages, 0);
                _restartAtPages = RestartBytes / _pageSize;
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            // The log stays as it is; the next commit tries again. The writer must not stop here.
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>Stops the background copy. Call after the writer's last commit.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _copier.GetAwaiter().GetResult();
        _copy.Dispose();
        _restart.Dispose();
        _connection.Dispose();
        _stop.Dispose();
    }

    private async Task CopyAsync()
    {
        while (true)
        {
            try
            {
                await _wake.WaitAsync(_stop.Token).ConfigureAwait(false);
                await _gate.WaitAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            try
            {
                (_, long logPages) = Run(_copy);
                Volatile.Write(ref _logPages, logPages);
            }
            catch (SqliteException)
            {
                // A passing failure (the disk, another process); the next commit wakes another pass.
            }
            finally
            {
                _gate.Release();
            }
        }
    }

    // A checkpoint answers one row: whether it was held up, the pages in the log, the pages copied.
    private static (bool Busy, long LogPages) Run(SqliteCommand checkpoint)
    {
        using SqliteDataReader row = checkpoint.ExecuteReader();
        row.Read();
        return (row.GetInt64(0) != 0, row.GetInt64(1));
    }
}
