using System.Buffers;
using System.Text;
using SQLitePCL;

namespace Kestrin.Engine.Storage;

/// <summary>
/// One prepared statement run straight on SQLite's own interface. The store's reads and writes
/// go this way rather than through <c>SqliteCommand</c>, which retries a locked database in a
/// loop of 150 ms sleeps for its whole command timeout (30 s by default, never less than 1 s):
/// here a lock is waited on only for the connection's busy timeout, a few milliseconds, and
/// then reported. Binding keys through a stack buffer also keeps a read free of allocations.
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    private const int StackLimit = 512;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    internal SqliteStatement(sqlite3 db, string sql)
    {
        _db = db;
        int rc = raw.sqlite3_prepare_v2(db, sql, out _statement);
        if (rc != raw.SQLITE_OK) throw Failure(db, rc);
    }

    internal void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(_statement, index, value));

    internal void Bind(int index, ReadOnlySpan<byte> utf8) => Check(raw.sqlite3_bind_text(_statement, index, utf8));

    internal void Bind(int index, string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most <= StackLimit)
        {
            Span<byte> buffer = stackalloc byte[StackLimit];
            Bind(index, buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
            return;
        }
        byte[] rented = ArrayPool<byte>.Shared.Rent(most);
        try
        {
            Bind(index, rented.AsSpan(0, Encoding.UTF8.GetBytes(text, rented)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Runs the statement to its first row: true with a row to read, false when done; resets and throws on a failure.</summary>
    internal bool Step()
    {
        int rc = raw.sqlite3_step(_statement);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE) return false;
        var failure = Failure(_db, rc);
        raw.sqlite3_reset(_statement);
        throw failure;
    }

    /// <summary>Runs a statement that returns no rows, then resets it.</summary>
    internal void Run()
    {
        try
        {
            while (Step())
            {
            }
        }
        finally
        {
            Reset();
        }
    }

    internal bool IsInteger(int column) => raw.sqlite3_column_type(_statement, column) == raw.SQLITE_INTEGER;

    internal bool IsText(int column) => raw.sqlite3_column_type(_statement, column) == raw.SQLITE_TEXT;

    internal long Integer(int column) => raw.sqlite3_column_int64(_statement, column);

    /// <summary>
    /// The text of <paramref name="column"/>, read for <paramref name="key"/>: the string in
    /// <paramref name="last"/> when the text is the one read for the key before, else a new one,
    /// which <paramref name="last"/> then keeps.
    /// </summary>
    internal string Text(int column, string key, Dictionary<string, string> last)
    {
        ReadOnlySpan<byte> utf8 = raw.sqlite3_column_blob(_statement, column);
        if (last.TryGetValue(key, out var known) && SameText(utf8, known)) return known;
        string text = Encoding.UTF8.GetString(utf8);
        last[key] = text;
        return text;
    }

    private static bool SameText(ReadOnlySpan<byte> utf8, string text)
    {
        if (Encoding.UTF8.GetMaxByteCount(text.Length) > StackLimit) return false;
        Span<byte> buffer = stackalloc byte[StackLimit];
        return utf8.SequenceEqual(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
    }

    internal void Reset() => raw.sqlite3_reset(_statement);

    public void Dispose() => _statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Failure(_db, rc);
    }

    /// <summary>The store's exception for result code <paramref name="rc"/>, with SQLite's own words.</summary>
    internal static PreferenceStoreException Failure(sqlite3 db, int rc)
    {
        string message = raw.sqlite3_errmsg(db).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string();
        return new PreferenceStoreException(FaultOf(rc), $"{message} (SQLite error {rc & 0xFF})");
    }

    internal static PreferenceStoreFault FaultOf(int rc) => (rc & 0xFF) switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => PreferenceStoreFault.Busy,
        raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_AUTH => PreferenceStoreFault.ReadOnly,
        raw.SQLITE_FULL => PreferenceStoreFault.DiskFull,
        raw.SQLITE_IOERR or raw.SQLITE_CANTOPEN or raw.SQLITE_NOLFS => PreferenceStoreFault.Io,
        raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB => PreferenceStoreFault.Damaged,
        _ => PreferenceStoreFault.Other,
    };
}
