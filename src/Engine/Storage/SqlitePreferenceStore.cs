using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kestrin.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file with one table of key, kind and value. Every
/// write is its own committed transaction and survives the process being killed right after it
/// returns; <see cref="Flush"/> also makes it survive a power cut. An unreadable file is set aside
/// and replaced by an empty store. Main thread only, like the rest of the game.
/// </summary>
/// <remarks>
/// No call waits long on the disk: a lock that another program holds is waited on for
/// <see cref="LockWait"/> and then reported. A call that cannot be done (locked, read-only,
/// disk full, I/O error) throws <see cref="PreferenceStoreException"/> and changes nothing.
/// Two troubles it mends itself on the next write: a full disk, when the space is the store's own
/// write-ahead log (it is copied into the main file and emptied, and the write tried once more),
/// and a file that was read-only when it was opened (it is opened again, in case it can now be
/// written).
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>The name the game gives the store's file in its data directory.</summary>
    public const string FileName = "prefs.db";

    /// <summary>How long a read or write waits for a lock that another program holds before it gives up.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(5);

    private readonly string _path;
    private readonly Log _log;
    private Statements _open;
    private bool _reopen;
    private bool _disposed;
    // The text each key last read as: a read of the same text again answers with it, so reading a
    // setting every frame makes no garbage.
    private readonly Dictionary<string, string> _lastTexts = new(StringComparer.Ordinal);

    private SqlitePreferenceStore(string path, SqliteConnection connection, Log log)
    {
        _path = path;
        _log = log;
        _open = new Statements(connection);
    }

    /// <summary>The path of the store's file.</summary>
    public string Path => _path;

    private static ReadOnlySpan<byte> KindInt => "int"u8;

    private static ReadOnlySpan<byte> KindFloat => "float"u8;

    private static ReadOnlySpan<byte> KindText => "text"u8;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when absent. A file that is not a
    /// usable store is renamed to "path.corrupt-yyyyMMddTHHmmssZ" (with its -wal, -shm and
    /// -journal files), reported in one error line on <paramref name="log"/>, and an empty store
    /// takes its place. A file of no bytes at all starts an empty store too, with one warning
    /// line: nothing is left to keep, but a store that was there is gone.
    /// </summary>
    /// <param name="path">The store's file, normally <see cref="FileName"/> in the data directory.</param>
    /// <remarks>
    /// A store that is there but cannot be opened for writing (a full disk has no room for its
    /// journal files, its folder cannot be written) is opened to read as it is, with one warning
    /// line: the game sees its progress, every write is refused as read-only, and each later write
    /// tries to open the file properly again.
    /// </remarks>
    /// <param name="log">Receives the line about a file set aside.</param>
    /// <param name="clock">Dates the name of a file set aside; the system clock when null.</param>
    /// <exception cref="SqliteException">The file could not be opened even to read for reasons other than its content (permissions, disk full, I/O), or the fresh store could not be created.</exception>
    /// <exception cref="IOException">An unreadable file could not be moved aside.</exception>
    public static SqlitePreferenceStore Open(string path, Log log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var now = (clock ?? TimeProvider.System).GetUtcNow();
        bool wasEmpty = IsEmptyFile(path);
        if (wasEmpty) StartAfreshFromEmpty(path, log, now);
        try
        {
            return new SqlitePreferenceStore(path, PreferenceDatabase.Open(path, log), log);
        }
        catch (SqliteException refused) when (!wasEmpty && File.Exists(path) && SqliteStatement.FaultOf(refused.SqliteErrorCode) is not PreferenceStoreFault.Damaged)
        {
            var reading = TryOpenToRead(path, log, refused);
            if (reading is null) throw;
            return reading;
        }
        catch (UnreadableStoreException unreadable)
        {
            string aside = CorruptStoreFiles.SetAside(path, now);
            log.Error($"[Storage] preference store \"{path}\" is unreadable ({unreadable.Message}); "
                + $"moved it to \"{aside}\" and started an empty store");
            return new SqlitePreferenceStore(path, PreferenceDatabase.Open(path, log), log);
        }
    }

    // The fallback of a store that cannot be opened for writing; null when it cannot even be
    // read, and then the first reason is the one that counts.
    private static SqlitePreferenceStore? TryOpenToRead(string path, Log log, SqliteException refused)
    {
        SqliteConnection connection;
        try
        {
            connection = PreferenceDatabase.OpenToRead(path);
        }
        catch (Exception e) when (e is SqliteException or UnreadableStoreException)
        {
            return null;
        }
        log.Warning($"[Storage] preference store \"{path}\" cannot be opened for writing ({refused.Message}); "
            + "reading it as it is, and trying again at each write");
        return new SqlitePreferenceStore(path, connection, log) { _reopen = true };
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        var has = Ready(key).Has;
        try
        {
            has.Bind(1, key);
            return has.Step();
        }
        finally
        {
            has.Reset();
        }
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        var get = Read(key, KindInt);
        try
        {
            return get.Step() && get.IsInteger(0) && IsInt32(get.Integer(0)) ? (int)get.Integer(0) : defaultValue;
        }
        finally
        {
            get.Reset();
        }
    }

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f)
    {
        var get = Read(key, KindFloat);
        try
        {
            return get.Step() && get.IsInteger(0) && IsInt32(get.Integer(0))
                ? BitConverter.Int32BitsToSingle((int)get.Integer(0))
                : defaultValue;
        }
        finally
        {
            get.Reset();
        }
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        var get = Read(key, KindText);
        try
        {
            return get.Step() && get.IsText(0) ? get.Text(0, key, _lastTexts) : defaultValue;
        }
        finally
        {
            get.Reset();
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write(PreferenceChange.SetInt(key, value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Write(PreferenceChange.SetFloat(key, value));

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(PreferenceChange.SetString(key, value));
    }

    /// <inheritdoc />
    public void DeleteKey(string key) => Write(PreferenceChange.Delete(key));

    /// <inheritdoc />
    public void DeleteAll() => Write(PreferenceChange.DeleteAll);

    /// <inheritdoc />
    public void Commit(IReadOnlyList<PreferenceChange> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(changes);
        foreach (var change in changes) Validate(change);
        if (changes.Count == 0) return;
        if (_reopen) Reopen();
        try
        {
            CommitOnce(changes);
            return;
        }
        catch (PreferenceStoreException e)
        {
            if (!Mend(e)) throw;
        }
        CommitOnce(changes);
    }

    /// <summary>
    /// Copies the write-ahead log into the main file and empties the log. In WAL mode with
    /// synchronous=NORMAL a checkpoint fsyncs the log before copying and the main file after, so
    /// when this returns every earlier write is on disk and survives a power cut.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The checkpoint could not finish (another program holds a lock, the disk failed).</exception>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // A connection that only reads has written nothing to make durable.
        if (raw.sqlite3_db_readonly(_open.Db, "main") == 1) return;
        Checkpoint(_open.Db);
    }

    /// <summary>Checkpoints the store and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Flush();
        }
        catch (PreferenceStoreException ex)
        {
            _log.Warning($"[Storage] preference store \"{Path}\" was not checkpointed on close: {ex.Message}");
        }
        _disposed = true;
        _open.Dispose();
    }

    /// <summary>Runs <paramref name="sql"/> on the store's connection (tests set connection limits this way).</summary>
    internal void Execute(string sql)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int rc = raw.sqlite3_exec(_open.Db, sql);
        if (rc != raw.SQLITE_OK) throw SqliteStatement.Failure(_open.Db, rc);
    }

    /// <summary>The number of pages in the store's file, as its connection sees it.</summary>
    internal long PageCount()
    {
        using var count = new SqliteStatement(_open.Db, "PRAGMA page_count");
        count.Step();
        long pages = count.Integer(0);
        count.Reset();
        return pages;
    }

    private Statements Ready(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return _open;
    }

    private SqliteStatement Read(string key, ReadOnlySpan<byte> kind)
    {
        var get = Ready(key).Get;
        get.Bind(1, key);
        get.Bind(2, kind);
        return get;
    }

    private void Write(in PreferenceChange change)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Validate(change);
        if (_reopen) Reopen();
        try
        {
            Apply(_open, change);
            return;
        }
        catch (PreferenceStoreException e)
        {
            if (!Mend(e)) throw;
        }
        Apply(_open, change);
    }

    // After a failed write: on a full disk makes room and answers true (try once more); after a
    // refusal to write notes whether the connection itself was read-only, to open the file again
    // before the next write.
    private bool Mend(PreferenceStoreException failure)
    {
        if (failure.Fault == PreferenceStoreFault.DiskFull) return TryMakeRoom();
        if (failure.Fault == PreferenceStoreFault.ReadOnly) _reopen = raw.sqlite3_db_readonly(_open.Db, "main") == 1;
        return false;
    }

    private void CommitOnce(IReadOnlyList<PreferenceChange> changes)
    {
        var open = _open;
        open.Begin.Run();
        try
        {
            foreach (var change in changes) Apply(open, change);
            open.CommitTransaction.Run();
        }
        catch (PreferenceStoreException)
        {
            RollBack(open);
            throw;
        }
    }

    private static void Apply(Statements open, in PreferenceChange change)
    {
        switch (change.Kind)
        {
            case PreferenceChangeKind.SetInt: Set(open.Set, change.Key, KindInt, change.Number, null); break;
            case PreferenceChangeKind.SetFloat: Set(open.Set, change.Key, KindFloat, change.Number, null); break;
            case PreferenceChangeKind.SetString: Set(open.Set, change.Key, KindText, 0, change.Text); break;
            case PreferenceChangeKind.Delete:
                open.Delete.Bind(1, change.Key);
                open.Delete.Run();
                break;
            case PreferenceChangeKind.DeleteAll: open.DeleteAll.Run(); break;
        }
    }

    private static void Set(SqliteStatement set, string key, ReadOnlySpan<byte> kind, long number, string? text)
    {
        set.Bind(1, key);
        set.Bind(2, kind);
        if (text is null) set.Bind(3, number);
        else set.Bind(3, text);
        set.Run();
    }

    private static void RollBack(Statements open)
    {
        if (raw.sqlite3_get_autocommit(open.Db) != 0) return;
        try
        {
            open.Rollback.Run();
        }
        catch (PreferenceStoreException)
        {
            // SQLite rolls back by itself when it cannot go on; nothing else to do here.
        }
    }

    // The store's own write-ahead log grows until a checkpoint empties it; on a small disk it is
    // what fills it. Copying it into the main file and truncating it frees that room.
    private bool TryMakeRoom()
    {
        try
        {
            Checkpoint(_open.Db);
            return true;
        }
        catch (PreferenceStoreException)
        {
            return false;
        }
    }

    private static void Checkpoint(sqlite3 db)
    {
        int rc = raw.sqlite3_wal_checkpoint_v2(db, "main", raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _);
        if (rc != raw.SQLITE_OK) throw SqliteStatement.Failure(db, rc);
    }

    // A file that was read-only when it was opened stays read-only for that connection, even
    // once it can be written again: only a new connection finds out.
    private void Reopen()
    {
        SqliteConnection fresh;
        try
        {
            fresh = PreferenceDatabase.Open(_path, _log);
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException(SqliteStatement.FaultOf(e.SqliteErrorCode), e.Message, e);
        }
        catch (UnreadableStoreException e)
        {
            throw new PreferenceStoreException(PreferenceStoreFault.Damaged, e.Message, e);
        }
        if (raw.sqlite3_db_readonly(fresh.Handle, "main") == 1)
        {
            fresh.Dispose();
            throw new PreferenceStoreException(PreferenceStoreFault.ReadOnly, "attempt to write a readonly database (the file is still read-only)");
        }
        var old = _open;
        _open = new Statements(fresh);
        _reopen = false;
        old.Dispose();
    }

    private static void Validate(in PreferenceChange change)
    {
        ArgumentNullException.ThrowIfNull(change.Key);
        if (change.Kind == PreferenceChangeKind.SetString) ArgumentNullException.ThrowIfNull(change.Text);
    }

    private static bool IsEmptyFile(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Nothing is left to recover from a file of no bytes. A journal beside it would be replayed
    // into the fresh store as if it belonged to it, so it goes aside first.
    private static void StartAfreshFromEmpty(string path, Log log, DateTimeOffset now)
    {
        if (CorruptStoreFiles.HasJournal(path))
        {
            string aside = CorruptStoreFiles.SetAside(path, now);
            log.Warning($"[Storage] preference store \"{path}\" was empty (0 bytes), so what it held is gone; "
                + $"moved its journal files to \"{aside}\" and started an empty store");
            return;
        }
        log.Warning($"[Storage] preference store \"{path}\" was empty (0 bytes), so what it held is gone; started an empty store");
    }

    private static bool IsInt32(long stored) => stored is >= int.MinValue and <= int.MaxValue;

    /// <summary>One open connection and the statements prepared on it; replaced whole when the file is opened again.</summary>
    private sealed class Statements : IDisposable
    {
        private readonly SqliteConnection _connection;

        internal Statements(SqliteConnection connection)
        {
            _connection = connection;
            Db = connection.Handle!;
            raw.sqlite3_busy_timeout(Db, (int)LockWait.TotalMilliseconds);
            Has = new SqliteStatement(Db, "SELECT 1 FROM prefs WHERE key = ?1");
            Get = new SqliteStatement(Db, "SELECT value FROM prefs WHERE key = ?1 AND kind = ?2");
            Set = new SqliteStatement(Db,
                "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) "
                + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            Delete = new SqliteStatement(Db, "DELETE FROM prefs WHERE key = ?1");
            DeleteAll = new SqliteStatement(Db, "DELETE FROM prefs");
            // IMMEDIATE takes the write lock at once, so a lock held elsewhere fails the batch
            // before any of it is written.
            Begin = new SqliteStatement(Db, "BEGIN IMMEDIATE");
            CommitTransaction = new SqliteStatement(Db, "COMMIT");
            Rollback = new SqliteStatement(Db, "ROLLBACK");
        }

        internal sqlite3 Db { get; }
        internal SqliteStatement Has { get; }
        internal SqliteStatement Get { get; }
        internal SqliteStatement Set { get; }
        internal SqliteStatement Delete { get; }
        internal SqliteStatement DeleteAll { get; }
        internal SqliteStatement Begin { get; }
        internal SqliteStatement CommitTransaction { get; }
        internal SqliteStatement Rollback { get; }

        public void Dispose()
        {
            foreach (var statement in new[] { Has, Get, Set, Delete, DeleteAll, Begin, CommitTransaction, Rollback }) statement.Dispose();
            _connection.Dispose();
        }
    }
}
