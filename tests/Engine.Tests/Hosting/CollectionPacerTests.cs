using Kestrin.Engine.Hosting;

namespace Kestrin.Engine.Tests.Hosting;

public class CollectionPacerTests
{
    // Collection counts only ever grow, and other tests in this process may collect too, so each
    // test asks only that a collection it should cause has happened.

    [Fact]
    public void A_frame_that_allocated_the_budget_is_followed_by_a_collection_before_the_second_is_up()
    {
        var pacer = new CollectionPacer();
        pacer.AfterFrame(0.001f);
        int before = GC.CollectionCount(1);
        var kept = new List<byte[]>();
        for (long n = 0; n < CollectionPacer.Budget * 2; n += 1024) kept.Add(new byte[1024]);
        pacer.AfterFrame(0.001f);
        Assert.True(GC.CollectionCount(1) > before, "no young collection after twice the budget was allocated in a millisecond's frame");
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Frames_without_the_end_of_a_run_ask_for_a_full_collection_before_the_background_collector_would_stop()
    {
        var wall = new ManualClock();
        var pacer = new CollectionPacer(wall);
        // A background collection still running would take the request as already answered.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        int before = GC.CollectionCount(2);
        wall.Advance(CollectionPacer.KeepAlive + TimeSpan.FromSeconds(0.5));
        pacer.AfterFrame(1 / 60f);
        Assert.True(GC.CollectionCount(2) > before, "no full collection once the keep-alive's time had gone by");
        Assert.True(CollectionPacer.KeepAlive < TimeSpan.FromSeconds(20), "the runtime ends its background collector's thread after 20 s without work");
    }

    // Frames are counted on the game's clock; the wall clock goes on only when told.
    private sealed class ManualClock : TimeProvider
    {
        private long _now;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => _now;
        public void Advance(TimeSpan by) => _now += by.Ticks;
    }

    [Fact]
    public void The_end_of_a_run_starts_a_full_collection_when_the_runtime_paces_them()
    {
        using var runtime = new Runtime(new RuntimeOptions { PaceCollections = true });
        // A background collection still running would take the request as already answered.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        int before = GC.CollectionCount(2);
        runtime.BetweenRuns();
        Assert.True(GC.CollectionCount(2) > before);
    }
}
