using Kestrin.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>
/// The SQLite store in trouble: another program holding its write lock, a database that cannot
/// grow. Each call gives up at once with the cause instead of waiting, changes nothing, and the
/// store works again once the trouble is gone.
/// </summary>
public sealed class StoreTroubleTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly Log _log = Log.Capturing();

    private string StorePath => _directory.File(SqlitePreferenceStore.FileName);

    // Without the short busy wait each of these calls would sit in a retry loop for 30 s.
    [Fact]
    public void With_another_program_holding_the_write_lock_writes_fail_as_busy_and_reads_go_on()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, _log);
        store.SetInt("LEVEL1", 4);

        using (var holder = ProbeProcess.Start("StoreProbe", "hold", StorePath))
        {
            Assert.Equal("held", holder.ReadLine());

            var single = Assert.Throws<PreferenceStoreException>(() => store.SetInt("LEVEL1", 5));
            var batch = Assert.Throws<PreferenceStoreException>(() =>
                store.Commit([PreferenceChange.SetInt("CURRENCY_MONEY1", 10), PreferenceChange.Delete("LEVEL1")]));
            var flush = Assert.Throws<PreferenceStoreException>(store.Flush);

            Assert.All(new[] { single, batch, flush }, e => Assert.Equal(PreferenceStoreFault.Busy, e.Fault));
            Assert.Equal(4, store.GetInt("LEVEL1"));
            Assert.False(store.HasKey("CURRENCY_MONEY1"));

            holder.CloseInput();
            Assert.Equal(0, holder.WaitForExit());
        }

        store.Commit([PreferenceChange.SetInt("CURRENCY_MONEY1", 10), PreferenceChange.SetInt("LEVEL1", 5)]);
        Assert.Equal(5, store.GetInt("LEVEL1"));
        Assert.Equal(10, store.GetInt("CURRENCY_MONEY1"));
    }

    [Fact]
    public void A_batch_commits_whole_in_order_and_a_delete_of_everything_only_drops_what_came_before()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, _log);
        store.SetInt("OLD1", 1);

        store.Commit([
            PreferenceChange.SetString("PSEUDO1", "Ann"),
            PreferenceChange.DeleteAll,
            PreferenceChange.SetInt("LEVEL1", 3),
            PreferenceChange.SetFloat("VOLUME1", 0.25f),
            PreferenceChange.SetInt("LEVEL1", 4),
            PreferenceChange.SetString("PSEUDO1", "Bo"),
            PreferenceChange.Delete("VOLUME1"),
        ]);

        Assert.False(store.HasKey("OLD1"));
        Assert.False(store.HasKey("VOLUME1"));
        Assert.Equal(4, store.GetInt("LEVEL1"));
        Assert.Equal("Bo", store.GetString("PSEUDO1"));
    }

    // max_page_count stands in for a disk without room: SQLite answers the same "full".
    [Fact]
    public void A_store_that_cannot_grow_refuses_the_write_as_full_and_keeps_what_it_held()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _log)) store.SetInt("LEVEL1", 7);
        using var capped = SqlitePreferenceStore.Open(StorePath, _log);
        Cap(capped);

        var full = Assert.Throws<PreferenceStoreException>(() =>
            capped.Commit(Enumerable.Range(0, 200).Select(n => PreferenceChange.SetString("K" + n, new string('x', 2000))).ToList()));

        Assert.Equal(PreferenceStoreFault.DiskFull, full.Fault);
        Assert.Contains("full", full.Message);
        Assert.Equal(7, capped.GetInt("LEVEL1"));
        Assert.False(capped.HasKey("K0"));
        capped.SetInt("LEVEL1", 8);
        Assert.Equal(8, capped.GetInt("LEVEL1"));
    }

    // Folders where SQLite wants its log and index files stand for a disk with no room for them.
    [Fact]
    public void A_store_that_cannot_be_opened_for_writing_is_read_as_it_is_and_written_once_it_can_be()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _log)) store.SetInt("LEVEL1", 12);
        Directory.CreateDirectory(StorePath + "-wal");
        Directory.CreateDirectory(StorePath + "-shm");

        using var reading = SqlitePreferenceStore.Open(StorePath, _log);
        var line = Assert.Single(_log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("cannot be opened for writing", line.Message);
        Assert.Equal(12, reading.GetInt("LEVEL1"));
        Assert.Throws<PreferenceStoreException>(() => reading.SetInt("LEVEL1", 13));
        Assert.Throws<PreferenceStoreException>(() => reading.Commit([PreferenceChange.SetInt("LEVEL1", 13)]));
        reading.Flush();
        Assert.Equal(12, reading.GetInt("LEVEL1"));

        Directory.Delete(StorePath + "-wal");
        Directory.Delete(StorePath + "-shm");
        reading.Commit([PreferenceChange.SetInt("LEVEL1", 13)]);

        Assert.Equal(13, reading.GetInt("LEVEL1"));
        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        Assert.Equal(13, reopened.GetInt("LEVEL1"));
        Assert.Single(_log.Captured);
    }

    // Only where the immutable flag can be set (as root, on a file system that has it); elsewhere
    // there is no way to make a file read-only for root, and the test has nothing to show.
    [Fact]
    public void A_file_read_only_when_opened_refuses_writes_and_takes_them_once_it_can_be_written_again()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _log)) store.SetInt("LEVEL1", 12);
        if (!Immutable(StorePath, true)) return;
        try
        {
            using var store = SqlitePreferenceStore.Open(StorePath, _log);
            var refused = Assert.Throws<PreferenceStoreException>(() => store.SetInt("LEVEL1", 13));
            Assert.Equal(PreferenceStoreFault.ReadOnly, refused.Fault);
            Assert.Throws<PreferenceStoreException>(() => store.SetInt("LEVEL1", 13));

            Immutable(StorePath, false);
            store.SetInt("LEVEL1", 13);
            Assert.Equal(13, store.GetInt("LEVEL1"));
        }
        finally
        {
            Immutable(StorePath, false);
        }
        using var reopened = SqlitePreferenceStore.Open(StorePath, _log);
        Assert.Equal(13, reopened.GetInt("LEVEL1"));
    }

    private static bool Immutable(string path, bool on)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [on ? "+i" : "-i", path])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose() => _directory.Dispose();

    // max_page_count belongs to the connection, so it is set on the store's own: the file may not
    // grow past the pages it has now.
    private static void Cap(SqlitePreferenceStore store) => store.Execute("PRAGMA max_page_count = " + store.PageCount());
}
