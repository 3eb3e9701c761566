using Microsoft.Data.Sqlite;

namespace Kestrin.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file with one table of key, kind and value. Every
/// write is its own committed transaction and survives the process being killed right after it
/// returns; <see cref="Flush"/> also makes it survive a power cut. An unreadable file is set aside
/// and replaced by an empty store. Main thread only, like the rest of the game.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>The name the game gives the store's file in its data directory.</summary>
    public const string FileName = "prefs.db";

    private readonly SqliteConnection _connection;
    private readonly Log _log;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _checkpoint;
    private bool _disposed;

    private SqlitePreferenceStore(SqliteConnection connection, Log log)
    {
        _connection = connection;
        _log = log;
        _has = Prepare("SELECT EXISTS (SELECT 1 FROM prefs WHERE key = $key)", "$key");
        _get = Prepare("SELECT value FROM prefs WHERE key = $key AND kind = $kind", "$key", "$kind");
        _set = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>The path of the store's file.</summary>
    public string Path => _connection.DataSource;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when absent. A file that is not a
    /// usable store is renamed to "path.corrupt-yyyyMMddTHHmmssZ" (with its -wal, -shm and
    /// -journal files), reported in one error line on <paramref name="log"/>, and an empty store
    /// takes its place.
    /// </summary>
    /// <param name="path">The store's file, normally <see cref="FileName"/> in the data directory.</param>
    /// <param name="log">Receives the line about a file set aside.</param>
    /// <param name="clock">Dates the name of a file set aside; the system clock when null.</param>
    /// <exception cref="SqliteException">The file could not be opened for reasons other than its content (permissions, disk full, I/O), or the fresh store could not be created.</exception>
    /// <exception cref="IOException">An unreadable file could not be moved aside.</exception>
    public static SqlitePreferenceStore Open(string path, Log log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return new SqlitePreferenceStore(PreferenceDatabase.Open(path, log), log);
        }
        catch (UnreadableStoreException unreadable)
        {
            string aside = CorruptStoreFiles.SetAside(path, (clock ?? TimeProvider.System).GetUtcNow());
            log.Error($"[Storage] preference store \"{path}\" is unreadable ({unreadable.Message}); "
                + $"moved it to \"{aside}\" and started an empty store");
            return new SqlitePreferenceStore(PreferenceDatabase.Open(path, log), log);
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        Bind(_has, key);
        return _has.ExecuteScalar() is 1L;
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, PreferenceDatabase.KindInt) is long stored && IsInt32(stored) ? (int)stored : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, PreferenceDatabase.KindFloat) is long bits && IsInt32(bits)
            ? BitConverter.Int32BitsToSingle((int)bits)
            : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        Read(key, PreferenceDatabase.KindText) as string ?? defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write(key, PreferenceDatabase.KindInt, (long)value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) =>
        Write(key, PreferenceDatabase.KindFloat, (long)BitConverter.SingleToInt32Bits(value));

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceDatabase.KindText, value);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        Bind(_delete, key);
        _delete.ExecuteNonQuery();
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteAll.ExecuteNonQuery();
    }

    /// <summary>
    /// Copies the write-ahead log into the main file and empties the log. In WAL mode with
    /// synchronous=NORMAL a checkpoint fsyncs the log before copying and the main file after, so
    /// when this returns every earlier write is on disk and survives a power cut.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var reader = _checkpoint.ExecuteReader();
        // The first column is 1 when another connection kept the checkpoint from finishing; only a
        // second copy of the game could hold one, and the data-directory lock keeps it out.
        if (reader.Read() && reader.GetInt64(0) != 0)
            _log.Warning($"[Storage] preference store \"{Path}\" could not be checkpointed completely");
    }

    /// <summary>Checkpoints the store and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Flush();
        }
        catch (SqliteException ex)
        {
            _log.Warning($"[Storage] preference store \"{Path}\" was not checkpointed on close: {ex.Message}");
        }
        _disposed = true;
        foreach (var command in new[] { _has, _get, _set, _delete, _deleteAll, _checkpoint }) command.Dispose();
        _connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    private object? Read(string key, string kind)
    {
        Bind(_get, key);
        _get.Parameters[1].Value = kind;
        return _get.ExecuteScalar();
    }

    private void Write(string key, string kind, object value)
    {
        Bind(_set, key);
        _set.Parameters[1].Value = kind;
        _set.Parameters[2].Value = value;
        _set.ExecuteNonQuery();
    }

    private void Bind(SqliteCommand command, string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        command.Parameters[0].Value = key;
    }

    private static bool IsInt32(long stored) => stored is >= int.MinValue and <= int.MaxValue;
}
