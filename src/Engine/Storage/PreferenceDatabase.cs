using System.Collections.Immutable;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kestrin.Engine.Storage;

/// <summary>
/// Opens the SQLite file behind <see cref="SqlitePreferenceStore"/>, decides whether it is a
/// store we can use, creates the table in a new file and sets the journal and sync modes.
/// </summary>
/// <remarks>
/// A file counts as our store when SQLite reads it as a database, <c>PRAGMA quick_check</c> says
/// "ok", it carries our application id and schema version, and its <c>prefs</c> table has the
/// columns key, kind, value in that order. A database with no schema objects at all (an empty or
/// zero-length file, which is what an interrupted first launch leaves) is taken as new and set up.
/// Anything else is unreadable. Errors that say nothing about the file's content (busy, no
/// permission, disk full, I/O) are not unreadable: they propagate, and the file stays where it is.
/// </remarks>
internal static class PreferenceDatabase
{
    /// <summary>Marks the file as ours ("KCPF"), so a foreign database is never mistaken for it.</summary>
    internal const long ApplicationId = 0x4B435046;

    /// <summary>Schema version kept in <c>PRAGMA user_version</c>.</summary>
    internal const long SchemaVersion = 1;

    internal const string KindInt = "int";
    internal const string KindFloat = "float";
    internal const string KindText = "text";

    // Floats are stored as their 32-bit pattern in an integer. A REAL column would not give every
    // float back: SQLite stores NaN as NULL, and writes integral REAL values as integers, which
    // loses the sign of -0.0. Text in "R" format parses every NaN back to the one canonical NaN.
    // The bit pattern is exact for every float and cheap both ways.
    private const string CreateTable = """
        CREATE TABLE prefs (
            key   TEXT NOT NULL PRIMARY KEY,
            kind  TEXT NOT NULL CHECK (kind IN ('int', 'float', 'text')),
            value NOT NULL,
            CHECK (CASE kind
                       WHEN 'text' THEN typeof(value) = 'text'
                       ELSE typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647
                   END)
        ) WITHOUT ROWID
        """;

    private static readonly ImmutableArray<string> Columns = ["key", "kind", "value"];

    // Primary SQLite result codes (the low byte of an extended code) that mean the bytes on disk
    // are not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Opens <paramref name="path"/>, creating an empty store when the file is absent or empty.</summary>
    /// <exception cref="UnreadableStoreException">The file is not a usable store; the connection is closed.</exception>
    internal static SqliteConnection Open(string path, Log log) =>
        Opened(new SqliteConnection(ConnectionString(path)), connection =>
        {
            // Until the file has passed, closing must not checkpoint: a rejected file and its
            // write-ahead log go aside exactly as they were found, not merged by us.
            CheckpointOnClose(connection, false);
            Validate(connection);
            CheckpointOnClose(connection, true);
            Configure(connection, log);
        });

    /// <summary>
    /// Opens <paramref name="path"/> only to read it, as it is on disk, touching nothing beside it
    /// (no lock, no journal files): for a store that cannot be opened for writing, such as one on
    /// a full disk. The file must already be a store.
    /// </summary>
    /// <exception cref="UnreadableStoreException">The file is not a usable store; the connection is closed.</exception>
    internal static SqliteConnection OpenToRead(string path) =>
        Opened(new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString()), connection =>
        {
            if (Scalar<long>(connection, "SELECT count(*) FROM sqlite_schema") == 0) throw new UnreadableStoreException("no store in the file");
            Validate(connection);
        });

    // Opens the connection and readies it; bytes SQLite cannot read as a database become an
    // unreadable store, and on any failure the connection is closed.
    private static SqliteConnection Opened(SqliteConnection connection, Action<SqliteConnection> ready)
    {
        try
        {
            connection.Open();
            ready(connection);
            return connection;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new UnreadableStoreException(ex.Message, ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Pooling off: a pooled connection would keep the file open after Dispose, which would defeat
    // setting a bad file aside and reopening the store in the same process. The commands of the
    // opening retry a lock for at most a second (their least); the store's own reads and writes
    // wait only for the busy timeout of SqlitePreferenceStore.LockWait.
    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString();

    private static void CheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        int rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static void Validate(SqliteConnection connection)
    {
        string check = Scalar<string>(connection, "PRAGMA quick_check(1)");
        if (check != "ok") throw new UnreadableStoreException("integrity check failed: " + check);

        long applicationId = Scalar<long>(connection, "PRAGMA application_id");
        long version = Scalar<long>(connection, "PRAGMA user_version");
        long objects = Scalar<long>(connection, "SELECT count(*) FROM sqlite_schema");
        if (objects == 0 && applicationId == 0 && version == 0)
        {
            CreateSchema(connection);
            return;
        }

        if (applicationId != ApplicationId) throw new UnreadableStoreException("not a preference store");
        if (version != SchemaVersion) throw new UnreadableStoreException($"unknown schema version {version}");
        if (!ColumnNames(connection).SequenceEqual(Columns))
            throw new UnreadableStoreException("unexpected schema");
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateTable);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}");
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    // WAL with synchronous=NORMAL: a commit appends its frames to the -wal file with write() before
    // it returns, so the data sits in the kernel's page cache and survives the death of our process
    // (SIGKILL, a crash) even though nothing was fsynced; the next open replays the committed frames.
    // Frames carry checksums and the main file is only written by a checkpoint after the WAL has been
    // fsynced, so no crash or power cut can leave a corrupt file. What NORMAL gives up is durability
    // against the machine itself going down: the last commits before a power cut may roll back.
    // That is what Flush() is for. FULL would fsync the WAL on every write, on the main thread.
    private static void Configure(SqliteConnection connection, Log log)
    {
        string mode = Scalar<string>(connection, "PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            log.Warning($"[Storage] preference store \"{connection.DataSource}\" cannot use WAL; journal mode is {mode}");
        Execute(connection, "PRAGMA synchronous = NORMAL");
    }

    private static IEnumerable<string> ColumnNames(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    internal static T Scalar<T>(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        object? result = command.ExecuteScalar();
        return result is T value ? value : throw new UnreadableStoreException($"unexpected answer to {sql}");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
