using System.Net;
using System.Text;
using System.Text.Json;
using Kestrin.GamesApi.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrin.GamesApi.Tests;

public sealed class ConcurrentPostTests
{
    [Fact]
    public async Task Two_thousand_posts_from_twenty_clients_are_all_stored_under_the_ids_they_were_answered()
    {
        const int clients = 20;
        const int postsEach = 100;
        await using ApiHost host = await ApiHost.StartAsync();

        async Task<(HttpStatusCode Status, long Id, string Key)[]> Client(int client)
        {
            using HttpClient http = host.NewClient();
            var answers = new (HttpStatusCode, long, string)[postsEach];
            for (int i = 0; i < postsEach; i++)
            {
                string key = $"c{client:00}-{i:000}";
                using HttpResponseMessage response = await ApiHost.PostSessionAsync(http, Sample.WithSessionKey(key));
                long id = -1;
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    using JsonDocument ack = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
                    id = ack.RootElement.GetProperty("id").GetInt64();
                }
                answers[i] = (response.StatusCode, id, key);
            }
            return answers;
        }

        var answers = (await Task.WhenAll(Enumerable.Range(0, clients).Select(Client))).SelectMany(a => a).ToArray();

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(clients * postsEach, await host.Store.CountSessionsAsync());
        // Posts share commits, so each answer's id must still be the row of that post.
        Dictionary<long, string> stored = await KeysByIdAsync(host.DatabasePath);
        Assert.All(answers, a => Assert.Equal(a.Key, stored.GetValueOrDefault(a.Id)));

        // The listing holds at most a thousand, however many are asked for, newest first, each once.
        using JsonDocument listing = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/analytics/sessions?limit=5000"));
        string?[] listed = listing.RootElement.EnumerateArray().Select(d => d.GetProperty("session").GetProperty("key").GetString()).ToArray();
        Assert.Equal(stored.OrderByDescending(s => s.Key).Take(1000).Select(s => s.Value), listed);
    }

    public static TheoryData<string, string> GroupFaults => new()
    {
        // How the group's transaction is made to fail for a post whose session key starts "poison".
        {
            "a write in it fails",
            """
            CREATE TRIGGER refuse BEFORE INSERT ON sessions WHEN NEW.document LIKE '%"key":"poison%'
            BEGIN SELECT RAISE(ABORT, 'refused'); END;
            """
        },
        {
            // A deferred reference is checked at COMMIT, so the COMMIT itself is what fails.
            "its commit fails",
            """
            CREATE TABLE trap (session INTEGER REFERENCES sessions (id) DEFERRABLE INITIALLY DEFERRED);
            CREATE TRIGGER spring AFTER INSERT ON sessions WHEN NEW.document LIKE '%"key":"poison%'
            BEGIN INSERT INTO trap VALUES (-1); END;
            """
        },
    };

    [Theory]
    [MemberData(nameof(GroupFaults))]
    public async Task When_a_group_fails_none_of_its_posts_is_answered_ok_or_stored(string why, string trapSql)
    {
        const int grouped = 12;
        await using ApiHost host = await ApiHost.StartAsync();
        await using var blocker = new SqliteConnection($"Data Source={host.DatabasePath};Pooling=False");
        await blocker.OpenAsync();
        await using (SqliteCommand check = blocker.CreateCommand())
        {
            check.CommandText = "PRAGMA foreign_keys;";
            Assert.Equal(1L, (long)(await check.ExecuteScalarAsync())!);
        }

        // Hold the write lock (while laying the trap) so the posts pile up behind the writer.
        await using SqliteTransaction hold = blocker.BeginTransaction(deferred: false);
        await using (SqliteCommand trap = blocker.CreateCommand())
        {
            trap.Transaction = hold;
            trap.CommandText = trapSql;
            await trap.ExecuteNonQueryAsync();
        }

        // The first post is taken up alone and waits for the lock; the rest queue behind it as one group.
        Task<HttpResponseMessage> first = host.PostSessionAsync(Sample.WithSessionKey("first"));
        await UntilAsync(() => host.Store.TakenWrites == 1, () => $"queued {host.Store.QueuedWrites}\n{host.LogText}");
        var group = Enumerable.Range(0, grouped)
            .Select(i => host.PostSessionAsync(Sample.WithSessionKey(i == grouped / 2 ? "poison" : $"clean-{i}")))
            .ToArray();
        await UntilAsync(() => host.Store.QueuedWrites == grouped, () => $"queued {host.Store.QueuedWrites}\n{host.LogText}");
        await hold.CommitAsync();

        Assert.True(HttpStatusCode.OK == (await first).StatusCode, host.LogText);
        foreach (Task<HttpResponseMessage> post in group)
            Assert.True((await post).StatusCode == HttpStatusCode.InternalServerError, $"{why}: a post of the failed group was answered {(await post).StatusCode}");
        Assert.Equal(["first"], (await KeysByIdAsync(host.DatabasePath)).Values);

        // The writer goes on with the next group.
        Assert.Equal(HttpStatusCode.OK, (await host.PostSessionAsync(Sample.WithSessionKey("after"))).StatusCode);
        Assert.Equal(["first", "after"], (await KeysByIdAsync(host.DatabasePath)).Values);
    }

    [Fact]
    public async Task Writes_queued_before_the_store_closes_are_committed_and_later_ones_refused()
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-games-api-").FullName;
        string path = Path.Combine(folder, "api.db");
        try
        {
            var store = new ApiStore(path);
            Task<long>[] queued = Enumerable.Range(0, 500)
                .Select(i => store.AddSessionAsync(Encoding.UTF8.GetBytes(Sample.WithSessionKey($"k-{i}")), DateTimeOffset.UtcNow))
                .ToArray();
            store.Dispose();

            // Each was committed before the store closed, and its caller is told so.
            long[] ids = await Task.WhenAll(queued).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(500, ids.Distinct().Count());
            Assert.Throws<ObjectDisposedException>(() => { _ = store.AddSessionAsync(Encoding.UTF8.GetBytes(Sample.AppDataJson), DateTimeOffset.UtcNow); });
            using var reopened = new ApiStore(path);
            Assert.Equal(500, await reopened.CountSessionsAsync());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_reader_holding_an_old_snapshot_holds_up_no_write_and_the_log_starts_over_once_it_is_gone()
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-games-api-").FullName;
        string path = Path.Combine(folder, "api.db");
        byte[] document = Encoding.UTF8.GetBytes(Sample.AppDataJson);
        long restartPages = LogCheckpointer.RestartBytes / 4096;
        try
        {
            using var store = new ApiStore(path);
            // A writer that waited for the reader would never finish these.
            Task WriteAsync(int count) =>
                Task.WhenAll(Enumerable.Range(0, count).Select(_ => store.AddSessionAsync(document, DateTimeOffset.UtcNow)))
                    .WaitAsync(TimeSpan.FromSeconds(30));

            await using var reader = new SqliteConnection($"Data Source={path};Pooling=False");
            await reader.OpenAsync();
            await using (SqliteTransaction snapshot = reader.BeginTransaction(deferred: true))
            {
                await using SqliteCommand count = reader.CreateCommand();
                count.Transaction = snapshot;
                count.CommandText = "SELECT COUNT(*) FROM sessions;";
                Assert.Equal(0L, (long)(await count.ExecuteScalarAsync())!);

                // Well past the restart length while the log cannot start over: every write still completes.
                await WriteAsync((int)(1.5 * LogCheckpointer.RestartBytes / document.Length));
                Assert.True(await LogPagesAsync(path) > restartPages);
                Assert.Equal(0L, (long)(await count.ExecuteScalarAsync())!);
            }

            // Once the reader is gone the log starts over within a few more megabytes of writes.
            for (int batch = 0; batch < 40 && await LogPagesAsync(path) > restartPages; batch++) await WriteAsync(500);
            Assert.True(await LogPagesAsync(path) <= restartPages);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_caller_that_keeps_the_thread_its_answer_came_on_holds_up_no_later_commit()
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-games-api-").FullName;
        byte[] document = Encoding.UTF8.GetBytes(Sample.AppDataJson);
        using var release = new ManualResetEventSlim();
        try
        {
            using var store = new ApiStore(Path.Combine(folder, "api.db"));
            // Runs on whichever thread hands over the answer, and keeps it until released.
            Task<long> stuck = store.AddSessionAsync(document, DateTimeOffset.UtcNow).ContinueWith(t =>
            {
                release.Wait(TimeSpan.FromSeconds(30));
                return t.Result;
            }, TaskContinuationOptions.ExecuteSynchronously);
            // Were that the writer's own thread, these would wait for the release.
            for (int i = 0; i < 3; i++)
                await store.AddSessionAsync(document, DateTimeOffset.UtcNow).WaitAsync(TimeSpan.FromSeconds(10));

            release.Set();
            Assert.Equal(1L, await stuck.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Equal(4L, await store.CountSessionsAsync());
        }
        finally
        {
            release.Set();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // The pages in the write-ahead log, as a checkpoint that copies what it can reports them.
    private static async Task<long> LogPagesAsync(string databasePath)
    {
        await using var db = new SqliteConnection($"Data Source={databasePath};Pooling=False");
        await db.OpenAsync();
        await using SqliteCommand checkpoint = db.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        await using SqliteDataReader row = await checkpoint.ExecuteReaderAsync();
        await row.ReadAsync();
        return row.GetInt64(1);
    }

    // Session keys of the stored rows by id, read on a connection of the test's own; every
    // document must be stored as text, as the listing and any inspection tool read it.
    private static async Task<Dictionary<long, string>> KeysByIdAsync(string databasePath)
    {
        await using var db = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False");
        await db.OpenAsync();
        await using SqliteCommand select = db.CreateCommand();
        select.CommandText = "SELECT id, json_extract(document, '$.session.key'), typeof(document) FROM sessions ORDER BY id;";
        var keys = new Dictionary<long, string>();
        await using SqliteDataReader reader = await select.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            Assert.Equal("text", reader.GetString(2));
            keys.Add(reader.GetInt64(0), reader.GetString(1));
        }
        return keys;
    }

    // Waits (at most ten seconds) for a condition that the server reaches on its own.
    private static async Task UntilAsync(Func<bool> condition, Func<string> state)
    {
        for (int attempt = 0; attempt < 1000 && !condition(); attempt++) await Task.Delay(10);
        Assert.True(condition(), state());
    }
}
