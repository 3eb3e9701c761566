namespace Kestrin.Engine.Hosting;

/// <summary>
/// Collects the two young generations at the end of a frame once a second of the game's own clock
/// has gone by without a collection. What a young collection costs grows with the frames played
/// since the last one (the older objects they wrote to must be looked through again) and with
/// what it keeps, not with what it frees: left to the allocation budget, a game that allocates
/// little collects seldom, and each collection then held a frame up for twenty to forty
/// milliseconds. Paced, each takes well under five (measured by the game benchmark).
/// </summary>
internal sealed class CollectionPacer
{
    /// <summary>Seconds of the game's unscaled clock between two paced collections.</summary>
    public const float Interval = 1f;

    private float _since;
    private int _seen = -1;

    /// <summary>At the end of a frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void AfterFrame(float realDeltaTime)
    {
        int count = GC.CollectionCount(0);
        // A collection of its own since the last frame starts the count again.
        if (count != _seen)
        {
            _seen = count;
            _since = 0;
            return;
        }
        _since += realDeltaTime;
        if (_since < Interval) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        _seen = GC.CollectionCount(0);
        _since = 0;
    }
}
