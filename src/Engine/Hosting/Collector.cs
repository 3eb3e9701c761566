using System.Runtime;

namespace Kestrin.Engine.Hosting;

/// <summary>
/// How the game's process asks the garbage collector to behave; with
/// <see cref="RuntimeOptions.PaceCollections"/> its runtime also collects the young generations
/// every second of play.
/// </summary>
public static class Collector
{
    /// <summary>
    /// Bytes kept in the large object heap for the whole session (see <see cref="KeepFramesSmooth"/>):
    /// more than the 4 MiB the runtime asks of the old generation, the large or the pinned object
    /// heap before it runs a full collection in the background (a block of exactly 4 MiB, with its
    /// header, is just enough; one of 4,000,000 bytes is not).
    /// </summary>
    private const int FloorBytes = (4 << 20) + (64 << 10);

    // Only held, never read or written (so not kept as an array); made by the first call of
    // KeepFramesSmooth, which touches it.
    private static readonly object Floor = new byte[FloorBytes];

    /// <summary>
    /// Full collections run in the background instead of stopping the game: a flight lays
    /// thousands of tiles that live for the whole run, and a blocking full collection moving them
    /// held single frames up for up to a tenth of a second. Short collections still block.
    /// </summary>
    /// <remarks>
    /// The runtime takes a full collection as a blocking one while none of the old generation,
    /// the large object heap and the pinned object heap holds more than 4 MiB, however many
    /// young objects there are: the first full collection of a session, at the end of its first
    /// run, then stopped the game for 7 to 12 ms with the first run's strip alive (bench/,
    /// `game`). A block of <see cref="FloorBytes"/> kept in the large object heap puts every full
    /// collection in the background from the first one on, for about 4 MB of memory; it holds no
    /// references for a collection to follow.
    /// </remarks>
    public static void KeepFramesSmooth()
    {
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        GC.KeepAlive(Floor);
        // The first one starts the background collector's thread while the heap holds next to nothing.
        CollectInBackground();
    }

    /// <summary>Asks for a full collection in the background.</summary>
    /// <remarks>
    /// The runtime starts the thread of its background collector for the first full collection
    /// that needs it and ends it after 20 s without one; a full collection that starts the
    /// thread can find it not yet running, and is then taken as a blocking, compacting one (10
    /// of 24 collector probes started at once, tests/). So the executable asks for the first
    /// before the game is built (<see cref="KeepFramesSmooth"/>), and the pacer asks for one at
    /// least once every <see cref="CollectionPacer.KeepAlive"/> of wall time, so that the thread
    /// never ends.
    /// </remarks>
    internal static void CollectInBackground() => GC.Collect(2, GCCollectionMode.Forced, blocking: false);
}
