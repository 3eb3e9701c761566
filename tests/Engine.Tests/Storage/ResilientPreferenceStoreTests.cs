/*
 * Exercises the runtime's preference store through its own calls while the store beneath it
 * refuses. The outage tests put a FailingStore under a TestWorld, make it fail with a chosen
 * cause, write through Runtime.Prefs and then step time on, because stepping brings the next offer
 * of the kept writes. Results are read from three sides: what Prefs answers, what disk.Held
 * contains and which log lines StoreLines picks out. Values written before Fail is called show
 * what an outage must leave untouched.
 */
using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Storage;

/// <summary>
/// The runtime's store over a store that fails on demand: writes it cannot pass on are kept, read
/// back, offered again with a growing pause and committed whole once the store takes them; the
/// log hears each cause once and nothing the store held is lost.
/// </summary>
public sealed class ResilientPreferenceStoreTests
{
    public static TheoryData<PreferenceStoreFault> Faults =>
        [PreferenceStoreFault.Busy, PreferenceStoreFault.ReadOnly, PreferenceStoreFault.DiskFull, PreferenceStoreFault.Io];

    /// <summary>
    /// Keeps only entries with the store's prefix, in the order logged, so that other log messages
    /// cannot disturb the counts and indexes used below.
    /// </summary>
    private static List<LogEntry> StoreLines(TestWorld world) => world.Log.Captured.Where(e => e.Message.StartsWith("[Storage]", StringComparison.Ordinal)).ToList();

    [Theory]
    [MemberData(nameof(Faults))]
    public void Refused_writes_are_kept_read_back_and_committed_once_the_store_takes_them(PreferenceStoreFault fault)
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        var prefs = world.Runtime.Prefs;
        prefs.SetInt("LEVEL1", 9);
        prefs.SetString("PSEUDO1", "Ann");
        disk.Fail(fault);

        prefs.SetInt("LEVEL1", 10);
        prefs.SetFloat("VOLUME1", 0.5f);
        prefs.DeleteKey("PSEUDO1");
        // Fifty writes to one key must shrink to one kept change. With LEVEL1, VOLUME1 and the
        // deleted PSEUDO1 that makes the four changes of the later commit, and the money ends at
        // 49.
        for (int n = 0; n < 50; n++) prefs.SetInt("CURRENCY_MONEY1", n);
        // 120 frames of 1/60 s are 2 s, enough for the offers at 0.5 and 1.5 s to be refused too,
        // so the single line and setback below cover several refusals.
        world.Frames(120);

        Assert.True(prefs.IsBehind);
        Assert.Equal(fault, prefs.Fault);
        Assert.Equal(10, prefs.GetInt("LEVEL1"));
        Assert.Equal(0.5f, prefs.GetFloat("VOLUME1"));
        Assert.False(prefs.HasKey("PSEUDO1"));
        // A kept delete has to hide what the disk still holds: the disk answers Ann below, while
        // the caller's default comes back here.
        Assert.Equal("gone", prefs.GetString("PSEUDO1", "gone"));
        Assert.Equal(49, prefs.GetInt("CURRENCY_MONEY1"));
        Assert.Equal(9, disk.Held.GetInt("LEVEL1"));
        Assert.Equal("Ann", disk.Held.GetString("PSEUDO1"));
        var line = Assert.Single(StoreLines(world));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("progress cannot be saved right now", line.Message);
        Assert.Equal(1, prefs.Setbacks);

        disk.Heal();
        // The next offer is due about 3.5 s after the first refusal, so 10 s is ample; the single
        // commit then shows that nothing is sent twice.
        world.Seconds(10);

        Assert.False(prefs.IsBehind);
        Assert.Null(prefs.Fault);
        var commit = Assert.Single(disk.Commits);
        Assert.Equal(4, commit.Length);
        Assert.Equal(10, disk.Held.GetInt("LEVEL1"));
        Assert.Equal(0.5f, disk.Held.GetFloat("VOLUME1"));
        Assert.False(disk.Held.HasKey("PSEUDO1"));
        Assert.Equal(49, disk.Held.GetInt("CURRENCY_MONEY1"));
        Assert.Equal(2, StoreLines(world).Count);
        Assert.Contains("takes writes again", StoreLines(world)[1].Message);
    }

    [Fact]
    public void A_delete_of_everything_while_kept_hides_the_stored_keys_and_drops_earlier_kept_writes()
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        var prefs = world.Runtime.Prefs;
        prefs.SetInt("LEVEL1", 3);
        disk.Fail(PreferenceStoreFault.Busy);

        prefs.SetInt("BEST_SCORE1", 80);
        // Makes the kept BEST_SCORE1 pointless, so that write is dropped and two changes remain:
        // this delete and the PSEUDO1 write after it.
        prefs.DeleteAll();
        prefs.SetString("PSEUDO1", "Bo");

        Assert.False(prefs.HasKey("LEVEL1"));
        Assert.Equal(1, prefs.GetInt("LEVEL1", 1));
        Assert.False(prefs.HasKey("BEST_SCORE1"));
        Assert.Equal(2, prefs.UnsavedChanges);

        disk.Heal();
        world.Seconds(2);

        // Order matters within the batch: with the delete last, the new PSEUDO1 would be wiped as
        // well.
        Assert.Equal([PreferenceChange.DeleteAll, PreferenceChange.SetString("PSEUDO1", "Bo")], Assert.Single(disk.Commits));
        Assert.False(disk.Held.HasKey("LEVEL1"));
        Assert.Equal("Bo", disk.Held.GetString("PSEUDO1"));
    }

    [Fact]
    public void Offers_come_at_growing_pauses_up_to_the_longest_and_each_refusal_stays_quiet()
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        disk.Fail(PreferenceStoreFault.ReadOnly);
        world.Runtime.Prefs.SetInt("LEVEL1", 2);

        // Stops just short of the first offer at 0.5 s; the refused SetInt itself is not a commit
        // attempt.
        world.Seconds(0.4f);
        Assert.Equal(0, disk.CommitAttempts);
        // Pauses of 0.5, 1, 2, 4, 8, 8, 8 s: offers at 0.5, 1.5, 3.5, 7.5, 15.5, 23.5 and 31.5 s.
        world.Seconds(31.6f, dt: 0.05f);

        // 0.4 s and 31.6 s make 32 s, half a second past the seventh offer and well before an
        // eighth at 39.5 s, so rounding in the steps cannot change the count.
        Assert.Equal(7, disk.CommitAttempts);
        Assert.Single(StoreLines(world));
    }

    [Fact]
    public void A_cause_is_reported_again_and_the_player_told_again_only_after_a_quiet_while()
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        var prefs = world.Runtime.Prefs;

        for (int outage = 0; outage < 3; outage++)
        {
            disk.Fail(PreferenceStoreFault.DiskFull);
            prefs.SetInt("LEVEL1", outage);
            disk.Heal();
            world.Seconds(1, dt: 0.1f);
            Assert.False(prefs.IsBehind);
        }
        // Three outages leave one setback and two lines, the first failure and the first recovery;
        // the later ones fall within the quiet time.
        Assert.Equal(1, prefs.Setbacks);
        Assert.Equal(2, StoreLines(world).Count);

        // The game step is 0 and only real time moves, so the quiet time has to be measured on the
        // real clock.
        world.Runtime.Step(0, realDeltaTime: (float)ResilientPreferenceStore.ReportAgainAfter.TotalSeconds);
        disk.Fail(PreferenceStoreFault.DiskFull);
        prefs.SetInt("LEVEL1", 9);

        Assert.Equal(2, prefs.Setbacks);
        Assert.Equal(3, StoreLines(world).Count);
    }

    [Fact]
    public void A_new_cause_while_behind_gets_its_own_line()
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        disk.Fail(PreferenceStoreFault.Busy);
        world.Runtime.Prefs.SetInt("LEVEL1", 2);
        disk.Fail(PreferenceStoreFault.DiskFull);
        // The offer at 0.5 s is the first to meet the new cause; those at 1.5 and 3.5 s meet it
        // again and add no line.
        world.Seconds(4);

        var lines = StoreLines(world);
        Assert.Equal(2, lines.Count);
        Assert.Contains("another program holds the store's lock", lines[0].Message);
        Assert.Contains("the disk is full", lines[1].Message);
        Assert.Equal(PreferenceStoreFault.DiskFull, world.Runtime.Prefs.Fault);
        Assert.Equal(1, world.Runtime.Prefs.Setbacks);
    }

    [Fact]
    public void Quitting_waits_a_little_for_a_lock_to_go_and_then_saves_everything()
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        disk.Fail(PreferenceStoreFault.Busy);
        world.Runtime.Prefs.SetInt("CANNON_POWER1", 4);
        disk.HealAfter(2);

        // No frame is stepped after the write, so Quit has to offer the kept change itself until
        // the lock is gone.
        world.Runtime.Quit();

        Assert.Equal(4, disk.Held.GetInt("CANNON_POWER1"));
        Assert.DoesNotContain(StoreLines(world), e => e.Message.Contains("lost"));
    }

    [Theory]
    [InlineData(PreferenceStoreFault.ReadOnly)]
    [InlineData(PreferenceStoreFault.DiskFull)]
    public void Quitting_with_a_store_that_still_refuses_loses_only_the_kept_writes_with_one_line(PreferenceStoreFault fault)
    {
        var disk = new FailingStore();
        // Such a long patience leaves time for many offers, so the single attempt below means that
        // quitting gave up by choice.
        using var world = new TestWorld(prefs: disk, options: o => o with { QuitSavePatience = TimeSpan.FromSeconds(30) });
        world.Runtime.Prefs.SetInt("LEVEL1", 12);
        disk.Fail(fault);
        world.Runtime.Prefs.SetInt("LEVEL1", 13);
        world.Runtime.Prefs.SetInt("BEST_SCORE1", 400);

        world.Runtime.Quit();

        // Neither cause goes away by itself: quitting does not sit out its patience for them.
        Assert.Equal(1, disk.CommitAttempts);
        Assert.Equal(12, disk.Held.GetInt("LEVEL1"));
        var lost = Assert.Single(StoreLines(world), e => e.Message.Contains("lost"));
        Assert.Contains("2 unsaved change(s)", lost.Message);
    }

    [Fact]
    public void A_read_the_store_cannot_answer_gives_the_default_with_one_line()
    {
        var disk = new FailingStore();
        using var world = new TestWorld(prefs: disk);
        var prefs = world.Runtime.Prefs;
        prefs.SetInt("LEVEL1", 5);
        disk.Fail(PreferenceStoreFault.Io, reads: true);

        Assert.Equal(1, prefs.GetInt("LEVEL1", 1));
        Assert.Equal("x", prefs.GetString("PSEUDO1", "x"));
        // With no default to fall back on, a failed read counts as an absent key, though the disk
        // still holds it.
        Assert.False(prefs.HasKey("LEVEL1"));

        var line = Assert.Single(StoreLines(world));
        Assert.Contains("cannot read", line.Message);
        Assert.False(prefs.IsBehind);
    }

    [Fact]
    public void With_a_healthy_store_each_call_is_one_call_underneath_and_allocates_nothing_of_its_own()
    {
        var disk = new FailingStore();
        using (var world = new TestWorld(prefs: disk))
        {
            for (int n = 0; n < 10; n++) world.Runtime.Prefs.SetInt("LEVEL1", n);
            world.Frames(3);
            Assert.Equal(10, disk.Writes);
            Assert.Equal(0, disk.CommitAttempts);
        }

        var under = new MemoryPreferenceStore();
        var bare = new MemoryPreferenceStore();
        using var healthy = new TestWorld(prefs: under);
        var prefs = healthy.Runtime.Prefs;
        // Both stores get the key before measuring, so the two loops do the same work and any
        // difference in allocation is the wrapper's own.
        prefs.SetInt("LEVEL1", 1);
        bare.SetInt("LEVEL1", 1);
        long wrapped = Allocations.Least(() =>
        {
            for (int n = 0; n < 1000; n++) prefs.SetInt("LEVEL1", prefs.GetInt("LEVEL1") + prefs.GetInt("BEST_SCORE1"));
        });
        long alone = Allocations.Least(() =>
        {
            for (int n = 0; n < 1000; n++) bare.SetInt("LEVEL1", bare.GetInt("LEVEL1") + bare.GetInt("BEST_SCORE1"));
        });

        Assert.Equal(alone, wrapped);
    }
}
