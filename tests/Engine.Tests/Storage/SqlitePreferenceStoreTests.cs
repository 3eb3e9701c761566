/*
 * Checks what the SQLite store promises about its file: values outlive the object that wrote them,
 * a flush moves the log into the main file, and disposal lets the file go. The tests write through
 * a store opened at StorePath, then look again through a second store, a raw connection or a bare
 * copy of the main file. xUnit builds a new instance of the class per test, so neither the
 * temporary directory nor the log is shared between tests.
 */
using Kestrin.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>What the SQLite store adds: values kept across opens, the flush, the file's life.</summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly Log _log = Log.Capturing();

    private string StorePath => _directory.File(SqlitePreferenceStore.FileName);

    [Fact]
    public void Reopening_the_file_gives_back_every_value_exactly()
    {
        // The block disposes this store before the file is opened again, so what is read back can
        // only have come from disk.
        using (var store = SqlitePreferenceStore.Open(StorePath, _log))
        {
            foreach (var (key, value) in StoredValues.Ints) store.SetInt(key, value);
            foreach (var (key, value) in StoredValues.Floats) store.SetFloat(key, value);
            foreach (var (key, value) in StoredValues.Texts) store.SetString(key, value);
            store.SetInt("DELETED", 1);
            store.DeleteKey("DELETED");
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        StoredValues.AssertAllPresent(reopened);
        Assert.False(reopened.HasKey("DELETED"));
        // Neither opening may have logged anything: a warning here would mean the store met
        // trouble even though the values survived.
        Assert.Empty(_log.Captured);
    }

    [Fact]
    public void Delete_all_is_kept_across_opens()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _log))
        {
            store.SetInt("A", 1);
            store.SetString("B", "b");
            store.DeleteAll();
        }

        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        Assert.False(reopened.HasKey("A"));
        Assert.False(reopened.HasKey("B"));
    }

    [Fact]
    public void Writes_go_to_the_write_ahead_log_and_flush_moves_them_into_the_main_file()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, _log);
        store.SetInt("BEST_SCORE1", 250);
        store.SetString("PSEUDO1", "Ann");

        Assert.True(new FileInfo(StorePath + "-wal").Length > 0);
        // The key is missing from a copy of the main file, so at this point the write exists only
        // in the log.
        using (var before = MainFileAlone()) Assert.False(before.HasKey("BEST_SCORE1"));

        store.Flush();

        // FileInfo.Length throws for a missing file, so this also demands that the flush empties
        // the log but leaves it in place while the store is open.
        Assert.Equal(0, new FileInfo(StorePath + "-wal").Length);
        using var after = MainFileAlone();
        Assert.Equal(250, after.GetInt("BEST_SCORE1"));
        Assert.Equal("Ann", after.GetString("PSEUDO1"));
    }

    [Fact]
    public void The_file_is_in_wal_mode_and_stamped_as_a_preference_store()
    {
        SqlitePreferenceStore.Open(StorePath, _log).Dispose();

        // Without pooling, disposing this connection really closes the file, so no handle lingers
        // when the directory is deleted.
        using var raw = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        raw.Open();
        Assert.Equal("wal", PreferenceDatabase.Scalar<string>(raw, "PRAGMA journal_mode"));
        Assert.Equal(PreferenceDatabase.ApplicationId, PreferenceDatabase.Scalar<long>(raw, "PRAGMA application_id"));
        Assert.Equal(PreferenceDatabase.SchemaVersion, PreferenceDatabase.Scalar<long>(raw, "PRAGMA user_version"));
    }

    [Fact]
    public void Dispose_closes_the_file_so_it_can_be_moved_and_opened_again()
    {
        var store = SqlitePreferenceStore.Open(StorePath, _log);
        store.SetInt("LEVEL1", 3);
        store.Dispose();
        store.Dispose();

        // SQLite checkpoints and removes the log when the last connection closes cleanly. Only
        // then does moving the main file alone carry all the data.
        Assert.False(File.Exists(StorePath + "-wal"));
        string moved = _directory.File("moved.db");
        File.Move(StorePath, moved);
        using var reopened = SqlitePreferenceStore.Open(moved, _log);
        Assert.Equal(3, reopened.GetInt("LEVEL1"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("LEVEL1"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("LEVEL1", 4));
    }

    [Fact]
    public void Nothing_is_cached_so_a_second_store_on_the_file_sees_every_write()
    {
        using var first = SqlitePreferenceStore.Open(StorePath, _log);
        using var second = SqlitePreferenceStore.Open(StorePath, _log);

        first.SetInt("LEVEL1", 5);
        Assert.Equal(5, second.GetInt("LEVEL1"));
        second.DeleteKey("LEVEL1");
        Assert.False(first.HasKey("LEVEL1"));
    }

    public void Dispose() => _directory.Dispose();

    // Copies the main file without its write-ahead log: it holds only what a checkpoint put there.
    private SqlitePreferenceStore MainFileAlone()
    {
        // A fresh name keeps two copies in one test apart, and ensures that no log lies beside the
        // copy for SQLite to replay.
        string copy = _directory.File($"copy-{Guid.NewGuid():N}.db");
        // The store still has the file open for writing, so the reader must share write access or
        // the open can be refused.
        using (var source = new FileStream(StorePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var target = File.Create(copy))
            source.CopyTo(target);
        return SqlitePreferenceStore.Open(copy, _log);
    }
}
