using System.Globalization;
using System.Runtime.CompilerServices;
using Kestrin.GamesApi.Ads;
using Kestrin.GamesApi.Http;
using Microsoft.Data.Sqlite;

namespace Kestrin.GamesApi.Storage;

/// <summary>One recorded display or click of a promoted game.</summary>
/// <param name="Kind">"display" or "click".</param>
/// <param name="ReceivedAt">When the server received it (UTC).</param>
/// <param name="Query">The requesting game and device.</param>
/// <param name="Ad">The promoted game the event is about.</param>
public sealed record AdEvent(string Kind, DateTimeOffset ReceivedAt, CommonQuery Query, AdReference Ad);

/// <summary>
/// The stand-in's SQLite database: session documents, ad events and the device numbers handed
/// out with promoted games. Every statement is parameterised.
/// </summary>
/// <remarks>
/// SQLite allows one writer at a time. Rather than let concurrent requests collide on the file
/// lock and wait out busy retries, writes go one by one through a single open connection; reads
/// take pooled connections of their own and, under WAL, never wait for the writer.
/// </remarks>
public sealed class ApiStore : IDisposable
{
    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly SqliteCommand _insertSession;
    private readonly SqliteCommand _insertDevice;
    private readonly SqliteCommand _selectDevice;
    private readonly SqliteCommand _insertAdEvent;
    private bool _disposed;

    /// <summary>Opens (creating when missing) the database at <paramref name="path"/>.</summary>
    public ApiStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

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

        _insertSession = Prepare("INSERT INTO sessions (received_at, document) VALUES ($received_at, $document) RETURNING id;",
            "$received_at", "$document");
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
    }

    /// <summary>Stores a session document exactly as given; returns its row id once committed.</summary>
    public Task<long> AddSessionAsync(string document, DateTimeOffset receivedAt) => WriteAsync(() =>
    {
        _insertSession.Parameters["$received_at"].Value = Timestamp(receivedAt);
        _insertSession.Parameters["$document"].Value = document;
        return (long)_insertSession.ExecuteScalar()!;
    });

    /// <summary>The number the server gives a device key, allotting the next one on first sight.</summary>
    public Task<int> DeviceIdAsync(string deviceKey) => WriteAsync(() =>
    {
        _insertDevice.Parameters["$device_key"].Value = deviceKey;
        _insertDevice.ExecuteNonQuery();
        _selectDevice.Parameters["$device_key"].Value = deviceKey;
        return checked((int)(long)_selectDevice.ExecuteScalar()!);
    });

    /// <summary>Records a display or click of a promoted game.</summary>
    public Task AddAdEventAsync(AdEvent adEvent) => WriteAsync(() =>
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
        await using SqliteConnection connection = await OpenReaderAsync(cancellation).ConfigureAwait(false);
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT document FROM sessions ORDER BY id DESC LIMIT $limit;";
        command.Parameters.AddWithValue("$limit", limit);
        await using SqliteDataReader reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
        {
            yield return reader.GetString(0);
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

    /// <summary>Closes the database once pending writes are done.</summary>
    public void Dispose()
    {
        _writeGate.Wait();
        try
        {
            if (_disposed) return;
            _disposed = true;
            foreach (SqliteCommand command in new[] { _insertSession, _insertDevice, _selectDevice, _insertAdEvent })
                command.Dispose();
            _writer.Dispose();
            // Pooled reader connections would otherwise keep the file open after the server stops.
            SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        }
        finally
        {
            _writeGate.Release();
        }
    }

    // Runs one write on the writer connection, after the writes before it.
    private async Task<T> WriteAsync<T>(Func<T> write)
    {
        await _writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return write();
        }
        finally
        {
            _writeGate.Release();
        }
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

    private static string Timestamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
