using System.Globalization;
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Kestrin.GamesApi.Ads;
using Kestrin.GamesApi.Http;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kestrin.GamesApi.Storage;

/// <summary>
/// The stand-in's SQLite database: session documents, ad events and the device numbers handed
/// out with promoted games. Every statement is parameterised.
/// </summary>
/// <remarks>
/// SQLite allows one writer at a time, and what a write costs is mostly its commit. So writes are
/// queued to one writer task on one open connection, which takes everything that has arrived and
/// commits it as one transaction; each caller's task completes only after that COMMIT returned,
/// so an answer that follows it never speaks of a row that is not stored. When a group fails,
/// nothing of it is stored and every caller in it gets the error. Reads take pooled connections
/// of their own and, under WAL, never wait for the writer.
/// </remarks>
public sealed class ApiStore : IDisposable
{
    // A group stops growing at this many writes or this many bytes of documents, so one commit
    // stays short even when large posts arrive together.
    private const int MaxGroupWrites = 1024;
    private const long MaxGroupBytes = 8L * 1024 * 1024;
    private const long RowOverheadBytes = 64;

    // Once the log starts over, a file that grew past this (while a reader held it) is cut back;
    // in steady use it stays a little over the restart length and is reused as it is.
    private const long JournalSizeLimit = LogCheckpointer.RestartBytes + 16L * 1024 * 1024;

    // The listing reads this many documents per read transaction, so a slow client never keeps
    // a snapshot open for long: a reader that stays would stop checkpoints and let the log grow.
    private const int ListPageSize = 32;

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly Task _writerTask;
    private readonly LogCheckpointer _checkpoints;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly sqlite3_stmt _insertSession;
    private readonly SqliteCommand _insertDevice;
    private readonly SqliteCommand _selectDevice;
    private readonly SqliteCommand _insertAdEvent;
    private int _queued;
    private long _taken;
    private int _disposed;

    /// <summary>Opens (creating when missing) the database at <paramref name="path"/>.</summary>
    public ApiStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        CreateForOwnerOnly(path);

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Another process (an inspection tool, a second server) may hold the write lock.
            DefaultTimeout = 30,
        }.ToString();

        _writer = new SqliteConnection(_connectionString);
        _writer.Open();
        Execute(_writer, "PRAGMA journal_mode=WAL;");
        // In WAL mode NORMAL keeps every commit across a crash of the process; only a power
        // loss can take the last few, which a stand-in can live with.
        Execute(_writer, "PRAGMA synchronous=NORMAL;");
        // Checkpoints are LogCheckpointer's, off the commit path.
        Execute(_writer, "PRAGMA wal_autocheckpoint=0;");
        Execute(_writer, $"PRAGMA journal_size_limit={JournalSizeLimit};");
        Execute(_writer, """
            CREATE TABLE IF NOT EXISTS sessions (
                id          INTEGER PRIMARY KEY AUTOINCREMENT,
                received_at TEXT NOT NULL,
                document    TEXT NOT NULL
            );
            CREATE TABLE IF NOT EXISTS devices (
                id         INTEGER PRIMARY KEY AUTOINCREMENT,
                device_key TEXT NOT NULL UNIQUE
            );
            CREATE TABLE IF NOT EXISTS ad_events (
                id                    INTEGER PRIMARY KEY AUTOINCREMENT,
                kind                  TEXT NOT NULL,
                received_at           TEXT NOT NULL,
                game_key              TEXT NOT NULL,
                game_version          TEXT NOT NULL,
                game_ab_testing       TEXT NOT NULL,
                device_platform       INTEGER NOT NULL,
                device_key            TEXT NOT NULL,
                device_advertising_id TEXT NOT NULL,
                ads_game_key          TEXT NOT NULL,
                ads_game_id           INTEGER NOT NULL,
                ads_device_id         INTEGER NOT NULL,
                ads_video_id          INTEGER NOT NULL
            );
            """);

        // IMMEDIATE takes the write lock at the start, so a group never fails halfway for want of it.
        _begin = Prepare("BEGIN IMMEDIATE;");
        _commit = Prepare("COMMIT;");
        _rollback = Prepare("ROLLBACK;");
        // The document arrives as UTF-8 bytes, which is what the database holds text as: cast, it
        // is stored as text without being decoded and encoded again.
        // The one statement of every post runs on SQLite's own interface: through the command
        // layer, binding by name and a reader for each run cost more than the insert itself.
        SqliteException.ThrowExceptionForRC(
            raw.sqlite3_prepare_v2(_writer.Handle, "INSERT INTO sessions (received_at, document) VALUES (?1, CAST(?2 AS TEXT));", out _insertSession),
            _writer.Handle);
        _insertDevice = Prepare("INSERT INTO devices (device_key) VALUES ($device_key) ON CONFLICT (device_key) DO NOTHING;",
            "$device_key");
        _selectDevice = Prepare("SELECT id FROM devices WHERE device_key = $device_key;", "$device_key");
        _insertAdEvent = Prepare("""
            INSERT INTO ad_events (kind, received_at, game_key, game_version, game_ab_testing, device_platform,
                                   device_key, device_advertising_id, ads_game_key, ads_game_id, ads_device_id, ads_video_id)
            VALUES ($kind, $received_at, $game_key, $game_version, $game_ab_testing, $device_platform,
                    $device_key, $device_advertising_id, $ads_game_key, $ads_game_id, $ads_device_id, $ads_video_id);
            """,
            "$kind", "$received_at", "$game_key", "$game_version", "$game_ab_testing", "$device_platform",
            "$device_key", "$device_advertising_id", "$ads_game_key", "$ads_game_id", "$ads_device_id", "$ads_video_id");

        _checkpoints = new LogCheckpointer(_connectionString, _writer);
        _writerTask = Task.Run(WriteGroupsAsync);
    }

    /// <summary>
    /// Stores a session document, valid UTF-8 text, exactly as given; returns its row id once
    /// committed. The array must not change until then.
    /// </summary>
    public Task<long> AddSessionAsync(byte[] utf8Document, DateTimeOffset receivedAt) => WriteAsync(utf8Document.Length, () =>
    {
        try
        {
            raw.sqlite3_bind_text(_insertSession, 1, Timestamp(receivedAt));
            raw.sqlite3_bind_blob(_insertSession, 2, utf8Document);
            int done = raw.sqlite3_step(_insertSession);
            if (done != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(done, _writer.Handle);
            return raw.sqlite3_last_insert_rowid(_writer.Handle);
        }
        finally
        {
            raw.sqlite3_reset(_insertSession);
            raw.sqlite3_clear_bindings(_insertSession);
        }
    });

    /// <summary>The number the server gives a device key, allotting the next one on first sight.</summary>
    public Task<int> DeviceIdAsync(string deviceKey) => WriteAsync(deviceKey.Length, () =>
    {
        _insertDevice.Parameters["$device_key"].Value = deviceKey;
        _insertDevice.ExecuteNonQuery();
        _selectDevice.Parameters["$device_key"].Value = deviceKey;
        return checked((int)SingleValue(_selectDevice));
    });

    /// <summary>Records a display or click of a promoted game.</summary>
    public Task AddAdEventAsync(AdEvent adEvent) => WriteAsync(0, () =>
    {
        SqliteParameterCollection p = _insertAdEvent.Parameters;
        p["$kind"].Value = adEvent.Kind;
        p["$received_at"].Value = Timestamp(adEvent.ReceivedAt);
        p["$game_key"].Value = adEvent.Query.GameKey;
        p["$game_version"].Value = adEvent.Query.GameVersion;
        p["$game_ab_testing"].Value = adEvent.Query.GameAbTesting;
        p["$device_platform"].Value = adEvent.Query.DevicePlatform;
        p["$device_key"].Value = adEvent.Query.DeviceKey;
        p["$device_advertising_id"].Value = adEvent.Query.DeviceAdvertisingId;
        p["$ads_game_key"].Value = adEvent.Ad.GameKey;
        p["$ads_game_id"].Value = adEvent.Ad.GameId;
        p["$ads_device_id"].Value = adEvent.Ad.DeviceId;
        p["$ads_video_id"].Value = adEvent.Ad.VideoId;
        return _insertAdEvent.ExecuteNonQuery();
    });

    /// <summary>The newest stored session documents, newest first, as stored.</summary>
    public async IAsyncEnumerable<string> NewestSessionsAsync(int limit, [EnumeratorCancellation] CancellationToken cancellation = default)
    {
        long before = long.MaxValue;
        var page = new List<(long Id, string Document)>(ListPageSize);
        while (limit > 0)
        {
            // Each page is read whole and its connection closed before any of it is handed out.
            page.Clear();
            await using (SqliteConnection connection = await OpenReaderAsync(cancellation).ConfigureAwait(false))
            await using (SqliteCommand command = connection.CreateCommand())
            {
                command.CommandText = "SELECT id, document FROM sessions WHERE id < $before ORDER BY id DESC LIMIT $limit;";
                command.Parameters.AddWithValue("$before", before);
                command.Parameters.AddWithValue("$limit", Math.Min(limit, ListPageSize));
                await using SqliteDataReader reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
                while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
                    page.Add((reader.GetInt64(0), reader.GetString(1)));
            }
            foreach ((long id, string document) in page)
            {
                yield return document;
                before = id;
            }
            if (page.Count < Math.Min(limit, ListPageSize)) yield break;
            limit -= page.Count;
        }
    }

    /// <summary>How many session documents are stored.</summary>
    public async Task<long> CountSessionsAsync()
    {
        await using SqliteConnection connection = await OpenReaderAsync(default).ConfigureAwait(false);
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sessions;";
        return (long)(await command.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    /// <summary>Every recorded ad event, oldest first.</summary>
    public async Task<IReadOnlyList<AdEvent>> AdEventsAsync()
    {
        await using SqliteConnection connection = await OpenReaderAsync(default).ConfigureAwait(false);
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = """
            SELECT kind, received_at, game_key, game_version, game_ab_testing, device_platform, device_key,
                   device_advertising_id, ads_game_key, ads_game_id, ads_device_id, ads_video_id
            FROM ad_events ORDER BY id;
            """;
        var events = new List<AdEvent>();
        await using SqliteDataReader r = await command.ExecuteReaderAsync().ConfigureAwait(false);
        while (await r.ReadAsync().ConfigureAwait(false))
        {
            var query = new CommonQuery(r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt32(5), r.GetString(6), r.GetString(7));
            var ad = new AdReference(r.GetString(8), r.GetInt32(9), r.GetInt32(10), r.GetInt32(11));
            events.Add(new AdEvent(r.GetString(0), DateTimeOffset.Parse(r.GetString(1), CultureInfo.InvariantCulture), query, ad));
        }
        return events;
    }

    /// <summary>Writes queued and not yet taken up by the writer.</summary>
    internal int QueuedWrites => Volatile.Read(ref _queued);

    /// <summary>Writes the writer has taken up since the store opened.</summary>
    internal long TakenWrites => Interlocked.Read(ref _taken);

    /// <summary>Closes the database once the writes queued before this call are committed.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _queue.Writer.Complete();
        _writerTask.GetAwaiter().GetResult();
        _checkpoints.Dispose();
        foreach (SqliteCommand command in new[] { _begin, _commit, _rollback, _insertDevice, _selectDevice, _insertAdEvent })
            command.Dispose();
        _insertSession.Dispose();
        _writer.Dispose();
        // Pooled reader connections would otherwise keep the file open after the server stops.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }

    // Queues one write for the writer task; the task completes once its group is committed.
    // Every row counts for something beside its text, so small writes too add up to a copy.
    private Task<T> WriteAsync<T>(long bytes, Func<T> write)
    {
        var pending = new PendingWrite<T>(RowOverheadBytes + bytes, write);
        Interlocked.Increment(ref _queued);
        if (!_queue.Writer.TryWrite(pending))
        {
            Interlocked.Decrement(ref _queued);
            throw new ObjectDisposedException(nameof(ApiStore));
        }
        return pending.Task;
    }

    // The one writer: takes what has arrived, runs it in one transaction, and only after COMMIT
    // completes the callers' tasks. A failure anywhere in a group rolls all of it back.
    private async Task WriteGroupsAsync()
    {
        var group = new List<PendingWrite>(MaxGroupWrites);
        ChannelReader<PendingWrite> queue = _queue.Reader;
        while (await queue.WaitToReadAsync().ConfigureAwait(false))
        {
            group.Clear();
            long bytes = 0;
            while (group.Count < MaxGroupWrites && bytes < MaxGroupBytes && queue.TryRead(out PendingWrite? next))
            {
                Interlocked.Decrement(ref _queued);
                Interlocked.Increment(ref _taken);
                group.Add(next);
                bytes += next.Bytes;
            }

            try
            {
                _begin.ExecuteNonQuery();
                foreach (PendingWrite write in group) write.Run();
                _commit.ExecuteNonQuery();
            }
            catch (Exception ex)
            {
                RollBack();
                AnswerCallers(group, ex);
                continue;
            }
            AnswerCallers(group, null);
            _checkpoints.Committed(bytes);
        }
    }

    // Hands the group's callers their results. Each caller goes on in a pool work item of its own
    // (see PendingWrite): the writer only queues them, and a slow caller holds up neither the
    // writer nor the others in its group.
    private static void AnswerCallers(List<PendingWrite> group, Exception? error)
    {
        foreach (PendingWrite write in group)
        {
            if (error is null) write.Succeed();
            else write.Fail(error);
        }
    }

    private void RollBack()
    {
        try
        {
            _rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite already ended the transaction itself (as it does after some I/O errors).
        }
    }

    // Runs a statement that yields one value and steps it to its end: a statement left on its
    // row would hold a read snapshot, and with it every checkpoint back.
    private static long SingleValue(SqliteCommand command)
    {
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read()) throw new InvalidOperationException("the statement gave no row");
        long value = reader.GetInt64(0);
        while (reader.Read()) { }
        return value;
    }

    private async Task<SqliteConnection> OpenReaderAsync(CancellationToken cancellation)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        return connection;
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        SqliteCommand command = _writer.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameterNames) command.Parameters.Add(new SqliteParameter(name, null));
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The sessions hold every device's identifiers, so a new database file is made readable by
    // its owner alone; SQLite gives its log and index files the same mode. An existing file
    // keeps the mode it has.
    private static void CreateForOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first.
        }
    }

    private static string Timestamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>A write waiting for the writer task, with its caller's task.</summary>
    private abstract class PendingWrite(long bytes)
    {
        /// <summary>Roughly what the write adds to the database, to keep groups small.</summary>
        public long Bytes { get; } = bytes;

        /// <summary>Runs the write inside the group's transaction.</summary>
        public abstract void Run();

        /// <summary>Its group is committed: hands the caller the result.</summary>
        public abstract void Succeed();

        /// <summary>Its group failed: hands the caller the error.</summary>
        public abstract void Fail(Exception error);
    }

    private sealed class PendingWrite<T>(long bytes, Func<T> write) : PendingWrite(bytes)
    {
        // Callers continue on the thread pool, never on the writer task.
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;

        public Task<T> Task => _done.Task;

        public override void Run() => _result = write();

        public override void Succeed() => _done.TrySetResult(_result!);

        public override void Fail(Exception error) => _done.TrySetException(error);
    }
}
