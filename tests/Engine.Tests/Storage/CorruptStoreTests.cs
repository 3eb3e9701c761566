/*
 * Each test puts a damaged, foreign or empty file at StorePath in its own temporary directory,
 * opens SqlitePreferenceStore there, and then checks the path, AsidePath and the captured log
 * lines. Make builds the bad file named by a theory row, with WriteRealStore, Sql, Truncate,
 * Overwrite and Garbage as its tools, while WriteStoreLeftByACrash prepares a store with an
 * unmerged log. Bytes to be compared are read before the open under test, because that open moves
 * them. Log lines add up in _log over every open that is given it, so counts cover the whole test.
 */
using System.Text;
using Kestrin.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>
/// A file at the store's path that is not a usable store is moved aside whole, reported in one
/// error line, and replaced by an empty store; a file that is merely new or empty is not.
/// </summary>
public sealed class CorruptStoreTests : IDisposable
{
    /// <summary>
    /// AsidePath spells this instant out by hand, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 4, 5, 6, 7, TimeSpan.Zero);

    private readonly TempDirectory _directory = new();
    private readonly Log _log = Log.Capturing();

    private string StorePath => _directory.File(SqlitePreferenceStore.FileName);
    /// <summary>
    /// Written as a literal rather than formatted from Now, so a change in the naming pattern fails
    /// the tests. It is precise only to the second, which is why two bad files can collide on it.
    /// </summary>
    private string AsidePath => StorePath + ".corrupt-20250304T050607Z";

    /// <summary>
    /// Each text must match a case in Make, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> UnreadableFiles =>
    [
        "garbage bytes",
        "garbage with wal, shm and journal",
        "cut inside the header",
        "cut in half",
        "overwritten page",
        "unrelated schema",
        "another application's database",
        "newer schema version",
        "prefs table with other columns",
    ];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_with_one_error_line_and_a_fresh_store_starts(string kind)
    {
        Make(kind);
        // Read before the open, which moves the file away and puts a new one at the same path.
        var original = Snapshot(StorePath);

        using (var store = SqlitePreferenceStore.Open(StorePath, _log, new FixedClock(Now)))
        {
            Assert.False(store.HasKey("LEVEL1"));
            store.SetInt("LEVEL1", 2);
            Assert.Equal(2, store.GetInt("LEVEL1"));
        }

        var line = Assert.Single(_log.Captured);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"\"{StorePath}\"", line.Message);
        Assert.Contains($"\"{AsidePath}\"", line.Message);
        Assert.Equal(original, Snapshot(AsidePath));

        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        Assert.Equal(2, reopened.GetInt("LEVEL1"));
        // Both opens wrote to the same log, so a count still at one means that reopening the fresh
        // store reported nothing.
        Assert.Single(_log.Captured);
    }

    // SQLite itself drops a journal whose header it cannot read, so only the log and the index
    // are sure to be found aside; what matters for the journal is that none is left at the path.
    [Fact]
    public void Companion_files_move_with_the_main_file()
    {
        Make("garbage with wal, shm and journal");
        // Kept from before the open, since the log is gone from this path afterwards.
        byte[] wal = File.ReadAllBytes(StorePath + "-wal");

        SqlitePreferenceStore.Open(StorePath, _log, new FixedClock(Now)).Dispose();

        Assert.Equal(wal, File.ReadAllBytes(AsidePath + "-wal"));
        // Only the presence of the index is checked, not its bytes.
        Assert.True(File.Exists(AsidePath + "-shm"));
        Assert.False(File.Exists(StorePath + "-journal"));
    }

    [Fact]
    public void A_damaged_store_and_its_unmerged_log_go_aside_exactly_as_found()
    {
        WriteStoreLeftByACrash();
        var length = new FileInfo(StorePath).Length;
        // Spoils the last 4096 bytes only. The header at the start of the file and the log beside
        // it stay as they were.
        Overwrite(offset: length - 4096, Garbage(4096));
        // Both files are read after the damage and before the open. If opening merged the log into
        // the main file before moving it, the main file would differ from these bytes.
        byte[] main = File.ReadAllBytes(StorePath);
        byte[] wal = File.ReadAllBytes(StorePath + "-wal");

        SqlitePreferenceStore.Open(StorePath, _log, new FixedClock(Now)).Dispose();

        Assert.Single(_log.Captured);
        Assert.Equal(main, File.ReadAllBytes(AsidePath));
        Assert.Equal(wal, File.ReadAllBytes(AsidePath + "-wal"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_a_name_of_its_own()
    {
        // One clock serves both opens, so the second file asks for an aside name that the first
        // has already taken and gets "-2" added.
        var clock = new FixedClock(Now);
        Make("garbage bytes");
        SqlitePreferenceStore.Open(StorePath, _log, clock).Dispose();
        // The first open left a fresh store here, which has to make way for the second bad file.
        File.Delete(StorePath);
        File.WriteAllText(StorePath, "second bad file");

        SqlitePreferenceStore.Open(StorePath, _log, clock).Dispose();

        Assert.Equal("second bad file", File.ReadAllText(AsidePath + "-2"));
        Assert.Equal(2, _log.Captured.Count);
    }

    [Fact]
    public void A_file_of_no_bytes_starts_a_fresh_store_with_one_warning_line()
    {
        // SQLite itself takes a zero-length file for a new database, so this case ends in a usable
        // store and a warning, not in an error.
        File.WriteAllBytes(StorePath, []);

        using (var store = SqlitePreferenceStore.Open(StorePath, _log, new FixedClock(Now)))
        {
            store.SetString("PSEUDO1", "Ann");
            Assert.Equal("Ann", store.GetString("PSEUDO1"));
        }

        var line = Assert.Single(_log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{StorePath}\" was empty (0 bytes)", line.Message);
        // With no bytes to keep, nothing is moved aside.
        Assert.False(File.Exists(AsidePath));
        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        Assert.Equal("Ann", reopened.GetString("PSEUDO1"));
        Assert.Single(_log.Captured);
    }

    // The log of the store that was cut to nothing would be replayed into the fresh one.
    [Fact]
    public void A_file_of_no_bytes_with_a_log_beside_it_sets_the_log_aside_before_starting_afresh()
    {
        WriteStoreLeftByACrash();
        byte[] wal = File.ReadAllBytes(StorePath + "-wal");
        // Empties only the main file; the log stays beside it, still holding the last write to
        // KEY0.
        Truncate(0);

        using (var store = SqlitePreferenceStore.Open(StorePath, _log, new FixedClock(Now)))
        {
            // KEY0 was written by the lost store and its last change is in the log, so finding it
            // here would mean the log had been replayed.
            Assert.False(store.HasKey("KEY0"));
            store.SetInt("LEVEL1", 2);
        }

        var line = Assert.Single(_log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{AsidePath}\"", line.Message);
        Assert.Equal(wal, File.ReadAllBytes(AsidePath + "-wal"));
        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        Assert.Equal(2, reopened.GetInt("LEVEL1"));
        Assert.False(reopened.HasKey("KEY0"));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_at_all_is_left_alone_and_reported_to_the_caller()
    {
        // A directory at the path makes SQLite fail to open anything, unlike a file whose contents
        // turn out to be bad. The exception reaches the caller, and nothing is moved or logged.
        Directory.CreateDirectory(StorePath);

        Assert.Throws<SqliteException>(() => SqlitePreferenceStore.Open(StorePath, _log, new FixedClock(Now)));

        Assert.True(Directory.Exists(StorePath));
        Assert.False(Directory.Exists(AsidePath));
        Assert.Empty(_log.Captured);
    }

    public void Dispose() => _directory.Dispose();

    /// <summary>
    /// Leaves the bad file at StorePath with no connection or stream of its own still open, so the
    /// open under test is free to move it.
    /// </summary>
    private void Make(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                File.WriteAllBytes(StorePath, Garbage(8192));
                break;
            case "garbage with wal, shm and journal":
                File.WriteAllBytes(StorePath, Garbage(8192));
                File.WriteAllBytes(StorePath + "-wal", Garbage(4096));
                File.WriteAllBytes(StorePath + "-shm", Garbage(32768));
                File.WriteAllBytes(StorePath + "-journal", Garbage(4096));
                break;
            case "cut inside the header":
                WriteRealStore();
                // The SQLite header is 100 bytes long and starts with a 16-byte signature, so 50
                // bytes keep the signature but not the whole header.
                Truncate(50);
                break;
            case "cut in half":
                WriteRealStore();
                // The header survives the cut, so the file still begins like a database, but its
                // later pages are missing.
                Truncate(new FileInfo(StorePath).Length / 2);
                break;
            case "overwritten page":
                WriteRealStore();
                // Offset 12288 is the start of the fourth page when pages are 4096 bytes. The 400
                // values of 200 characters come to 80,000 bytes, so it lies well inside the file,
                // and the header is untouched.
                Overwrite(offset: 4096 * 3, Garbage(4096));
                break;
            case "unrelated schema":
                // A sound SQLite database that has no prefs table.
                Sql("CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('Ann', 12)");
                break;
            case "another application's database":
                // The table has the expected name, so the name alone must not be enough for the
                // file to be accepted.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value)", "PRAGMA application_id = 1234");
                break;
            case "newer schema version":
                WriteRealStore();
                // Only the version number changes; the rows stay readable. The literal 2 counts as
                // newer only while PreferenceDatabase.SchemaVersion is below it.
                Sql("PRAGMA user_version = 2");
                break;
            case "prefs table with other columns":
                // The application id and version are the right ones, so only the table's columns,
                // which lack kind, can give the file away.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, value)",
                    $"PRAGMA application_id = {PreferenceDatabase.ApplicationId}",
                    $"PRAGMA user_version = {PreferenceDatabase.SchemaVersion}");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    // Enough rows to fill several pages, so that cutting or overwriting hits the table's b-tree.
    private void WriteRealStore()
    {
        // Uses a log of its own so that nothing from the setup is counted in _log. Leaving the
        // method closes the store, which lets SQLite merge its write-ahead log, so the main file
        // holds the rows before a caller cuts or overwrites it.
        using var store = SqlitePreferenceStore.Open(StorePath, Log.Capturing());
        for (int n = 0; n < 400; n++) store.SetString("KEY" + n, new string((char)('a' + n % 26), 200));
    }

    // A store whose last write is still only in its write-ahead log, as a killed process leaves it.
    private void WriteStoreLeftByACrash()
    {
        // A second name is needed because the copies are made while the store at StorePath is
        // still open.
        string main = _directory.File("crashed.db");
        using (var store = SqlitePreferenceStore.Open(StorePath, Log.Capturing()))
        {
            for (int n = 0; n < 400; n++) store.SetString("KEY" + n, new string('k', 200));
            store.Flush();
            // Written after the flush, so that this change is the one found only in the log.
            store.SetString("KEY0", "changed");
            // Both copies must be taken before the using block ends: a clean close merges the log
            // and removes it, and the crashed state would be lost.
            File.Copy(StorePath, main);
            File.Copy(StorePath + "-wal", main + "-wal");
        }
        // Runs once the store is closed, and replaces its cleanly closed file with the copy taken
        // in mid-life.
        File.Move(main, StorePath, overwrite: true);
        File.Move(main + "-wal", StorePath + "-wal", overwrite: true);
    }

    private void Sql(params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // would keep it open while the store under test tries to move it.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        foreach (string sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private void Truncate(long length)
    {
        using var file = new FileStream(StorePath, FileMode.Open);
        file.SetLength(length);
    }

    private void Overwrite(long offset, byte[] bytes)
    {
        using var file = new FileStream(StorePath, FileMode.Open);
        // Callers keep offset plus length within the file, so its size does not change.
        file.Position = offset;
        file.Write(bytes);
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length makes the bytes repeatable: two calls for 4096 bytes give the
        // same array.
        new Random(length).NextBytes(bytes);
        // Replaces the first 22 bytes, so random data can never pass for the SQLite signature. The
        // length must therefore be at least 22, or CopyTo throws.
        Encoding.ASCII.GetBytes("this is not a database").CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[] Snapshot(string path) => File.ReadAllBytes(path);
}
