namespace Kestrin.Engine.Hosting;

/// <summary>
/// Collects the two young generations at the end of a frame once a second of the game's own clock
/// has gone by without a collection, or sooner once the frames since the last one have allocated
/// <see cref="Budget"/> bytes. What a young collection costs grows with the frames played since
/// the last one (the older objects they wrote to must be looked through again) and with what it
/// keeps, not with what it frees: left to the allocation budget, a game that allocates little
/// collects seldom, and each collection then held a frame up for twenty to forty milliseconds.
/// A flight further than any before it lays new tiles that all live to the end of the run; a
/// second of those kept a megabyte and held the frame up for five to nine milliseconds, so a
/// collection follows every <see cref="Budget"/> bytes instead (measured by the game benchmark).
/// </summary>
/// <remarks>
/// The full collection is left to the runtime's background collector, with one exception: a
/// young collection asked for here is taken as a full, blocking one when the old generation is
/// due, which held frames of a run up for 30 to 75 ms. So the old generation is collected in the
/// background whenever the game says a run is over (<see cref="BetweenRuns"/>), and is seldom due
/// in the middle of the next. Asked for as the run ends rather than when the next begins, it is
/// done before the next run's tiles are laid, whose young collections it slowed. The runtime
/// would take it as a blocking one while the old generation is small, or when it has to start
/// its background thread: <see cref="Collector"/> sees to both.
/// </remarks>
internal sealed class CollectionPacer
{
    /// <summary>Seconds of the game's unscaled clock between two paced collections.</summary>
    public const float Interval = 1f;

    /// <summary>Bytes allocated since the last collection that bring the next one forward.</summary>
    public const long Budget = 64 * 1024;

    /// <summary>
    /// Most time by the wall clock between two full collections asked for: less than the 20 s
    /// after which the runtime ends the thread of its background collector (see
    /// <see cref="Collector.CollectInBackground"/>). A run played by a player takes longer than
    /// that; one played by the bot headless does not, and asking more often cost its flights
    /// two fifths of their speed (bench/, `game`), a background collection being nearly always
    /// under way.
    /// </summary>
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(15);

    private readonly TimeProvider _wallClock;
    private long _lastFullAt;
    private float _since;
    private int _seen = -1;
    private long _allocatedAt;

    /// <summary>A pacer reading the wall clock from <paramref name="wallClock"/> (the system's by default).</summary>
    public CollectionPacer(TimeProvider? wallClock = null)
    {
        _wallClock = wallClock ?? TimeProvider.System;
        _lastFullAt = _wallClock.GetTimestamp();
    }

    /// <summary>At the end of a frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void AfterFrame(float realDeltaTime)
    {
        if (_wallClock.GetElapsedTime(_lastFullAt) >= KeepAlive)
        {
            CollectOld();
            return;
        }
        int count = GC.CollectionCount(0);
        // A collection of its own since the last frame starts the count again.
        if (count != _seen)
        {
            Restart(count);
            return;
        }
        _since += realDeltaTime;
        if (_since < Interval && GC.GetTotalAllocatedBytes() - _allocatedAt < Budget) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Restart(GC.CollectionCount(0));
    }

    /// <summary>A run is over: the old generation is collected in the background, starting now.</summary>
    public void BetweenRuns() => CollectOld();

    private void CollectOld()
    {
        Collector.CollectInBackground();
        _lastFullAt = _wallClock.GetTimestamp();
        Restart(GC.CollectionCount(0));
    }

    private void Restart(int count)
    {
        _seen = count;
        _since = 0;
        _allocatedAt = GC.GetTotalAllocatedBytes();
    }
}
